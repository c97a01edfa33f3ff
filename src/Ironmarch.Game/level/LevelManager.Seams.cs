using Ironmarch.Game;

namespace Level;

/// <summary>
/// Where the level set-up calls the tutorials, the floating gift and the cash red packet, set by the game's wiring;
/// unset, the set-up goes on without it.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>The first-level tutorial of the older kind (the new one is off or finished).</summary>
    [Hook]
    public Action? StartGuide;

    /// <summary>The new tutorial's step for levels 1 to 3 (the argument is the level).</summary>
    [Hook]
    public Action<int>? NewStartGuide;

    /// <summary>The tutorial after the first defeat, on the level where it happened.</summary>
    [Hook]
    public Action? StartFaildGuide;

    /// <summary>Shows (true) or hides (false) the main screen's floating gift.</summary>
    [Hook]
    public Action<bool>? ShowFloatRedPacket;

    /// <summary>Shows the cash red-packet window; the argument says whether the player already has one.</summary>
    [Hook]
    public Action<bool>? ShowRed;

    /// <summary>Tells the cash red-packet window whether the player already has one (before the defeat tutorial).</summary>
    [Hook]
    public Action<bool>? SetRedPacketAlreadyHave;
}

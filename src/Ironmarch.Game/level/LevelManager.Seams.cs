namespace Level;

/// <summary>
/// Where the level set-up calls the tutorials, the floating gift and the cash red packet. Each is a plain callback
/// that the owning module sets; unset, the set-up goes on without it.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>The first-level tutorial of the older kind (the new one is off or finished).</summary>
    public Action? StartGuide;

    /// <summary>The new tutorial's step for levels 1 to 3 (the argument is the level).</summary>
    public Action<int>? NewStartGuide;

    /// <summary>The tutorial after the first defeat, on the level where it happened.</summary>
    public Action? StartFaildGuide;

    /// <summary>Shows (true) or hides (false) the main screen's floating gift.</summary>
    public Action<bool>? ShowFloatRedPacket;

    /// <summary>Shows the cash red-packet window; the argument says whether the player already has one.</summary>
    public Action<bool>? ShowRed;

    /// <summary>Tells the cash red-packet window whether the player already has one (before the defeat tutorial).</summary>
    public Action<bool>? SetRedPacketAlreadyHave;
}

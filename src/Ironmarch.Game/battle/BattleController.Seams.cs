using Ironmarch.Game;

namespace Battle;

/// <summary>
/// Where the battle reaches the screens, sounds and reports of other parts of the game, set by the game's wiring.
/// A battle without them (a test field) goes on silently.
/// </summary>
public sealed partial class BattleController
{
    public const string FIGHTING_SOUND = "fighting";

    /// <summary>The fight screen that shows a level battle's result and the coins of fallen enemies.</summary>
    [Hook]
    public IBattleScreen? Screen;

    /// <summary>The arena match being fought, while <see cref="IsPvp"/>; set by the arena when it starts a match.</summary>
    public IArenaMatch? Arena;

    /// <summary>Raised once per fight at the moment it is decided (true: the player won), before the screens hear of it.</summary>
    public event Action<bool>? BattleDecided;

    /// <summary>The sounds and shakes of the fight.</summary>
    [Hook]
    public IBattleSounds? Sounds;

    /// <summary>An analytics event with its parameters ("SoldierUpgrade" after a merge).</summary>
    [Hook]
    public Action<string, Dictionary<string, string>>? TrackEvent;
}

using Ironmarch.Game;

namespace UI.UiControllers;

/// <summary>
/// Where the main screen calls modules that plug into it: the board's drag-and-merge, the next-unlock banner, the
/// arena window and the event tracker, set by the game's wiring; unset (a test screen), the screen goes on without it.
/// </summary>
public sealed partial class MainUi
{
    /// <summary>Ends editing of the board when a fight starts (the drag-and-merge controller removes itself).</summary>
    [Hook]
    public Action? EndBoardEditing;

    /// <summary>Refreshes the banner of the next squad kind to unlock, each time the screen shows.</summary>
    [Hook]
    public Action? RefreshUnlockBanner;

    /// <summary>Opens the arena window; the arena button shows only once this is set (and the arena is configured on).</summary>
    [Hook]
    public Action? OpenPvpWindow;

    /// <summary>An analytics event with its parameters ("BuySoldier", "BuyGrid", "BattleStart", "OpenShop").</summary>
    [Hook]
    public Action<string, Dictionary<string, string>>? TrackEvent;

    /// <summary>A level event of the analytics ("BattleStart" with the level).</summary>
    [Hook]
    public Action<string, string>? TrackLevel;
}

using Ironmarch.Game.Arena;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>
/// The main screen's arena button opens the arena window after the season is asked for; the season reply opens it
/// and pays a finished season's reward; the PvP screen tracks its events.
/// </summary>
internal static class ArenaWiring
{
    public static void Wire(Global global)
    {
        var ui = UIManager.Instance;
        var main = ui.GetUiScript<MainUi>() ?? throw new InvalidOperationException("The main screen must exist before the arena is wired.");
        var arena = main.PvpManager ?? throw new InvalidOperationException("The arena window must exist before it is wired.");
        var pvp = ui.GetUiScript<PvpUi>() ?? throw new InvalidOperationException("The PvP screen must exist before it is wired.");
        main.OpenPvpWindow = () => arena.OnOpenPvpWindow(true);
        global.OpenPvpWindowAfterSeason = () => arena.OnOpenPvpWindow(false);
        global.GetSeasonReward = SeasonRewardManager.Instance.GetSeasonReward;
        pvp.TrackEvent = GameWiring.TrackEvent;
    }
}

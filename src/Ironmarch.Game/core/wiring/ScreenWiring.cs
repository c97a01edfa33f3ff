using Ads;
using Battle;
using Board;
using Level;
using UI;
using UI.CustomView;
using UI.UiControllers;

namespace Ironmarch.Game;

/// <summary>
/// The fight screen stops the fight, passes the level and sets up the next; the main screen ends board editing
/// and tracks its events; the black transition asks for the battle-end interstitial.
/// </summary>
internal static class ScreenWiring
{
    public static void Wire(Global global)
    {
        var ui = UIManager.Instance;
        var fight = ui.GetUiScript<FightUi>() ?? throw new InvalidOperationException("The fight screen must exist before it is wired.");
        fight.StopFighting = static () => BattleController.Instance.Fighting = false;
        fight.LevelPassed = static () => LevelManager.Instance.CurrentLevelPassed();
        fight.SetUpLevel = () =>
        {
            global.battleStart = false;
            LevelManager.Instance.Init(true);
        };

        var main = ui.GetUiScript<MainUi>() ?? throw new InvalidOperationException("The main screen must exist before it is wired.");
        main.TrackEvent = GameWiring.TrackEvent;
        // Squads cannot be dragged once the fight button is pressed; the next field brings a fresh controller.
        main.EndBoardEditing = () => MergeController.RemoveFrom(global.World);
        main.RefreshUnlockBanner = UnlockSoliderShow.Instance.UpdateInfo;

        TransitionManager.Instance.RequestBattleEndInterstitial = static () =>
        {
            PlayAdManager.Instance.PlayInterstitialAd(PlayAdManager.AdTag.BattleEnd, null);
            PlayAdManager.Instance.ResetRewardAdPlayedFlag();
        };
    }
}

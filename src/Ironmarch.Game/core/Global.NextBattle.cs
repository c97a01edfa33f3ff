using System.Collections;
using Battle;
using DovraGames.Localization;
using Ironmarch.Engine;
using Level;
using UI;

namespace Ironmarch.Game;

public sealed partial class Global
{
    public const string VICTORY_TEXT = "胜利";
    public const string FAILURE_TEXT = "失败";

    /// <summary>How long the decided field stays in view before the black transition when no fight screen takes over.</summary>
    public const float RESULT_VIEW_SECONDS = 1.5f;

    private Routine? _nextBattle;

    /// <summary>
    /// The way on from a decided level battle while the game has no fight screen: the result as a floating
    /// message, the level passed after a victory, then the black transition, behind which the main screen returns
    /// and the next battle is set up. No coins are paid here; collecting them is the fight screen's.
    /// </summary>
    internal void NextBattleWithoutFightScreen(bool victory)
    {
        GlobalUiTipsManager.Instance.ShowTextTips(Lang.translate(victory ? VICTORY_TEXT : FAILURE_TEXT));
        StopRoutine(_nextBattle);
        _nextBattle = StartRoutine(NextBattleLater(victory));
    }

    private IEnumerator NextBattleLater(bool victory)
    {
        yield return new WaitForSeconds(RESULT_VIEW_SECONDS);
        _nextBattle = null;
        BattleController.Instance.Fighting = false;
        if (victory)
            LevelManager.Instance.CurrentLevelPassed();
        TransitionManager.Instance.ShowHideAnimation(() =>
        {
            battleStart = false;
            UIManager.Instance.Reset();
            LevelManager.Instance.Init(true);
        }, null, victory);
    }
}

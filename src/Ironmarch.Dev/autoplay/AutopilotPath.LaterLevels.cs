/*
 * Plays what comes after the first level: a squad sold through the trash, a win on level 2 with
 * its bonus tasks, the announcement of level 3, and a defeat that has to leave the level where it
 * was. The two fights differ in where the judge's arrow is when the button is let go, and in the
 * army they meet. The stages lean on the helpers for buying, dialogs and the clock, and check
 * their results against the shared record. Fast mode carries over between steps, so it is ended
 * before a picture is taken.
 */
using System.Collections;
using Battle;
using DovraGames.Config;
using GameCamera;
using Judge;
using Level;
using UI;

namespace Ironmarch.Game.Autoplay;

internal sealed partial class AutopilotPath
{
    public const string SELL_BUTTON = "SellSoldierDialog/panel/content/ConfirmButton";

    /// <summary>
    /// As many tasks as the result screen has rows, so WinLevelTwo can fill a whole set at once.
    /// </summary>
    private const int DailyObjectivesRows = UI.CustomView.FightUiDailyObjectivesView.TASK_ROWS;

    /// <summary>A level whose army is far too strong for the board the path has built by then.</summary>
    public const int DEFEAT_LEVEL = 9;

    /// <summary>
    /// The trash shows once the configuration's count of cells is open: the path buys cells up to it and a fresh
    /// soldier, and drops that soldier's squad into the trash.
    /// </summary>
    private IEnumerator SellThroughTheTrash()
    {
        Begin("sell a squad through the trash");
        var config = GameConfigManager.Config;
        // Counts again on each pass and asks for the current price: with 10 cells open and 12
        // needed it buys two, and with enough open it buys none.
        while (Records.GetOpenGridCount() < config.canShowTrashGridCount)
        {
            var cells = Records.GetOpenGridCount();
            Purse(Records.GetBuyGridCost());
            yield return _hands.Tap(GRID_BUTTON);
            yield return Until(() => Records.GetOpenGridCount() == cells + 1, 3f, "a new open cell");
        }
        // ToList fixes the occupied cells before the purchase. A lazy query would run again later,
        // take in the new squad, and leave nothing to tell it by.
        var before = Record.playerGridDatas.Where(g => g.squadId != 0).ToList();
        Purse(Records.GetBuySoldierCost());
        yield return _hands.Tap(SOLDIER_BUTTON);
        yield return ClaimDealtCard(null);
        yield return Until(() => Record.playerGridDatas.Count(g => g.squadId != 0) > before.Count, 3f, "a bought squad on the board");
        yield return Pause(0.8f);
        // The one occupied cell that was not occupied before, so the bought squad is sold and the
        // army built so far stays.
        var sold = Record.playerGridDatas.First(g => g.squadId != 0 && !before.Contains(g));
        // Aims 2 units above the trash's position, and as a function, so move and release both
        // work out the point for themselves.
        var trash = () => AutopilotHands.ScreenOf(Global.Instance.trashPos + new System.Numerics.Vector3(0f, 2f, 0f));
        yield return _hands.PressAndMove(AutopilotHands.Board.GetGrid(sold.row, sold.col), trash);
        yield return Shot("14-drag-to-trash");
        yield return _hands.Release(trash);
        var dialog = UIManager.Instance.GetUiDialogScript<SellSoldierDialog>() ?? throw new AutopilotFailure("no sell dialog");
        yield return Until(() => dialog.SceneObject.ActiveInHierarchy, 3f, "the sell dialog");
        yield return Pause(0.6f);
        yield return Shot("15-sell-dialog");
        // Coins and price are read while the dialog is open; 300 coins and a price of 40 must end
        // as 340, with the cell empty.
        var coins = Record.coin;
        var price = dialog.CurrentCoin;
        yield return _hands.Tap(SELL_BUTTON);
        yield return Until(() => sold.squadId == 0 && Record.coin == coins + price, 3f, "the sale");
        yield return Pause(0.6f);
    }

    /// <summary>
    /// Wins with the arrow near the middle, and has a full set of daily tasks done so that the
    /// bonus set is dealt on the result.
    /// </summary>
    private IEnumerator WinLevelTwo()
    {
        Begin("win level 2");
        GiftTaskProgress(DailyObjectivesRows);
        var judge = JudgeController.Instance;
        // Half of the Perfect edge is the margin around the middle angle: an edge of 8 would allow
        // 4.
        yield return _hands.HoldFightUntilArrowAt(FIGHT_BUTTON, judge.midAngle, judge.VerdictEdges().Perfect / 2f, 10f);
        Fast(true);
        yield return Until(() => BattleController.Instance.Fighting, 5f, "the fight");
        yield return Until(() => Fight.HasResult, FIGHT_SECONDS, "the fight's end");
        if (!Fight.IsVictory)
            throw new AutopilotFailure("level 2 was lost");
        Begin("the bonus tasks");
        var objectives = Fight.DailyObjectives;
        yield return Until(() => objectives.SceneObject.ActiveInHierarchy, 20f, "the daily objectives");
        // This flag turning false is the sign that the first set is done and the bonus set is
        // dealt.
        yield return Until(() => !Record.isFirstDailyTask, 8f, "the bonus set dealt");
        Fast(false);
        yield return Pause(0.5f);
        yield return Shot("10f-bonus-tasks");
        Fast(true);
        // NextLevel leaves fast mode on, so it is switched off right after.
        yield return NextLevel(3, null);
        Fast(false);
    }

    /// <summary>Level 3 brings a new squad kind, announced by its dialog when the game has one.</summary>
    private IEnumerator UnlockAnnouncement()
    {
        Begin("the unlock announcement");
        yield return ConfirmUnlock("11-unlock-dialog-level-3");
    }

    /// <summary>
    /// Jumps to a level too strong for the board, loses there on purpose, and checks that the
    /// button on the result leads back to the same level.
    /// </summary>
    private IEnumerator DefeatAndRetry()
    {
        Begin("a defeat and another try");
        // The shop's next period comes first, so its first offer is there for the defeat tutorial to give.
        var offers = Shop.shopUiDailyBestGoodsView;
        // Goes five seconds past the period's length, so the old offers have run out whenever they
        // were dealt.
        MoveClock(TimeSpan.FromSeconds(Daily.TimeCounterManager.DAILY_BEST_GOODS_TIME + 5));
        yield return Until(() => !offers.IsTaken(0), 3f, "the next period's offers");
        // The level goes into the record, and is saved, before Init sets up the field from it.
        Record.currentLevel = DEFEAT_LEVEL;
        Records.SaveData();
        LevelManager.Instance.Init(true);
        yield return Until(() => BattleController.Instance.LevelIndex == DEFEAT_LEVEL, 3f, $"level {DEFEAT_LEVEL}'s field");
        // No picture name, so a set-up without an announcement is fine here.
        yield return ConfirmUnlock(null);
        yield return Pause(CameraController.FLY_SECONDS);
        var judge = JudgeController.Instance;
        // Lets go near the lowest angle, the opposite of the aim on level 2, to help the defeat
        // along.
        yield return _hands.HoldFightUntilArrowAt(FIGHT_BUTTON, judge.minAngle, 3f, 10f);
        Fast(true);
        yield return Until(() => BattleController.Instance.Fighting, 5f, "the fight");
        yield return Until(() => Fight.HasResult, FIGHT_SECONDS, "the fight's end");
        if (Fight.IsVictory)
            throw new AutopilotFailure($"level {DEFEAT_LEVEL} was won");
        yield return Until(() => Fight.NextResponds, 20f, "the closing panels");
        Fast(false);
        yield return Pause(0.5f);
        yield return Shot("16-defeat-try-again");
        Fast(true);
        yield return _hands.Tap(NEXT_BUTTON);
        yield return Until(() => MainShown && BattleController.Instance.LevelIndex == DEFEAT_LEVEL, 10f, $"the main screen over level {DEFEAT_LEVEL} again");
        // The field alone is not enough: the record must still say level 9 too, or the defeat has
        // counted as progress.
        if (Record.currentLevel != DEFEAT_LEVEL)
            throw new AutopilotFailure($"the defeat moved the level to {Record.currentLevel}");
    }
}

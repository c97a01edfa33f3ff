/*
 * Plays the first level and the steps around it: the start on an empty record, the unlock dialog,
 * purchases, a merge, the fight, the roulette and the ad that multiplies the coins. Each stage
 * notes the state it is about to change, acts through the simulated hands, and waits for the
 * change in the record or on the screen. Speed is shared state that outlives a stage:
 * FightToVictory ends in fast mode, MultiplyThroughAnAd slows down for its pictures, and NextLevel
 * leaves fast mode on for its caller to end. The screen shortcuts declared here serve the other
 * stages as well.
 */
using System.Collections;
using Ads.Desktop;
using Battle;
using Board;
using DovraGames.ad;
using GameCamera;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Autoplay;

internal sealed partial class AutopilotPath
{
    public const string SOLDIER_BUTTON = "MainUi/bottom/bottom_buySoldier";
    public const string GRID_BUTTON = "MainUi/bottom/bottom_buyGrid";
    public const string FIGHT_BUTTON = "MainUi/startFightButton";
    /// <summary>
    /// Built from the screen's class name and its own constant, so the path starts with "FightUi/"
    /// and follows a rename of the class.
    /// </summary>
    public const string NEXT_BUTTON = $"{nameof(FightUi)}/{FightUi.NEXT_BUTTON_PATH}";
    public const string AD_BUTTON = $"{nameof(FightUi)}/{FightUi.AD_BUTTON_PATH}";

    /// <summary>Seconds a fight may last before the path gives up on it.</summary>
    public const float FIGHT_SECONDS = 120f;

    private static MainUi Main => UIManager.Instance.GetUiScript<MainUi>() ?? throw new AutopilotFailure("no main screen");
    private static FightUi Fight => UIManager.Instance.GetUiScript<FightUi>() ?? throw new AutopilotFailure("no fight screen");
    /// <summary>
    /// False while a transition plays, even with the main screen already active, so a tap made
    /// after waiting for it does not fall into the change of screens.
    /// </summary>
    private static bool MainShown => Main.SceneObject.ActiveInHierarchy && !TransitionManager.Instance.IsPlaying;

    /// <summary>
    /// Waits for the start to finish or fail, then insists on an untouched record, since the later
    /// stages count on level 1.
    /// </summary>
    private IEnumerator FirstStart()
    {
        Begin("first start");
        Fast(true);
        yield return Until(() => Global.HasInstance && (Global.Instance.loadAnimationInfoComplete || Global.Instance.StartupFailure != null), 30f, "the start");
        if (Global.Instance.StartupFailure is { } failure)
            throw new AutopilotFailure(failure);
        if (Record.currentLevel != 1 || Record.fightCountNumber != 0)
            throw new AutopilotFailure($"the path plays from a first start, but this record is at level {Record.currentLevel}: give the game an empty data folder");
        yield return Until(() => MainShown && BattleController.Instance.LevelIndex == 1, 10f, "the main screen over level 1");
        Fast(false);
        // Giving a picture name makes the announcement compulsory: ConfirmUnlock then waits for it
        // and does not pass by.
        yield return ConfirmUnlock("01-unlock-dialog-first-start");
    }

    /// <summary>One more soldier than the tutorial's, so level 2's two enemy squads meet three.</summary>
    private IEnumerator BuyAnotherSoldier()
    {
        Begin("buy another soldier");
        Purse(Records.GetBuySoldierCost());
        // A squadId of 0 marks an empty cell. The count is taken before the tap, so the wait below
        // can see it grow.
        var squads = Record.playerGridDatas.Count(g => g.squadId != 0);
        yield return _hands.Tap(SOLDIER_BUTTON);
        yield return ClaimDealtCard(null);
        yield return Until(() => Record.playerGridDatas.Count(g => g.squadId != 0) > squads, 3f, "a bought squad on the board");
        yield return Pause(0.6f);
        yield return Shot("10-level-2");
    }

    /// <summary>
    /// Drags one of two equal squads onto the other, and checks the hint in mid-drag before letting
    /// go.
    /// </summary>
    private IEnumerator MergeThem(string shot)
    {
        Begin("drag one squad onto the other");
        var (held, target) = EqualPair() ?? throw new AutopilotFailure("no two equal squads");
        // Copied now, because held and target are the record's own cells and the merge changes
        // them.
        var level = held.level;
        var board = AutopilotHands.Board;
        var to = board.GetGrid(target.row, target.col);
        // The target is passed as a function, so its place on the screen can be worked out again
        // during the move.
        yield return _hands.PressAndMove(board.GetGrid(held.row, held.col), () => AutopilotHands.ScreenOf(to));
        // The squad is still held here; once it is released the hint can no longer be checked.
        if (MoveSquadTips.Find() is not { SceneObject.ActiveSelf: true } || !to.Mergeable)
            throw new AutopilotFailure("the merge hint is not showing over the equal squad");
        yield return Shot(shot);
        yield return _hands.Release(() => AutopilotHands.ScreenOf(to));
        // Two level 1 squads leave a level 2 squad in the target cell and nothing in the cell the
        // drag came from.
        yield return Until(() => target.level == level + 1 && held.squadId == 0, 2f, "the merge");
        yield return Pause(0.8f);
    }

    /// <summary>
    /// Buys one cell at the price the record asks now, and expects exactly one more open cell.
    /// </summary>
    private IEnumerator BuyACell()
    {
        Begin("buy a cell");
        var cells = Records.GetOpenGridCount();
        Purse(Records.GetBuyGridCost());
        yield return _hands.Tap(GRID_BUTTON);
        yield return Until(() => Records.GetOpenGridCount() == cells + 1, 3f, "a new open cell");
        yield return Pause(0.6f);
    }

    /// <summary>
    /// Follows a fight that has already been started, as the fight button is not tapped here, and
    /// ends once the roulette has stopped.
    /// </summary>
    private IEnumerator FightToVictory()
    {
        Begin("fight");
        // Fills the first daily task before the result comes, so MultiplyThroughAnAd finds a task
        // that is paid there.
        GiftTaskProgress(1);
        var battle = BattleController.Instance;
        yield return Until(() => battle.Fighting, 5f, "the fight");
        yield return Pause(2.5f);
        yield return Shot("04-fight");
        Fast(true);
        yield return Until(() => Fight.HasResult, FIGHT_SECONDS, "the fight's end");
        Fast(false);
        // Checked before the roulette, so a lost level is reported as such and not as a roulette
        // that never came.
        if (!Fight.IsVictory)
            throw new AutopilotFailure($"level {battle.LevelIndex} was lost");
        Begin("victory and roulette");
        yield return Until(() => Fight.RouletteShowing, 10f, "the roulette");
        // Part way along the strip's slide.
        yield return Pause(FightUi.ROLL_DELAY + 0.9f);
        yield return Shot("05-victory-roulette");
        Fast(true);
        // The result is 0 until the strip has stopped.
        yield return Until(() => Fight.RouletteResult != 0, 10f, "the roulette's stop");
    }

    /// <summary>
    /// Picks up on the result screen after the roulette: first the paid daily task, then the ad
    /// behind the multiply button.
    /// </summary>
    private IEnumerator MultiplyThroughAnAd()
    {
        Begin("a daily task paid on the result");
        var objectives = Fight.DailyObjectives;
        yield return Until(() => objectives.SceneObject.ActiveInHierarchy, 20f, "the daily objectives");
        yield return Until(() => objectives.PaidThisTime > 0, 6f, "a daily task paid");
        Fast(false);
        yield return Pause(0.45f);
        yield return Shot("05a-daily-task-paid");
        Begin("multiply the coins through an ad");
        yield return FastUntil(() => Fight.NextResponds, 20f, "the closing panels");
        yield return FastUntil(AdManager.Instance.isRewardReady, 10f, "a loaded rewarded ad");
        // Read before the ad; afterwards the amount must be higher, and an equal one fails the
        // run.
        var shown = Fight.CoinText.CurrentCoins;
        yield return _hands.Tap(AD_BUTTON);
        var network = DesktopAdNetwork.For(world);
        yield return Until(() => network.ShowingCard != null, 3f, "the sponsor card");
        // Held on to, so that the end is asked of this same card.
        var card = network.ShowingCard!;
        card.FollowsGameClock = true;
        yield return Pause(1.5f);
        yield return Shot("06-sponsor-card");
        // Through the ad-reward service the rest runs in real time: it takes an ad watched for less than its minimum as closed.
        card.FollowsGameClock = !AdsThroughTheSocket;
        // Fast mode is used only when the card follows the game's clock; a card in real time would
        // gain nothing from it.
        Fast(card.FollowsGameClock);
        yield return Until(() => card.IsClosed, SponsorCard.REWARD_SECONDS + SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 2f, "the sponsor card's end");
        yield return Until(() => Fight.AdMultiplied, 2f, "the multiplied coins");
        if (Fight.CoinText.CurrentCoins <= shown)
            throw new AutopilotFailure($"the watched ad left the coins at {Fight.CoinText.CurrentCoins}");
        yield return Pause(0.8f);
        yield return Shot("07-victory-multiplied");
    }

    /// <summary>
    /// Leaves the result screen for the main screen over the given level. The record has to move
    /// first, then the field, then the camera's flight is waited out.
    /// </summary>
    private IEnumerator NextLevel(int level, string? shot)
    {
        Begin($"next level ({level})");
        yield return Until(() => Fight.NextResponds, 20f, "the next button");
        yield return _hands.Tap(NEXT_BUTTON);
        Fast(true);
        yield return Until(() => Record.currentLevel == level, 2f, $"level {level} in the record");
        yield return Until(() => MainShown && BattleController.Instance.LevelIndex == level, 10f, $"the main screen over level {level}");
        yield return Pause(CameraController.FLY_SECONDS + 0.3f);
        if (shot != null)
            yield return Shot(shot);
    }

    // Two squads of one kind and level, as cells of the record.
    private static (Data.PlayerGridData, Data.PlayerGridData)? EqualPair()
    {
        // Only open cells with a squad count, so two empty cells never pass for a pair.
        var squads = Record.playerGridDatas.Where(g => g.opened && g.squadId != 0).ToList();
        foreach (var a in squads)
        {
            // Leaves out the squad itself, which would otherwise match at once. Of kinds 100, 200
            // and 100, all at level 1, the first and third are returned.
            if (squads.FirstOrDefault(b => b != a && b.squadId == a.squadId && b.level == a.level) is { } b)
                return (a, b);
        }
        // No pair is left to the caller to judge; MergeThem makes it a failure.
        return null;
    }
}

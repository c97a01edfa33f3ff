/*
 * Tests how daily tasks are dealt, counted, shown and paid in a started game on a manual clock.
 * Most tests swap the dealt set for a known one with UseTasks, report actions through
 * UpdateProgress and read the count back with Progress. Payment happens when the result panel
 * shows a finished task, so the payment tests go through Battle first. The day tests move the
 * clock, either under a running game or across a restart. The manager and the record are reached
 * through static instances, so a game must be started before either is used.
 */
using Daily;
using T = Daily.DailyTaskManager.TaskType;

namespace Ironmarch.Game.Tests.Daily;

public sealed class DailyTaskTests
{
    /// <summary>
    /// Takes a zero-based place in the set and reads the running count. GetDailyTask holds the
    /// progress the panel last showed, which can lag behind it.
    /// </summary>
    private static float Progress(int task) => DailyGame.Tasks.GetDailyRecTask().tasks[task].process;

    [Theory]
    [InlineData(Global.SQUAD_ARCHER, 1f, 1f)]
    [InlineData(Global.SQUAD_CLASSIC, 0f, 1f)]
    [InlineData(Global.SQUAD_BOMB, 0f, 1f)]
    public void A_merge_task_for_archers_counts_only_archer_merges_while_one_for_any_kind_counts_every_merge(int mergedKind, float archerTask, float anyTask)
    {
        using var game = DailyGame.Start();
        // The first task names a kind in others; the second leaves it at 0, which accepts any
        // kind. An archer merge therefore counts for both, a classic merge for the second alone.
        DailyGame.UseTasks(DailyGame.Task(104, 5, 150, others: Global.SQUAD_ARCHER), DailyGame.Task(104, 3, 400));
        DailyGame.Tasks.UpdateProgress(T.MergeSoldier, 1, mergedKind);
        Assert.Equal((archerTask, anyTask), (Progress(0), Progress(1)));
    }

    [Fact]
    public void Progress_stops_at_the_target_and_other_actions_do_not_count()
    {
        using var game = DailyGame.Start();
        DailyGame.UseTasks(DailyGame.Task(101, 5, 150), DailyGame.Task(106, 500, 400), DailyGame.Task(103, 2, 1000));
        // Seven purchases against a target of 5 must leave the count at 5.
        for (var i = 0; i < 7; i++)
            DailyGame.Tasks.UpdateProgress(T.BuySoldier, 1, 0);
        DailyGame.Tasks.UpdateProgress(T.GainCoins, 120, 0);
        // A negative gain must not take progress back: the count stays at 120, not 70.
        DailyGame.Tasks.UpdateProgress(T.GainCoins, -50, 0);
        // No task in this set asks for a perfect win, so this must leave the third task at 0.
        DailyGame.Tasks.UpdateProgress(T.Perfect, 1, 0);
        Assert.Equal((5f, 120f, 0f), (Progress(0), Progress(1), Progress(2)));
        // Counting never touches the set the panel last showed.
        Assert.All(DailyGame.Tasks.GetDailyTask().tasks, t => Assert.Equal(0f, t.process));
    }

    [Fact]
    public void The_result_panel_runs_the_bar_to_the_counted_progress_and_pays_a_task_once_when_it_first_shows_it_done()
    {
        using var game = DailyGame.Start();
        DailyGame.UseTasks(DailyGame.Task(101, 3, 150), DailyGame.Task(102, 2, 400), DailyGame.Task(105, 3, 1000));
        // Three purchases finish the first task, one cell half fills the second and the third
        // stays untouched, which gives the 3/3, 1/2 and 0/3 expected below.
        DailyGame.Tasks.UpdateProgress(T.BuySoldier, 3, 0);
        DailyGame.Tasks.UpdateProgress(T.BuyGrid, 1, 0);
        var view = DailyGame.Fight.DailyObjectives;

        Battle(game, victory: false);
        Assert.Equal(1, view.PaidThisTime);
        // Just the first task is done, and the lost battle adds nothing of its own, so its 150 is
        // the whole sum.
        Assert.Equal(150, DailyGame.Fight.CoinText.RewardCoin);
        Assert.Equal(150, DailyGame.Fight.CoinText.CurrentCoins);
        Assert.Equal(["3/3", "1/2", "0/3"], view.taskProgressTexts.Select(t => t.Content));
        Assert.Equal([1f, 0.5f, 0f], view.taskProgressImages.Select(i => i.FillAmount));
        Assert.Equal([true, false, false], view.taskCompleteObjs.Select(o => o.ActiveSelf));
        Assert.Equal(1, DailyGame.Record.playerCompleteMissionCount);
        // Read after the panel has shown the reward but before the button is clicked: the 150
        // reaches the record with that click.
        var coins = DailyGame.Record.coin;
        DailyGame.Fight.NextButtonClick();
        Assert.Equal(coins + 150, DailyGame.Record.coin);

        // Shown once done, the task is not paid again.
        DailyGame.Fight.SetUpLevel = static () => { };
        // Lets what the next button started play out before a second battle. SetUpLevel is an
        // empty callback by now, so that step does nothing.
        game.Host.RunSeconds(3f);
        Battle(game, victory: false);
        // The task is still full in the count, so a zero here shows that the payment is remembered
        // and not worked out again from progress.
        Assert.Equal(0, view.PaidThisTime);
        Assert.Equal(0, DailyGame.Fight.CoinText.RewardCoin);
        Assert.True(view.taskCompleteObjs[0].ActiveSelf);
        Assert.Equal(1, DailyGame.Record.playerCompleteMissionCount);
    }

    [Fact]
    public void The_third_paid_task_of_the_first_set_deals_the_bonus_set_at_once_and_bonus_tasks_deal_nothing_more()
    {
        using var game = DailyGame.Start();
        DailyGame.UseTasks(DailyGame.Task(101, 1, 150), DailyGame.Task(102, 1, 400), DailyGame.Task(105, 1, 1000));
        // Every target is 1, so one action of each kind finishes the whole set before the battle.
        DailyGame.Tasks.UpdateProgress(T.BuySoldier, 1, 0);
        DailyGame.Tasks.UpdateProgress(T.BuyGrid, 1, 0);
        DailyGame.Tasks.UpdateProgress(T.Perfect, 1, 0);
        var view = DailyGame.Fight.DailyObjectives;

        Battle(game, victory: true);
        Assert.Equal(3, view.PaidThisTime);
        // 150 + 400 + 1000 = 1550, all three rewards in a single panel.
        Assert.Equal(1550, DailyGame.Fight.CoinText.RewardCoin);
        Assert.False(DailyGame.Record.isFirstDailyTask);
        // The third payment deals the bonus set and starts the counter again from 0; the cleared
        // isFirstDailyTask marks that the bonus set is now in play.
        Assert.Equal(0, DailyGame.Record.playerCompleteMissionCount);
        Assert.Equal(L("奖励任务"), view.title.Content);
        var bonus = DailyGame.Tasks.GetDailyTask();
        Assert.Equal(3, bonus.tasks.Length);
        Assert.All(bonus.tasks, t => Assert.Equal(0f, t.process));
        Assert.All(DailyGame.Tasks.GetDailyRecTask().tasks, t => Assert.Equal(0f, t.process));

        var dealt = bonus.ToJson();
        // With the bonus set in play a payment returns false, and comparing the whole JSON shows
        // that no field of the set was replaced.
        Assert.False(DailyGame.Tasks.OnTaskPaid());
        Assert.Equal(dealt, DailyGame.Tasks.GetDailyTask().ToJson());
    }

    [Fact]
    public void Midnight_crossed_while_playing_deals_a_new_first_set_and_the_title_returns_to_daily_tasks()
    {
        using var game = DailyGame.Start(new DateTimeOffset(2025, 3, 4, 23, 59, 40, TimeSpan.Zero));
        DailyGame.UseTasks(DailyGame.Task(101, 3, 150), DailyGame.Task(102, 2, 400), DailyGame.Task(105, 3, 1000));
        DailyGame.Tasks.UpdateProgress(T.BuySoldier, 2, 0);
        // Puts the record in the state of a bonus set with two tasks paid, so that the reset at
        // midnight can be seen.
        DailyGame.Record.isFirstDailyTask = false;
        DailyGame.Record.playerCompleteMissionCount = 2;
        Assert.Equal(20, DailyGame.Tasks.GetSeconds());

        // From 23:59:40, 25 seconds lead to 00:00:05 on the next day; Pass also runs the frames in
        // which the game notices.
        game.Pass(TimeSpan.FromSeconds(25));
        Assert.True(DailyGame.Record.isFirstDailyTask);
        Assert.Equal(0, DailyGame.Record.playerCompleteMissionCount);
        Assert.Equal("2025-03-05", game.Store.GetString(Global.LAST_PLAY_GAME_TIME_KEY));
        Assert.Equal(DailyTaskManager.DAILY_TASK_TITLE, DailyTaskManager.CurrentTitle);
        Assert.All(DailyGame.Tasks.GetDailyRecTask().tasks, t => Assert.Equal(0f, t.process));
        // Five seconds into the new day 86395 remain; the lower bound leaves one more second of
        // slack.
        Assert.InRange(DailyGame.Tasks.GetSeconds(), 86400 - 6, 86400);
    }

    [Fact]
    public void A_start_on_the_same_day_keeps_the_set_and_its_progress_and_a_later_day_deals_a_new_one()
    {
        using var game = DailyGame.Start();
        DailyGame.UseTasks(DailyGame.Task(101, 3, 150), DailyGame.Task(102, 2, 400), DailyGame.Task(105, 3, 1000));
        DailyGame.Tasks.UpdateProgress(T.BuySoldier, 2, 0);
        var set = DailyGame.Tasks.GetDailyTask().ToJson();

        // 10:00 plus three hours is 13:00 on the same date, so set and progress must survive.
        game.Restart(TimeSpan.FromHours(3));
        Assert.Equal(set, DailyGame.Tasks.GetDailyTask().ToJson());
        Assert.Equal(2f, Progress(0));

        // Twelve more hours lead to 01:00 on 5 March: the date decides, not whether 24 hours have
        // gone by.
        game.Restart(TimeSpan.FromHours(12));
        Assert.Equal("2025-03-05", game.Store.GetString(Global.LAST_PLAY_GAME_TIME_KEY));
        Assert.True(DailyGame.Record.isFirstDailyTask);
        Assert.All(DailyGame.Tasks.GetDailyRecTask().tasks, t => Assert.Equal(0f, t.process));
    }

    [Theory]
    [InlineData("2025/3/4")]
    [InlineData("2025-03-04")]
    public void The_deal_date_is_written_invariantly_and_an_older_device_date_of_today_still_reads_as_today(string stored)
    {
        using var game = DailyGame.Start();
        Assert.Equal("2025-03-04", game.Store.GetString(Global.LAST_PLAY_GAME_TIME_KEY));
        DailyGame.UseTasks(DailyGame.Task(101, 3, 150), DailyGame.Task(102, 2, 400), DailyGame.Task(105, 3, 1000));
        var set = DailyGame.Tasks.GetDailyTask().ToJson();
        // Replaces the date the first start wrote, after the known set is in place. The restart at
        // 10:05 must read either form as today, keep the set and write the dashed form back.
        game.Store.SetString(Global.LAST_PLAY_GAME_TIME_KEY, stored);

        game.Restart(TimeSpan.FromMinutes(5));
        Assert.Equal(set, DailyGame.Tasks.GetDailyTask().ToJson());
        Assert.Equal("2025-03-04", game.Store.GetString(Global.LAST_PLAY_GAME_TIME_KEY));
    }

    [Fact]
    public void A_first_start_deals_one_easy_one_medium_and_one_hard_task_of_three_kinds()
    {
        using var game = DailyGame.Start();
        var (easy, medium, hard) = DailyGame.Tasks.LastDrawn;
        Assert.Equal((1, 2, 3), (easy!.difficulty, medium!.difficulty, hard!.difficulty));
        Assert.Equal(3, new[] { easy.type, medium.type, hard.type }.Distinct().Count());
        var set = DailyGame.Tasks.GetDailyTask();
        // The stored set keeps the order of the draw: easy, medium, hard.
        Assert.Equal([easy.describe, medium.describe, hard.describe], set.tasks.Select(t => t.describe));
        Assert.All(set.tasks, t => Assert.NotEqual("", t.taskTitle));
        Assert.Equal("", game.Store.GetString(Global.DAILY_TASK_REC_KEY));
    }

    private static string L(string key) => DovraGames.Localization.Lang.translate(key);

    // A battle's result up to its closing panels, as the fight screen shows it.
    private static void Battle(DailyGame game, bool victory)
    {
        UI.UIManager.Instance.ShowUi(nameof(UI.UiControllers.FightUi), UI.BaseUi.ShowType.ImmediatelyIn);
        if (victory)
            DailyGame.Fight.Victory();
        else
            DailyGame.Fight.Failure();
        // The panel works over many frames, so its results can be asserted only once the next
        // button responds. RunUntil gives false if that takes longer than 20 seconds.
        Assert.True(game.Host.RunUntil(() => DailyGame.Fight.NextResponds, 20f), "the next button never came");
    }
}

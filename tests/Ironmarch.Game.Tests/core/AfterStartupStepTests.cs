/*
 * Fixes when an action given to Global.AfterStartupStep runs in relation to the start-up steps.
 * Tests that call Start(0f) get the game back while start-up is still under way, register an
 * action and then advance the host; plain Start() covers a step that has already run.
 * StartupReport and StartupFailure show how far the start came. Each test keeps its player data in
 * a temporary folder of its own.
 */
using Data;
using Ironmarch.Engine;
using Judge;
using UI;

namespace Ironmarch.Game.Tests.Startup;

public sealed class AfterStartupStepTests
{
    [Fact]
    public void An_action_runs_once_right_after_its_step_and_before_the_next()
    {
        using var tmp = new TempFolder();
        using var game = TestGame.Build().Seed(1).DataFolder(tmp.Combine("data")).Start(0f);
        var seen = new List<(bool Judge, bool Screens, string Last)>();
        // Records the state at the moment of the call: the timing bar's controller exists, the
        // screens do not yet, and the newest report entry is the awaited step.
        game.Global.AfterStartupStep(Global.STEP_TIMING_BAR, () => seen.Add((JudgeController.HasInstance, UIManager.HasInstance, game.Global.StartupReport[^1])));

        game.Host.RunUntil(() => game.Global.loadAnimationInfoComplete, 5f);

        // Comparing with a one-element list also proves that the action ran just once.
        Assert.Equal([(true, false, Global.STEP_TIMING_BAR)], seen);
    }

    [Fact]
    public void An_action_for_a_step_that_has_run_runs_at_once()
    {
        using var tmp = new TempFolder();
        using var game = TestGame.Build().Seed(1).DataFolder(tmp.Combine("data")).Start();
        var runs = 0;

        game.Global.AfterStartupStep(Global.STEP_SCREENS, () => runs++);

        // Nothing advances the host after registering, so the action must have run inside the
        // AfterStartupStep call.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_name_that_is_no_step_is_refused()
    {
        using var tmp = new TempFolder();
        using var game = TestGame.Build().Seed(1).DataFolder(tmp.Combine("data")).Start(0f);

        // The name must match a step exactly, and a wrong one is refused at registration rather
        // than waiting for a step that never comes.
        Assert.Throws<ArgumentException>(() => game.Global.AfterStartupStep("screens", () => { }));
    }

    [Fact]
    public void A_start_that_stops_earlier_never_runs_the_action()
    {
        using var tmp = new TempFolder();
        var dataDir = tmp.Combine("data");
        // Leaves a player record cut off in the middle of its JSON, so the start fails before the
        // screens step. The store is closed before the game opens the same folder.
        using (var store = new SqliteStore(dataDir))
            store.SetString(PlayerDataManager.PLAYER_DATA_KEY, "{\"currentLevel\": ");
        using var game = TestGame.Build().Seed(1).DataFolder(dataDir).Start(0f);
        var runs = 0;
        game.Global.AfterStartupStep(Global.STEP_SCREENS, () => runs++);

        game.Host.RunFrames(30);
        // Registers again after the failure: neither the waiting action nor the late one may run.
        game.Global.AfterStartupStep(Global.STEP_SCREENS, () => runs++);

        Assert.NotNull(game.Global.StartupFailure);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void An_action_that_throws_stops_the_start_at_its_step()
    {
        using var tmp = new TempFolder();
        using var game = TestGame.Build().Seed(1).DataFolder(tmp.Combine("data")).Start(0f);
        game.Global.AfterStartupStep(Global.STEP_TIMING_BAR, () => throw new InvalidOperationException("the demo broke"));

        game.Host.RunFrames(5);

        // The failure text must name the step in quotes and carry the exception's message, and the
        // later screens step must be missing from the report.
        Assert.Contains($"\"{Global.STEP_TIMING_BAR}\"", game.Global.StartupFailure);
        Assert.Contains("the demo broke", game.Global.StartupFailure);
        Assert.DoesNotContain(Global.STEP_SCREENS, game.Global.StartupReport);
    }
}

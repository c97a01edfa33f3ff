/*
 * Checks which development tools DevScenes adds to a running game for given options, and when it
 * builds a scene in place of the game. Most tests go through Start, which builds a seeded game in
 * a temporary folder, adds the tools undrawn and hands the game back before any further frames are
 * run. The test then steps the host and looks for the tool's component, its dialog or the input
 * script in the world.
 */
using Battle.Sandbox;
using Board;
using Data;
using Ironmarch.Dev;
using Ironmarch.Engine;
using Ironmarch.Game.Autoplay;
using Judge;
using UI;
using UI.Dialogs;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Dev;

public sealed class DevScenesTests
{
    // The game as the program builds it headless, with the development tools added before its first frame.
    private static TestGame Start(TempFolder tmp, DevOptions options)
    {
        var game = TestGame.Build().Seed(3).DataFolder(tmp.Combine("data")).Start(0f);
        DevScenes.AddToGame(game.Global, options, drawn: false);
        return game;
    }

    [Fact]
    public void No_options_add_nothing_to_the_game()
    {
        using var tmp = new TempFolder();
        using var game = Start(tmp, new DevOptions());
        game.Host.RunUntil(() => game.Global.loadAnimationInfoComplete, 5f);
        game.Host.RunSeconds(1f);

        // Inactive objects are searched too, so a tool that was added but left switched off would
        // also be found.
        Assert.Null(game.World.FindObjectOfType<JudgeDemo>(includeInactive: true));
        Assert.Null(game.World.FindObjectOfType<FightDemo>(includeInactive: true));
        Assert.Null(game.World.FindObjectOfType<DialogDemo>(includeInactive: true));
        Assert.Null(game.World.FindObjectOfType<MergeDemo>(includeInactive: true));
        Assert.Null(game.World.FindObjectOfType<BattleSandbox>(includeInactive: true));
        Assert.Null(game.World.Input.Script);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_timing_bar_demo_opens_with_the_timing_bar_and_stops_the_arrow_by_itself()
    {
        using var tmp = new TempFolder();
        using var game = Start(tmp, new DevOptions { Demo = JudgeDemo.NAME, DemoStopAt = 0.5f });
        // One frame is enough for the demo to open the bar; CanShoot is true while the arrow still
        // moves.
        game.Host.Step();
        Assert.NotNull(game.World.FindObjectOfType<JudgeDemo>());
        Assert.True(JudgeController.Instance.CanShoot);

        Assert.True(game.Host.RunUntil(() => !JudgeController.Instance.CanShoot, 1f));
        // The arrow is due to stop at 0.5 seconds of game time; the upper bound of 0.6 leaves room
        // for the frames in which the stop is noticed.
        Assert.InRange(game.World.Time.GameTime, 0.5f, 0.6f);
    }

    [Fact]
    public void A_dialog_demo_opens_its_dialog_at_its_level_when_the_start_has_finished()
    {
        using var tmp = new TempFolder();
        using var game = Start(tmp, new DevOptions { Demo = DialogDemo.PREFIX + nameof(UnlockSoldierDialog), DemoLevel = 10 });
        game.Host.RunUntil(() => game.Global.loadAnimationInfoComplete, 5f);
        // The demo waits for the start-up to complete, so its dialog appears in the frames after
        // that flag, not together with it.
        game.Host.RunFrames(2);

        Assert.Equal(10, PlayerDataManager.Instance.PlayerData.currentLevel);
        Assert.True(UIManager.Instance.GetUiDialogScript<UnlockSoldierDialog>()?.SceneObject.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The part after the colon selects the outcome: "fight:defeat" ends in a loss, while plain
    /// "fight" ends in a victory.
    /// </summary>
    [Theory]
    [InlineData("fight:defeat", false)]
    [InlineData("fight", true)]
    public void The_fight_demo_plays_a_stand_in_battle_to_its_result(string demo, bool victory)
    {
        using var tmp = new TempFolder();
        using var game = Start(tmp, new DevOptions { Demo = demo });

        // HasInstance is asked first so that polling does not reach for the UI manager before
        // there is one; the pattern also covers a fight screen not yet present.
        Assert.True(game.Host.RunUntil(() => UIManager.HasInstance && UIManager.Instance.GetUiScript<FightUi>() is { HasResult: true }, 20f));
        Assert.Equal(victory, UIManager.Instance.GetUiScript<FightUi>()!.IsVictory);
    }

    [Fact]
    public void The_autopilot_takes_the_input_unless_a_sandbox_battle_is_asked_for()
    {
        using var tmp = new TempFolder();
        // The block disposes the first game before the second starts on the same data folder.
        using (var game = Start(tmp, new DevOptions { AutoplayDir = tmp.Combine("shots") }))
            Assert.IsType<Autopilot>(game.World.Input.Script);
        using var sandboxed = Start(tmp, new DevOptions { AutoplayDir = tmp.Combine("shots"), Battle = 2, Board = BoardPreset.Strong });

        Assert.Null(sandboxed.World.Input.Script);
        var sandbox = sandboxed.World.FindObjectOfType<BattleSandbox>(includeInactive: true)!;
        // No board seed is given in the options, so the sandbox takes the seed of the world's
        // random source.
        Assert.Equal((2, BoardPreset.Strong, sandboxed.World.Random.Seed), (sandbox.Level, sandbox.Board, sandbox.BoardSeed));
    }

    [Fact]
    public void Only_the_showcase_and_the_gallery_replace_the_game()
    {
        using var host = new HeadlessHost();

        Assert.False(DevScenes.BuildInsteadOfGame(host.World, new DevOptions { Demo = JudgeDemo.NAME, Battle = 3 }));
        // Must be checked before the showcase is built, since the same world is used for both
        // calls.
        Assert.Empty(host.World.Roots);
        Assert.True(DevScenes.BuildInsteadOfGame(host.World, new DevOptions { Showcase = true }));
        Assert.True(DevScenes.UseLanguage(host.World, "en"));
    }
}

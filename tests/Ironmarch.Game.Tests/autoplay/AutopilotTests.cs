/*
 * Runs the autopilot through the whole game and checks how it ends. Each test installs it in a
 * started world and advances the host until Succeeded is no longer null, then reads the quit
 * status, the stages passed and the reason for a failure. The first test controls the ads and
 * records the names of the pictures, the second starts from a record the pilot must refuse, and
 * the third uses the game's own ad network.
 */
using Ironmarch.Engine;
using Ironmarch.Game.Autoplay;
using Ironmarch.Game.Tests.Ads;

namespace Ironmarch.Game.Tests.Main;

public sealed class AutopilotTests
{
    // Says every request was saved, keeping only the file names.
    private sealed class NamedShots : IScreenshotService
    {
        public List<string> Names { get; } = [];

        public void Request(string path, Action<bool>? saved = null)
        {
            Names.Add(Path.GetFileNameWithoutExtension(path));
            // Answers within the request itself, so the autopilot never has to wait for a file to
            // be written.
            saved?.Invoke(true);
        }
    }

    [Fact]
    public void The_autopilot_plays_its_path_through_the_pointer_asks_for_each_stage_picture_and_quits_with_0()
    {
        // The first start's unlock announcement is still up for the autopilot to confirm. Each closed ad loads the
        // next, answered at once, so every ad of the path is there when the path asks for it.
        using var game = AdGame.WithAdsLoaded(new global::Config.IronmarchConfig { adLoadInterval = 0, preloadAdAfterClose = true });
        game.Host.BeforeFrame += _ => game.Loads.AnswerAll();
        var shots = new NamedShots();
        // Replaces the screenshot service before the pilot is installed, so that the first picture
        // is recorded too.
        game.World.SetService<IScreenshotService>(shots);
        var pilot = Autopilot.Install(game.World, Path.GetTempPath());

        // Succeeded stays null while the pilot plays. The limit turns a stuck run into a failure
        // that names its stage.
        Assert.True(game.Host.RunUntil(() => pilot.Succeeded != null, 900f), $"still at {pilot.Stage}");
        Assert.True(pilot.Succeeded, pilot.Failure);
        Assert.Equal(0, game.World.QuitStatus);
        // The pilot must hand the game back as it found it: no input script left in place, and
        // time at normal speed.
        Assert.Null(game.World.Input.Script);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // Names and order must both match, so a stage that is skipped, repeated or moved shows up
        // here.
        Assert.Equal(
            [
                "01-unlock-dialog-first-start", "02-tutorial-fight", "03-timing-bar-perfect", "04-fight", "05-victory-roulette", "05a-daily-task-paid",
                "06-sponsor-card", "07-victory-multiplied", "08-tutorial-buy", "09-dealt-card", "10-level-2", "10a-double-coins-running", "10b-shop",
                "10c-shop-goods-taken", "10d-attribute-window", "10e-shop-redeal-offer", "10f-bonus-tasks", "11-unlock-dialog-level-3",
                "12-tutorial-merge", "13-drag-merge-hint", "14-drag-to-trash", "15-sell-dialog", "16-defeat-try-again", "17-defeat-guide-shop",
                "18-defeat-guide-offer", "19-settings-open", "20-floating-gift", "20b-floating-gift-drifting", "21-surprise-gift", "22-rating-dialog", "23-daily-login",
                "24-daily-login-minimised", "25-daily-login-level-2",
            ],
            shots.Names);
        // Without a red-packet server the red packets' stage passes without pictures.
        Assert.Equal(("done", "the next day's login reward", "the cash red packets"), (pilot.Stage, pilot.PassedStages[^2], pilot.PassedStages[^1]));
        Assert.Equal((Autopilot.DEFEAT_LEVEL, 3), (MainGame.Record.currentLevel, MainGame.Record.fightCountNumber));
        Assert.True(MainGame.Main.SceneObject.ActiveInHierarchy);
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void On_a_record_past_the_first_start_the_autopilot_stops_at_once_with_its_reason_and_status_3()
    {
        // Level 4 stands for a record that has already been played, while the pilot's path begins
        // at the first start.
        using var game = MainGame.Start(build: b => b.Level(4));
        var pilot = Autopilot.Install(game.World, Path.GetTempPath());

        Assert.True(game.Host.RunUntil(() => pilot.Succeeded != null, 5f));
        Assert.False(pilot.Succeeded);
        Assert.Contains("first start", pilot.Failure, StringComparison.Ordinal);
        Assert.Equal(Autopilot.EXIT_STAGE_FAILED, game.World.QuitStatus);
        // The refusal comes before any stage is passed.
        Assert.Empty(pilot.PassedStages);
    }

    [Fact]
    public void On_the_game_s_own_ad_network_the_headless_autopilot_plays_to_the_end()
    {
        // As `--headless` runs it: the shipped configuration's ads, answered on the game's clock.
        using var tmp = new TempFolder();
        using var game = TestGame.Build().Seed(3).DataFolder(tmp.Combine("data")).Start();
        var pilot = Autopilot.Install(game.World, tmp.Combine("shots"));
        // Stops after 60 * 900 = 54,000 steps, so a stuck pilot fails below instead of hanging the
        // run.
        for (var i = 0; i < 60 * 900 && pilot.Succeeded == null; i++)
        {
            game.Host.Step();
            // Background work runs only when told to, which is why this loop steps by hand instead
            // of using RunUntil.
            game.Background.RunAll();
        }
        // A null result, when the steps ran out, fails here as well, and the message gives the
        // stage reached.
        Assert.True(pilot.Succeeded, $"{pilot.Stage}: {pilot.Failure}");
        Assert.Equal(0, game.World.QuitStatus);
    }
}

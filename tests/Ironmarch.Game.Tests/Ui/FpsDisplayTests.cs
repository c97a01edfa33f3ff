/*
 * Writes showFps into a copy of the resources, starts a game on that copy and checks that the
 * frame-rate label is active and counting only when the setting is on.
 */
using System.Text.Json.Nodes;
using Ironmarch.Game.Tests.Startup;
using UI;

namespace Ironmarch.Game.Tests.Ui;

public sealed class FpsDisplayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_rate_shows_over_the_game_only_when_the_configuration_asks(bool showFps)
    {
        using var tmp = new TempFolder();
        var resources = StartedGame.CopyResources(tmp.Path);
        var configFile = Path.Combine(resources, "Configs/GameConfig/GameConfig.json");
        var document = JsonNode.Parse(File.ReadAllText(configFile))!;
        document["configs"]![0]!["showFps"] = showFps;
        File.WriteAllText(configFile, document.ToJsonString());

        using var game = StartedGame.Start(1, tmp.Combine("data"), resources);
        Assert.Null(game.Global.StartupFailure);
        var fps = UIManager.Instance.Fps!;
        Assert.Equal(showFps, fps.SceneObject.ActiveInHierarchy);
        game.Host.RunSeconds(1.2f);
        if (showFps)
        {
            // The rate is the reciprocal of the host's frame length: frames of 0.02 seconds would
            // give 50 and the label "FPS 50". The comparison rounds to one decimal place.
            var expected = 1f / game.Host.FrameSeconds;
            Assert.Equal(expected, fps.FramesPerSecond, 1);
            Assert.Equal($"FPS {expected:0}", fps.Label.Content);
        }
        else
        {
            Assert.Equal(0f, fps.FramesPerSecond);
        }
    }
}

/*
 * Checks that the configuration's showFps flag decides whether the frame-rate display is visible
 * and measuring. The flag is written into the configuration resource before the game starts, and
 * over a second of play then gives the display time to measure.
 */
using System.Text.Json.Nodes;
using UI;

namespace Ironmarch.Game.Tests.Ui;

public sealed class FpsDisplayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_rate_shows_over_the_game_only_when_the_configuration_asks(bool showFps)
    {
        using var game = TestGame.Build().Seed(1).EditResource("Configs/GameConfig/GameConfig.json", text =>
        {
            var document = JsonNode.Parse(text)!;
            document["configs"]![0]!["showFps"] = showFps;
            return document.ToJsonString();
        }).Start();
        Assert.Null(game.Global.StartupFailure);
        var fps = UIManager.Instance.Fps!;
        Assert.Equal(showFps, fps.SceneObject.ActiveInHierarchy);
        game.Host.RunSeconds(1.2f);
        if (showFps)
        {
            // The host's frames have a fixed length, so the rate is known: frames of 1/60 s would
            // give 60 and the label "FPS 60".
            var expected = 1f / game.Host.FrameSeconds;
            Assert.Equal(expected, fps.FramesPerSecond, 1);
            Assert.Equal($"FPS {expected:0}", fps.Label.Content);
        }
        else
        {
            // A hidden display must not measure at all, so its rate stays at zero.
            Assert.Equal(0f, fps.FramesPerSecond);
        }
    }
}

/*
 * Resizes the headless screen and reads the canvas size to check that the 1080 by 1920 reference
 * fits at several aspect ratios.
 */
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Ui;

public sealed class PortraitFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(400, 1000)]
    [InlineData(1920, 1080)]
    public void The_whole_reference_canvas_stays_on_screen_and_fills_one_side(int width, int height)
    {
        using var ui = new UiWorld();
        ui.Host.SetScreenSize(width, height);
        ui.Host.Step();
        var size = ui.Manager.GetComponent<Canvas>()!.Size;
        Assert.True(size.X >= 1080 - 0.5f && size.Y >= 1920 - 0.5f, $"canvas {size} cuts the reference");
        // With one scale for both axes, 1280x1024 gives a 2400x1920 canvas.
        Assert.True(MathF.Abs(size.X - 1080) < 0.5f || MathF.Abs(size.Y - 1920) < 0.5f, $"canvas {size} fits neither side");
    }
}

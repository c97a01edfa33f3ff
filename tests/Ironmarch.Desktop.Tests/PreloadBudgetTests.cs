using Ironmarch.Engine.Raylib;

namespace Ironmarch.Desktop.Tests;

/// <summary>How much of a frame the window gives to uploading what content made ahead.</summary>
public sealed class PreloadBudgetTests
{
    [Theory]
    // A busy frame at 60 per second keeps the plain budget; a light one gives uploads what its rate leaves over.
    [InlineData(60, false, 15.0, false, DesktopWindow.PRELOAD_MS)]
    [InlineData(60, false, 2.0, false, (1000.0 / 60) - 2.0 - DesktopWindow.PRESENT_MARGIN_MS)]
    [InlineData(30, false, 2.0, false, (1000.0 / 30) - 2.0 - DesktopWindow.PRESENT_MARGIN_MS)]
    // Frames that run as fast as they can have no rate to fill.
    [InlineData(0, false, 2.0, false, DesktopWindow.PRELOAD_MS)]
    [InlineData(60, true, 2.0, false, DesktopWindow.PRELOAD_MS)]
    // After a frame without a 3D scene (the loading screen) uploads may take the larger share.
    [InlineData(60, false, 15.0, true, DesktopWindow.SCENELESS_PRELOAD_MS)]
    [InlineData(0, true, 2.0, true, DesktopWindow.SCENELESS_PRELOAD_MS)]
    public void The_budget_follows_the_rate_and_the_scene(int fps, bool oneFramePerDraw, double lastBusyMs, bool sceneless, double expected)
    {
        var options = new WindowOptions { TargetFps = fps, OneFramePerDraw = oneFramePerDraw };
        Assert.Equal(expected, DesktopWindow.PreloadBudget(options, lastBusyMs, sceneless), 6);
    }
}

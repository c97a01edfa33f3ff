/*
 * Checks the ui scenario by its pixels: where the panel lies, that the label holds letters, and
 * how far the dialog has faded in. UiRectOf lays out the same scenario without a window to learn
 * where an element should be, and the screenshot from the child process is then sampled there.
 * Colours are compared through WindowTests.AssertColor, with its tolerance.
 */
using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Desktop.Tests;

/// <summary>The ui scenario's panel, label and fading dialog in a window (beside the other window tests, each on its own display).</summary>
public sealed class WindowUiTests
{
    /// <summary>
    /// The host steps one frame before the rectangle is read, and its size must equal the
    /// screenshot's for the two to line up.
    /// </summary>
    private static Rect UiRectOf(string path, int width, int height)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        Scenarios.BuildUi(host.World);
        host.Step();
        return host.World.FindUi(path).ScreenRect;
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_ui_panel_is_drawn_at_its_anchor_and_the_label_is_not_blank(int width, int height)
    {
        var img = WindowProcess.Screenshot("ui", 0.3f, width, height);
        var panel = UiRectOf("Canvas/panel", width, height);
        // The left margin is 60 on a width of 1080 and scales with the width, so a window 540 wide
        // expects 30.
        Assert.Equal(width * 60f / 1080f, panel.X, 1);
        WindowTests.AssertColor(img, panel.Center, Scenarios.UiPanelColor, "panel centre");
        // Three pixels inside two opposite corners and four pixels outside one pin the panel's
        // edges without touching the blended border.
        WindowTests.AssertColor(img, panel.Min + new Vector2(3, 3), Scenarios.UiPanelColor, "panel top-left corner");
        WindowTests.AssertColor(img, panel.Max - new Vector2(3, 3), Scenarios.UiPanelColor, "panel bottom-right corner");
        WindowTests.AssertColor(img, panel.Max + new Vector2(4, 4), Scenarios.Background, "past the panel's corner");

        var label = UiRectOf("Canvas/label", width, height);
        // Two bounds from opposite sides: enough near-white pixels show that text was drawn, and a
        // limit on pixels above the dark threshold shows that the box was not simply filled.
        int bright = 0, inked = 0;
        for (var y = (int)label.Y; y < (int)label.YMax; y++)
        {
            for (var x = (int)label.X; x < (int)label.XMax; x++)
            {
                var (r, g, b, _) = img[x, y];
                if (r > 230 && g > 230 && b > 230)
                    bright++;
                if (r > 60 || g > 60 || b > 60)
                    inked++;
            }
        }
        var area = label.Width * label.Height;
        Assert.True(bright > area * 0.02f, $"only {bright} white pixels in the label's box of {area}");
        Assert.True(inked < area * 0.6f, $"{inked} of {area} pixels inked: the label should be letters, not a filled box");
    }

    [WindowTheory]
    [InlineData(0.5f, 0.35f, 0.8f)]
    [InlineData(1.6f, 0.97f, 1f)]
    public void The_dialog_fades_in_over_its_second(float after, float minAlpha, float maxAlpha)
    {
        var img = WindowProcess.Screenshot("ui", after);
        var at = new Vector2(270, 900);
        var (r, g, b, _) = img[(int)at.X, (int)at.Y];
        // Solves the blend for its weight from the blue channel: blue = background + (dialog -
        // background) * alpha.
        var alpha = ((b / 255f) - Scenarios.Background.B) / (Scenarios.DialogColor.B - Scenarios.Background.B);
        // With the margin of 0.03, half a second accepts 0.32 to 0.83, and 1.6 seconds accepts
        // 0.94 upwards.
        Assert.InRange(alpha, minAlpha - 0.03f, maxAlpha + 0.03f);
        // Blue fits by the way alpha was found, so this really tests that red and green follow the
        // same blend. Alpha is clamped because rounding can carry it slightly past 1.
        WindowTests.AssertColor(img, at, Mix(Scenarios.Background, Scenarios.DialogColor, Math.Clamp(alpha, 0f, 1f)), "dialog strip");
        Assert.True(r < 255 && g < 255, "the strip is the dialog's blue blend");
    }
}

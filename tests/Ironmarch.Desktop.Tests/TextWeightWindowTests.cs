/*
 * Checks that Chinese text looks as heavy as bold English by comparing pixels of a real window's
 * screenshot. The same scene is also built headlessly, only to learn where each line's box lies.
 * Those boxes then bound the pixel counts taken from the screenshot.
 */
using Ironmarch.Engine;

namespace Ironmarch.Desktop.Tests;

public sealed class TextWeightWindowTests
{
    /// <summary>Inked pixels, their edge, the mean stroke width (twice the area over the edge) and the ink's height.</summary>
    private static (int Ink, int Edge, float Stroke, int Height) Measure(PngImage img, Rect box)
    {
        // Pixels outside the image count as blank, so ink touching the border is edge.
        bool Inked(int x, int y) => x >= 0 && y >= 0 && x < img.Width && y < img.Height && img[x, y].R > 128;
        int ink = 0, edge = 0, top = int.MaxValue, bottom = -1;
        for (var y = (int)box.Y; y < (int)box.YMax; y++)
        {
            for (var x = (int)box.X; x < (int)box.XMax; x++)
            {
                if (!Inked(x, y))
                    continue;
                ink++;
                (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
                if (!Inked(x - 1, y) || !Inked(x + 1, y) || !Inked(x, y - 1) || !Inked(x, y + 1))
                    edge++;
            }
        }
        // A 4 by 100 bar has 400 inked and 204 edge pixels, giving 800 / 204, about 3.9. Without
        // ink the height is a large negative number.
        return (ink, edge, edge == 0 ? 0f : 2f * ink / edge, bottom - top + 1);
    }

    private static Rect BoxOf(string name)
    {
        using var host = new HeadlessHost();
        // The boxes index screenshot pixels unscaled, so this size must match the window's.
        host.SetScreenSize(540, 960);
        Scenarios.BuildTextWeight(host.World);
        host.Step();
        return host.World.FindUi("Canvas/" + name).ScreenRect;
    }

    [WindowFact]
    public void Chinese_letters_are_drawn_with_strokes_as_heavy_and_letters_as_tall_as_the_bold_english()
    {
        var img = WindowProcess.Screenshot("text-weight", 0.5f);
        var chinese = Measure(img, BoxOf(Scenarios.WeightLines[0].Name));
        var english = Measure(img, BoxOf(Scenarios.WeightLines[1].Name));

        // Comes first because a blank English line, with stroke 0, would pass the ratio checks.
        Assert.True(english.Ink > 200 && chinese.Ink > 200, $"the lines are blank: {english.Ink} and {chinese.Ink} pixels inked");
        Assert.True(chinese.Stroke >= english.Stroke * 0.85f,
            $"Chinese strokes are {chinese.Stroke:0.0} px wide, English ones {english.Stroke:0.0} px");
        Assert.True(chinese.Height >= english.Height * 1.22f,
            $"Chinese letters are {chinese.Height} px tall, English capitals {english.Height} px");
    }
}

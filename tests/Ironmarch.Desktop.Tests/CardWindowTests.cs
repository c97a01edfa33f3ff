using System.Globalization;

namespace Ironmarch.Desktop.Tests;

/// <summary>A far crowd drawn with its small figures as cards of their pictures, against the same crowd drawn as meshes.</summary>
public sealed class CardWindowTests
{
    private const float AFTER = 1.5f;

    private static (PngImage Image, string Log) Crowd(bool cards)
    {
        var path = Path.Combine(Path.GetTempPath(), $"ironmarch-crowd-{cards}-{Guid.NewGuid():N}.png");
        try
        {
            string[] args = ["--scenario", "crowd", "--screenshot", path, "--after", AFTER.ToString(CultureInfo.InvariantCulture)];
            var r = WindowProcess.RunOnVirtualDisplay(cards ? args : [.. args, "--no-cards"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            Assert.True(File.Exists(path), "no screenshot was written: " + r.Output + r.Error);
            return (PngImage.Load(path), r.Output + r.Error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Pixels of a team's colour: blue well above red for the player's side, red well above blue for the enemy's.</summary>
    private static (int Blue, int Red) TeamPixels(PngImage img, int y0, int y1)
    {
        var (blue, red) = (0, 0);
        for (var y = y0; y < y1; y++)
        {
            for (var x = 0; x < img.Width; x++)
            {
                var (r, _, b, _) = img[x, y];
                if (b > r + 80)
                    blue++;
                else if (r > b + 80)
                    red++;
            }
        }
        return (blue, red);
    }

    [WindowFact]
    public void A_far_crowd_drawn_as_cards_shows_the_same_soldiers_in_the_same_colours_where_the_meshes_stand()
    {
        var (withCards, cardsLog) = Crowd(cards: true);
        var (meshes, meshLog) = Crowd(cards: false);

        var drawn = System.Text.RegularExpressions.Regex.Match(cardsLog, @"Far figures were drawn as cards: up to (\d+) in one frame");
        Assert.True(drawn.Success, "no figure was drawn as a card: " + cardsLog);
        Assert.True(int.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture) >= Scenarios.CROWD_SOLDIERS / 2, drawn.Value);
        Assert.DoesNotContain("drawn as cards", meshLog);
        Assert.Equal((meshes.Width, meshes.Height), (withCards.Width, withCards.Height));

        // Band by band down the picture, each side's colour covers about as much of the window either way.
        const int BANDS = 8;
        var band = meshes.Height / BANDS;
        for (var i = 0; i < BANDS; i++)
        {
            var want = TeamPixels(meshes, i * band, (i + 1) * band);
            var got = TeamPixels(withCards, i * band, (i + 1) * band);
            Assert.True(Math.Abs(want.Blue - got.Blue) <= 200 + (want.Blue / 8), $"band {i}: {got.Blue} blue pixels as cards, {want.Blue} as meshes");
            Assert.True(Math.Abs(want.Red - got.Red) <= 200 + (want.Red / 8), $"band {i}: {got.Red} red pixels as cards, {want.Red} as meshes");
        }

        // And pixel by pixel most of the window is the same; where a card differs, it is by an edge or a pose's angle.
        var alike = 0;
        for (var y = 0; y < meshes.Height; y++)
        {
            for (var x = 0; x < meshes.Width; x++)
            {
                var (r0, g0, b0, _) = meshes[x, y];
                var (r1, g1, b1, _) = withCards[x, y];
                if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) < 60)
                    alike++;
            }
        }
        var share = alike / (double)(meshes.Width * meshes.Height);
        Assert.True(share > 0.85, $"{share:P1} of the pixels alike");
    }
}

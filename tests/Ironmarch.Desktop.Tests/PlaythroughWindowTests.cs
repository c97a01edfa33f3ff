/*
 * Runs the autopilot's playthrough in a child window and checks what it leaves in a temporary
 * folder: the exit code, the closing line in the output, and one 540 × 960 picture for each
 * expected stage. AssertDrawn judges whether a picture shows a drawn screen, and other window
 * tests call it too.
 */
namespace Ironmarch.Desktop.Tests;

public sealed class PlaythroughWindowTests
{
    /// <summary>
    /// Compared as a whole with the sorted file names, so a missing or an extra picture fails. Keep
    /// ordinal order here: "05-" comes before "05a-" because '-' sorts before 'a'.
    /// </summary>
    private static readonly string[] Stages =
    [
        "01-unlock-dialog-first-start", "02-tutorial-fight", "03-timing-bar-perfect", "04-fight", "05-victory-roulette", "05a-daily-task-paid",
        "06-sponsor-card", "07-victory-multiplied", "08-tutorial-buy", "09-dealt-card", "10-level-2", "10a-double-coins-running", "10b-shop",
        "10c-shop-goods-taken", "10d-attribute-window", "10e-shop-redeal-offer", "10f-bonus-tasks", "11-unlock-dialog-level-3",
        "12-tutorial-merge", "13-drag-merge-hint", "14-drag-to-trash", "15-sell-dialog", "16-defeat-try-again", "17-defeat-guide-shop",
        "18-defeat-guide-offer", "19-settings-open", "20-floating-gift", "20b-floating-gift-drifting", "21-surprise-gift", "22-rating-dialog", "23-daily-login",
        "24-daily-login-minimised", "25-daily-login-level-2",
    ];

    // A drawn game screen has many colours, none of them covering nearly all of it (a dimmed result screen may be mostly one).
    internal static void AssertDrawn(PngImage img, string name)
    {
        var counts = new Dictionary<int, int>();
        var samples = 0;
        for (var y = 0; y < img.Height; y += 8)
        {
            for (var x = 0; x < img.Width; x += 8)
            {
                var (r, g, b, _) = img[x, y];
                // Keeps the top four bits of each channel, so near shades count as one colour:
                // (200, 100, 50) becomes 0xC63.
                var key = ((r >> 4) << 8) | ((g >> 4) << 4) | (b >> 4);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                samples++;
            }
        }
        Assert.True(counts.Count >= 24, $"{name}: only {counts.Count} colours");
        // A 540 × 960 picture gives 68 × 120 = 8160 samples, so one colour must stay below 7344 of
        // them.
        Assert.True(counts.Values.Max() < samples * 0.9, $"{name}: one colour covers {counts.Values.Max() * 100 / samples}% of the picture");
    }

    [WindowFact]
    public void The_autopilot_plays_its_path_in_the_window_saves_a_drawn_picture_at_every_stage_and_exits_with_0()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"ironmarch-playthrough-{Guid.NewGuid():N}");
        try
        {
            var r = WindowProcess.RunOnVirtualDisplay("--scenario", "playthrough", "--shots", dir);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            Assert.Contains("Autoplay: the path was played to the end", r.Output, StringComparison.Ordinal);
            var shots = Directory.GetFiles(dir, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(Stages, shots);
            foreach (var name in Stages)
            {
                var img = PngImage.Load(Path.Combine(dir, name + ".png"));
                Assert.Equal((540, 960), (img.Width, img.Height));
                AssertDrawn(img, name);
            }
        }
        finally
        {
            // The folder may be missing if the child failed before it saved a picture.
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}

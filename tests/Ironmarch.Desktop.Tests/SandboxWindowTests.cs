using System.Globalization;
using System.Text.RegularExpressions;

namespace Ironmarch.Desktop.Tests;

/// <summary>The program's battle sandbox in a window at several frame rates, against the same battle headless.</summary>
public sealed partial class SandboxWindowTests
{
    // Level 3 on an even board is a close fight of about 22 s, decided about 26 s into the run; the picture after it.
    private static readonly string[] Battle = ["--battle", "3", "--board", "even", "--seed", "3"];
    private const string SHOT_AFTER = "29";

    [GeneratedRegex(@"The window drew (\d+) frames over (\d+) simulation frames \((\d+) at most in one\)")]
    private static partial Regex WindowSummary();

    private static string ResultLine(WindowProcess.Result r, string run)
    {
        Assert.True(r.ExitCode == 0, $"{run}: exit {r.ExitCode}: {r.Error}");
        var lines = r.Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("battle ", StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 1, $"{run}: {lines.Length} result lines in: {r.Output}");
        return lines[0];
    }

    [WindowFact]
    public async Task The_sandbox_battle_ends_in_the_window_at_60_at_20_and_at_a_jittering_frame_rate_as_it_ends_headless()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"ironmarch-sandbox-{Guid.NewGuid():N}");
        try
        {
            // The headless fight runs while the windows fight theirs: neither waits on the other's result.
            var fought = Task.Run(() => WindowProcess.RunProgram(null, [.. Battle, "--headless", "--data-dir", Path.Combine(dir, "headless")]));
            string[] rates = ["60", "20", "jitter"];
            // Its windows overlap one another but no other test's: they take no clicks, on a display of their own.
            using var display = VirtualDisplay.Take();
            var runs = await Task.WhenAll(rates.Select(rate => Task.Run(() => WindowProcess.RunProgramOn(display.Name,
                [.. Battle, "--frame-rate", rate, "--data-dir", Path.Combine(dir, rate),
                    "--screenshot", Path.Combine(dir, rate + ".png"), "--after", SHOT_AFTER]))));
            var headless = ResultLine(await fought, "headless");
            Assert.Matches(@"^battle level=3 result=(victory|failure) sim_seconds=\d+\.\d\d player_alive=\d+ enemy_alive=\d+$", headless);

            for (var i = 0; i < rates.Length; i++)
            {
                Assert.Equal(headless, ResultLine(runs[i], rates[i]));
                var img = PngImage.Load(Path.Combine(dir, rates[i] + ".png"));
                Assert.Equal((540, 960), (img.Width, img.Height));
                PlaythroughWindowTests.AssertDrawn(img, rates[i]);
                var summary = WindowSummary().Match(runs[i].Output + runs[i].Error);
                Assert.True(summary.Success, $"{rates[i]}: no window summary in {runs[i].Output}");
                var (drawn, frames, most) = (Int(summary, 1), Int(summary, 2), Int(summary, 3));
                // The slow and the unsteady window ran several simulation frames for many of their drawn frames.
                if (rates[i] == "20")
                    Assert.True(frames >= 2 * drawn, $"20 fps: {drawn} drawn frames over {frames} simulation frames");
                if (rates[i] == "jitter")
                    Assert.True(most >= 3, $"jitter: at most {most} simulation frames in one drawn frame");
            }
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

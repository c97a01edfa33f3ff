using Ironmarch.Engine;
using Ironmarch.Engine.Raylib;

namespace Ironmarch.Bench;

/// <summary>Runs a world in an unthrottled 540 × 960 window for a number of frames and returns their times.</summary>
public static class WindowFrames
{
    /// <summary>The frame times in milliseconds after <paramref name="warmup"/> frames, sorted; null when no window opened.</summary>
    public static List<double>? Measure(World world, string title, int warmup, int measured)
    {
        var times = new List<double>();
        var options = new WindowOptions
        {
            Title = title,
            Width = 540,
            Height = 960,
            TargetFps = 0,
            OneFramePerDraw = true,
            Audio = false,
            MaxFrames = warmup + measured,
            AfterFrame = s => times.Add(s * 1000.0),
        };
        var code = DesktopWindow.Run(world, options);
        if (code != 0 || times.Count <= warmup)
        {
            Console.WriteLine($"{title}: no window (exit {code}); run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x2048x24\"");
            return null;
        }
        return [.. times.Skip(warmup).OrderBy(t => t)];
    }

    /// <summary>Median, 95th percentile and maximum of sorted times.</summary>
    public static string Summary(List<double> sorted) =>
        $"median {sorted[sorted.Count / 2]:0.00} ms, p95 {sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))]:0.00} ms, max {sorted[^1]:0.00} ms";
}

using Ironmarch.Engine;
using Ironmarch.Engine.Raylib;

namespace Ironmarch.Bench;

/// <summary>Runs a world in an unthrottled 540 × 960 window for a number of frames and returns their times.</summary>
public static class WindowFrames
{
    private static int _shots;

    /// <summary>Each frame's stats after <paramref name="warmup"/> frames, in order; null when no window opened.</summary>
    public static List<FrameStats>? MeasureStats(World world, string title, int warmup, int measured)
    {
        var stats = new List<FrameStats>();
        var options = new WindowOptions
        {
            Title = title,
            Width = 540,
            Height = 960,
            TargetFps = 0,
            OneFramePerDraw = true,
            Audio = false,
            MaxFrames = warmup + measured,
            AfterFrameStats = stats.Add,
            ScreenshotPath = BenchShots.PathFor($"{title}-{++_shots}"),
            ScreenshotAfterSeconds = BenchShots.AFTER_SECONDS,
        };
        var code = DesktopWindow.Run(world, options);
        if (options.ScreenshotPath != null)
        {
            Console.WriteLine($"{title}: drawn to {options.ScreenshotPath} (exit {code})");
            return null;
        }
        if (code != 0 || stats.Count <= warmup)
        {
            Console.WriteLine($"{title}: no window (exit {code}); run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x2048x24\"");
            return null;
        }
        return [.. stats.Skip(warmup)];
    }

    /// <summary>Median milliseconds of each part of the frame, and the last frame's draw calls.</summary>
    public static string Split(List<FrameStats> stats)
    {
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted[sorted.Count / 2];
        }
        return $"medians update {Median(stats.Select(s => s.UpdateMs)):0.00}, scene {Median(stats.Select(s => s.SceneMs)):0.00}, "
            + $"ui {Median(stats.Select(s => s.UiMs)):0.00}, present {Median(stats.Select(s => s.PresentMs)):0.00} ms; {stats[^1].DrawCalls} draw calls; "
            + $"up to {stats.Max(s => s.Cards)} figures as cards, {stats.Sum(s => s.CardCells)} card pictures drawn over {stats.Count} frames";
    }

    /// <summary>The frame times in milliseconds after <paramref name="warmup"/> frames, sorted; null when no window opened.</summary>
    public static List<double>? Measure(World world, string title, int warmup, int measured) =>
        MeasureStats(world, title, warmup, measured) is { } stats ? [.. stats.Select(s => s.TotalMs).Order()] : null;

    /// <summary>Median, 95th percentile and maximum of sorted times.</summary>
    public static string Summary(List<double> sorted) =>
        $"median {sorted[sorted.Count / 2]:0.00} ms, p95 {sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))]:0.00} ms, max {sorted[^1]:0.00} ms";
}

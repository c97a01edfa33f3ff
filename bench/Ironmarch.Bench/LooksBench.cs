/*
 * Draws a crowd of soldiers in a window, once per size in Crowds, and prints how long a frame
 * takes and how that splits over update, scene, UI and present. The public Run first lists the
 * triangle and vertex counts of each soldier mesh, then calls the private Run per size, which
 * builds a fresh world so that no crowd carries over. The window loop hands each frame's stats to
 * a list, and the figures come from what is left after the warm-up. With a picture folder set in
 * BenchShots, a picture replaces the timing figures.
 */
using Ironmarch.Engine;
using Ironmarch.Engine.Raylib;
using Ironmarch.Game.Content;

namespace Ironmarch.Bench;

/// <summary>
/// Frame time of a typical crowd (200) and the largest (900) of soldiers of all seven kinds and both sides (walking
/// and striking, with shadows) on a dressed field, from the fight camera, in a 540 × 960 window, unthrottled.
/// Needs a display: run under xvfb-run.
/// </summary>
public sealed class LooksBench : IBench
{
    private static readonly int[] Crowds = [200, 900];
    private const int WARMUP = 30;

    public string Name => "looks";

    public void Run(bool quick)
    {
        foreach (var name in SoldierModels.Names)
        {
            var mesh = SoldierModels.Find(name)!.RestMesh;
            Console.WriteLine($"looks: {name}: {mesh.TriangleCount} triangles, {mesh.Vertices.Length} vertices; far {mesh.LowDetail?.TriangleCount} triangles, {mesh.LowDetail?.Vertices.Length} vertices");
        }
        foreach (var soldiers in Crowds)
            Run(quick, soldiers);
    }

    private static void Run(bool quick, int soldiers)
    {
        var measured = quick ? 20 : 300;
        var times = new List<FrameStats>();
        using var world = new World(seed: 1);
        using var scope = world.Enter();
        var triangles = GalleryCrowd.Build(world, soldiers);
        var options = new WindowOptions
        {
            Title = "Ironmarch looks bench",
            TargetFps = 0,
            OneFramePerDraw = true,
            Audio = false,
            MaxFrames = WARMUP + measured,
            AfterFrameStats = times.Add,
            ScreenshotPath = BenchShots.PathFor($"looks-{soldiers}"),
            ScreenshotAfterSeconds = BenchShots.AFTER_SECONDS,
        };
        var code = DesktopWindow.Run(world, options);
        // Tested before the frame count, because a run that saves a picture reports only its path
        // and exit code and no timings.
        if (options.ScreenshotPath != null)
        {
            Console.WriteLine($"looks: {soldiers} soldiers drawn to {options.ScreenshotPath} (exit {code})");
            return;
        }
        // At least one frame past the warm-up must exist, or the indexing below would fail on an
        // empty sample.
        if (code != 0 || times.Count <= WARMUP)
        {
            Console.WriteLine($"looks: no window (exit {code}); run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x2048x24\"");
            return;
        }
        var stats = times.Skip(WARMUP).ToList();
        var sample = stats.Select(t => t.TotalMs).Order().ToList();
        var median = sample[sample.Count / 2];
        // With 300 sorted frames this is index 285; with 20 it is index 19, the slowest frame.
        var p95 = sample[Math.Min(sample.Count - 1, (int)(sample.Count * 0.95))];
        var field = FieldLooks.TriangleCount(FieldStyles.Get("Castle"));
        Console.WriteLine($"looks: {soldiers} soldiers, {triangles} soldier triangles (mean {triangles / soldiers}), field {field} triangles, 540x960, {sample.Count} frames");
        Console.WriteLine($"looks: median {median:0.00} ms, p95 {p95:0.00} ms, max {sample[^1]:0.00} ms (target median < 16.7 ms)");
        // Each phase's median is taken on its own, so the four need not add up to the median of
        // the total.
        Console.WriteLine($"looks: medians update {Median(stats, t => t.UpdateMs):0.00}, scene {Median(stats, t => t.SceneMs):0.00}, "
            + $"ui {Median(stats, t => t.UiMs):0.00}, present {Median(stats, t => t.PresentMs):0.00} ms; {stats[^1].DrawCalls} draw calls, {stats[^1].Triangles} triangles, {stats[^1].LowDetail} figures in low detail, {stats[^1].Cards} as cards ({stats.Sum(s => s.CardCells)} card pictures drawn over the {stats.Count} frames)");
    }

    private static double Median(List<FrameStats> sample, Func<FrameStats, double> pick)
    {
        var sorted = sample.Select(pick).Order().ToList();
        return sorted[sorted.Count / 2];
    }
}

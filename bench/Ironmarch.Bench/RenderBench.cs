/*
 * Times the showcase scene in a window twice, without and then with its UI, so the difference
 * between the two results shows what the UI adds. Measure builds a new world for each pass, lets
 * the window loop collect one FrameStats per frame, and drops the warm-up frames. What remains is
 * sorted separately for each phase, and the printed median, p95 and maximum are read from those
 * sorted lists by index.
 */
using Ironmarch.Engine;
using Ironmarch.Engine.Raylib;
using Ironmarch.Game;

namespace Ironmarch.Bench;

/// <summary>
/// Frame time of the showcase scene with 900 instanced figures (126 visible triangles each; 150 before the hidden faces went) in a 540 × 960 window,
/// unthrottled, then the same with the showcase UI over it. Prints where the time goes. Needs a display: run it
/// under xvfb-run.
/// </summary>
public sealed class RenderBench : IBench
{
    private const int FIGURES = 900;
    private const int WARMUP = 30;

    public string Name => "render";

    public void Run(bool quick)
    {
        var measured = quick ? 20 : 300;
        var triangles = ShowcaseScene.BuildFigure().TriangleCount;
        Console.WriteLine($"render: {FIGURES} figures x {triangles} triangles at 540x960, {measured} frames");
        Measure("scene", measured, withUi: false);
        Measure("scene+ui", measured, withUi: true);
    }

    private static void Measure(string label, int measured, bool withUi)
    {
        var times = new List<FrameStats>();
        using var world = new World(seed: 1);
        using var scope = world.Enter();
        ShowcaseScene.Build(world, FIGURES);
        if (withUi)
            ShowcaseUi.Build(world);
        var options = new WindowOptions
        {
            Title = "Ironmarch render bench",
            TargetFps = 0,
            OneFramePerDraw = true,
            Audio = false,
            MaxFrames = WARMUP + measured,
            AfterFrameStats = times.Add,
        };
        var code = DesktopWindow.Run(world, options);
        // Also catches a window that closed during the warm-up: the sample would be empty and the
        // indexing below would throw.
        if (code != 0 || times.Count <= WARMUP)
        {
            Console.WriteLine($"render: no window (exit {code}); run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x2048x24\"");
            return;
        }
        var sample = times.Skip(WARMUP).ToList();
        var total = Sorted(sample, t => t.TotalMs);
        Console.WriteLine($"render {label}: median {Median(total):0.00} ms, p95 {total[Math.Min(total.Count - 1, (int)(total.Count * 0.95))]:0.00} ms, "
            + $"max {total[^1]:0.00} ms (target median < 16.7 ms)");
        // Phase medians may come from different frames, so their sum can differ from the total's
        // median; draw calls and culled renderers are those of the last frame alone.
        Console.WriteLine($"render {label}: medians update {Median(Sorted(sample, t => t.UpdateMs)):0.00}, scene {Median(Sorted(sample, t => t.SceneMs)):0.00}, "
            + $"ui {Median(Sorted(sample, t => t.UiMs)):0.00}, present {Median(Sorted(sample, t => t.PresentMs)):0.00} ms; "
            + $"{sample[^1].DrawCalls} draw calls, {sample[^1].Culled} renderers culled");
    }

    private static List<double> Sorted(List<FrameStats> sample, Func<FrameStats, double> pick) => [.. sample.Select(pick).Order()];

    /// <summary>
    /// Expects an ascending, non-empty list; for an even count it takes the upper middle value,
    /// index 150 of 300.
    /// </summary>
    private static double Median(List<double> sorted) => sorted[sorted.Count / 2];
}

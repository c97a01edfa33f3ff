using Ironmarch.Engine;
using Ironmarch.Engine.Raylib;
using Ironmarch.Game;

namespace Ironmarch.Bench;

/// <summary>
/// Frame time of the showcase with 900 instanced figures (about 150 triangles each) in a 540 × 960 window, unthrottled.
/// Needs a display: run it under xvfb-run.
/// </summary>
public sealed class RenderBench : IBench
{
    private const int FIGURES = 900;
    private const int WARMUP = 30;

    public string Name => "render";

    public void Run(bool quick)
    {
        var measured = quick ? 20 : 300;
        var times = new List<double>();
        using var world = new World(seed: 1);
        ShowcaseScene.Build(world, FIGURES);
        var triangles = ShowcaseScene.BuildFigure().TriangleCount;
        var options = new WindowOptions
        {
            Title = "Ironmarch render bench",
            TargetFps = 0,
            Audio = false,
            MaxFrames = WARMUP + measured,
            AfterFrame = s => times.Add(s * 1000.0),
        };
        var code = DesktopWindow.Run(world, options);
        if (code != 0 || times.Count <= WARMUP)
        {
            Console.WriteLine($"render: no window (exit {code}); run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x2048x24\"");
            return;
        }
        var sample = times.Skip(WARMUP).OrderBy(t => t).ToList();
        var median = sample[sample.Count / 2];
        var p95 = sample[Math.Min(sample.Count - 1, (int)(sample.Count * 0.95))];
        Console.WriteLine($"render: {FIGURES} figures x {triangles} triangles at 540x960, {sample.Count} frames");
        Console.WriteLine($"render: median {median:0.00} ms, p95 {p95:0.00} ms, max {sample[^1]:0.00} ms (target median < 16.7 ms)");
    }
}

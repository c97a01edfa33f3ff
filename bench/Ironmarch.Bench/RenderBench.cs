using Ironmarch.Engine;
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
        using var world = new World(seed: 1);
        ShowcaseScene.Build(world, FIGURES);
        var triangles = ShowcaseScene.BuildFigure().TriangleCount;
        var sample = WindowFrames.Measure(world, "render", WARMUP, measured);
        if (sample == null)
            return;
        Console.WriteLine($"render: {FIGURES} figures x {triangles} triangles at 540x960, {sample.Count} frames");
        Console.WriteLine($"render: {WindowFrames.Summary(sample)} (target median < 16.7 ms)");
    }
}

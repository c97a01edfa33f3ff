using System.Diagnostics;
using Ironmarch.Engine;
using Ironmarch.Engine.Raylib;

namespace Ironmarch.Bench;

/// <summary>
/// The mid-game battle of battle-render (level 25, an even board) in a 540 × 960 window held at 60 and then at 20
/// drawn frames per second, the game paced by real time as when played: what one drawn frame costs (its update, its
/// drawing, the processor time of the whole process) and how many simulation frames it ran. Needs a display: run it
/// under xvfb-run.
/// </summary>
public sealed class BattlePacedBench : IBench
{
    private const int WARMUP = 60;

    public string Name => "battle-paced";

    public void Run(bool quick)
    {
        Log.ConsoleLevel = LogLevel.Error;
        foreach (var fps in new[] { 60, 20 })
            Measure(fps, quick ? fps : fps * 10);
    }

    private static void Measure(int fps, int measured)
    {
        using var world = new World(seed: 7) { ScreenSize = new(540, 960) };
        using var scope = world.Enter();
        BattleRenderBench.MidGameBattle(world);
        var stats = new List<FrameStats>();
        var cpu = TimeSpan.Zero;
        var wall = new Stopwatch();
        var options = new WindowOptions
        {
            Title = "battle-paced",
            Width = 540,
            Height = 960,
            Audio = false,
            TargetFps = fps,
            MaxFrames = WARMUP + measured,
            AfterFrameStats = s =>
            {
                stats.Add(s);
                if (stats.Count == WARMUP)
                {
                    cpu = Process.GetCurrentProcess().TotalProcessorTime;
                    wall.Start();
                }
            },
        };
        var code = DesktopWindow.Run(world, options);
        if (code != 0 || stats.Count < WARMUP + measured)
        {
            Console.WriteLine($"battle-paced: no window (exit {code}); run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x2048x24\"");
            return;
        }
        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        var sample = stats.Skip(WARMUP).ToList();
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted[sorted.Count / 2];
        }
        static double P95(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))];
        }
        var simulated = sample.Sum(s => s.SimulationFrames);
        Console.WriteLine($"battle-paced: level 25 at 540x960 held at {fps} fps, {sample.Count} drawn frames in {wall.Elapsed.TotalSeconds:0.00} s ({sample.Count / wall.Elapsed.TotalSeconds:0.0} drawn/s)");
        Console.WriteLine($"battle-paced {fps}: {simulated} simulation frames, {simulated / (double)sample.Count:0.00} per drawn frame (at most {sample.Max(s => s.SimulationFrames)}; none in {sample.Count(s => s.SimulationFrames == 0)})");
        Console.WriteLine($"battle-paced {fps}: update per drawn frame median {Median(sample.Select(s => s.UpdateMs)):0.00} ms, p95 {P95(sample.Select(s => s.UpdateMs)):0.00} ms; scene+ui median {Median(sample.Select(s => s.SceneMs + s.UiMs)):0.00} ms");
        Console.WriteLine($"battle-paced {fps}: process time {cpu.TotalMilliseconds / sample.Count:0.00} ms per drawn frame, {cpu.TotalMilliseconds / simulated:0.00} ms per simulation frame");
    }
}

using Battle.Sandbox;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Ironmarch.Bench;

/// <summary>
/// A typical mid-game battle (level 25, an even board) and the largest of the game (level 60, whose even board fills
/// the 49 cells) fought and drawn in a 540 × 960 window, unthrottled: the frame time of rules and drawing together,
/// and where it went. Needs a display: run it under xvfb-run.
/// </summary>
public sealed class BattleRenderBench : IBench
{
    private const int WARMUP = 60;

    public string Name => "battle-render";

    public void Run(bool quick)
    {
        Log.ConsoleLevel = LogLevel.Error;
        foreach (var level in new[] { 25, 60 })
            Run(quick, level);
    }

    private static void Run(bool quick, int level)
    {
        var measured = quick ? 30 : 900;
        using var world = new World(seed: 7) { ScreenSize = new(540, 960) };
        using var scope = world.Enter();
        var sandbox = Battle(world, level);
        var stats = WindowFrames.MeasureStats(world, "battle-render", WARMUP, measured);
        if (stats == null)
            return;
        var sample = stats.Select(s => s.TotalMs).Order().ToList();
        var state = sandbox.Decided ? $"decided after {sandbox.SimSeconds:F1} s" : "still fighting";
        Console.WriteLine($"battle-render: level {level} at 540x960, {sample.Count} frames, {state}, up to {stats.Max(s => s.Triangles)} triangles");
        Console.WriteLine($"battle-render: {WindowFrames.Summary(sample)} (60 fps needs < 16.7 ms)");
        Console.WriteLine($"battle-render: {WindowFrames.Split(stats)}");
    }

    /// <summary>The game on a record in memory with the sandbox's level-25 battle on an even board, drawn.</summary>
    internal static BattleSandbox MidGameBattle(World world) => Battle(world, 25);

    /// <summary>The game on a record in memory with the sandbox's battle of <paramref name="level"/> on an even board, drawn.</summary>
    internal static BattleSandbox Battle(World world, int level)
    {
        world.SetService<IKeyValueStore>(new MemoryStore());
        GameBootstrap.Create(world);
        return BattleSandbox.Install(world, level, BoardPreset.Even, 7, drawn: true);
    }
}

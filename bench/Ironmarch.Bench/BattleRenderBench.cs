using Battle.Sandbox;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Ironmarch.Bench;

/// <summary>
/// A typical mid-game battle (level 25, an even board) fought and drawn in a 540 × 960 window, unthrottled: the
/// frame time of rules and drawing together. Needs a display: run it under xvfb-run.
/// </summary>
public sealed class BattleRenderBench : IBench
{
    private const int WARMUP = 60;

    public string Name => "battle-render";

    public void Run(bool quick)
    {
        Log.ConsoleLevel = LogLevel.Error;
        var measured = quick ? 30 : 900;
        using var world = new World(seed: 7) { ScreenSize = new(540, 960) };
        using var scope = world.Enter();
        var sandbox = MidGameBattle(world);
        var sample = WindowFrames.Measure(world, "battle-render", WARMUP, measured);
        if (sample == null)
            return;
        var state = sandbox.Decided ? $"decided after {sandbox.SimSeconds:F1} s" : "still fighting";
        Console.WriteLine($"battle-render: level 25 at 540x960, {sample.Count} frames, {state}");
        Console.WriteLine($"battle-render: {WindowFrames.Summary(sample)} (60 fps needs < 16.7 ms)");
    }

    /// <summary>The game on a record in memory with the sandbox's level-25 battle on an even board, drawn.</summary>
    internal static BattleSandbox MidGameBattle(World world)
    {
        world.SetService<IKeyValueStore>(new MemoryStore());
        GameBootstrap.Create(world);
        return BattleSandbox.Install(world, 25, BoardPreset.Even, 7, drawn: true);
    }
}

using Board;
using System.Diagnostics;
using Battle;
using Battle.Sandbox;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game;
using Model;

namespace Ironmarch.Bench;

/// <summary>
/// Whole battles headless at 60 frames per second: the largest the data allows (49 cells of level-5 squads against
/// the hardest level) and a typical mid-game one. Prints the median and 90th-percentile cost of one frame (state
/// machines, target queries, physics, projectiles) and the simulated time over wall time of the whole fight.
/// </summary>
public sealed class BattleBench : IBench
{
    private const float FRAME = 1f / 60f;
    private const float MAX_SECONDS = 300f;

    public string Name => "battle";

    public void Run(bool quick)
    {
        Log.ConsoleLevel = LogLevel.Error;
        var settle = Stopwatch.StartNew();
        do
            Measure("warm-up", 20, Largest, quick ? 1f : 5f);
        while (!quick && settle.Elapsed.TotalSeconds < 4);
        Measure("largest (49 cells of level 5 vs the hardest level)", 0, Largest, quick ? 3f : MAX_SECONDS, print: true);
        Measure("mid-game (level 25, an even board)", 25, w => SandboxBoard.Generate(w, 25, BoardPreset.Even, 7), quick ? 3f : MAX_SECONDS, print: true);
    }

    /// <summary>Every cell holds a level-5 squad, the seven kinds in equal numbers, melee in front.</summary>
    private static List<(int, int, int, int)> Largest(World world)
    {
        int[] kinds = [500, 400, 100, 300, 200, 600, 700];
        var board = new List<(int, int, int, int)>();
        for (var i = 0; i < 49; i++)
            board.Add((i / 7, i % 7, kinds[i / 7], Global.MAX_SOLDIER_LEVEL));
        return board;
    }

    private static void Measure(string label, int level, Func<World, List<(int, int, int, int)>> board, float maxSeconds, bool print = false)
    {
        using var world = new World(1234);
        using var scope = world.Enter();
        world.SetService<IKeyValueStore>(new MemoryStore());
        var global = GameBootstrap.Create(world);
        for (var i = 0; i < 600 && !global.loadAnimationInfoComplete && global.StartupFailure == null; i++)
            world.Frame();
        if (global.StartupFailure != null)
            throw new InvalidOperationException(global.StartupFailure);
        if (level <= 0)
            level = global.gameMaxLevel;
        SandboxBoard.Apply(PlayerDataManager.Instance.PlayerData, board(world));
        var controller = BattleController.Instance;
        bool? result = null;
        controller.BattleDecided += won => result = won;
        controller.Init(new LevelModel { levelIndex = level, field = "Horde" });
        var soldiers = controller.PlayerTroop!.GetAliveSoldier() + controller.EnemyTroop!.GetAliveSoldier();
        // As the fight button does: the board stops taking drags.
        MergeController.RemoveFrom(world);
        controller.StartFight(1f);
        var times = new List<double>();
        var wall = Stopwatch.StartNew();
        var sw = new Stopwatch();
        var frames = (int)(maxSeconds / FRAME);
        for (var f = 0; f < frames && result == null; f++)
        {
            sw.Restart();
            world.Frame();
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        wall.Stop();
        if (!print)
            return;
        var sim = times.Count * FRAME;
        times.Sort();
        var outcome = result == null ? "undecided" : result.Value ? "victory" : "failure";
        Console.WriteLine($"{label}: level {level}, {soldiers} soldiers, {outcome} after {sim:F1} s simulated in {wall.Elapsed.TotalSeconds:F2} s wall");
        Console.WriteLine($"  frame: {times[times.Count / 2]:F3} ms median, {times[times.Count * 9 / 10]:F3} ms p90, {times[^1]:F3} ms max; simulated/wall {sim / wall.Elapsed.TotalSeconds:F1}x");
    }
}

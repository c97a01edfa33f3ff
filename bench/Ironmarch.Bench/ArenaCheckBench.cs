using System.Diagnostics;
using System.Globalization;
using Battle;
using Ironmarch.Engine;
using Ironmarch.Game.Arena;

namespace Ironmarch.Bench;

/// <summary>
/// What one arena result check costs the server: a fight fought again by <see cref="ArenaReplay"/> on one thread, as
/// a fighter thread does. Boards as players upload them (up to a dozen squads of levels 1..5, as the load tool's
/// players have), as the bots of the low and the high rows have them, and the largest the board holds. Prints the
/// processor time of one check (median, p90, max) and the checks one core does in a second.
/// </summary>
public sealed class ArenaCheckBench : IBench
{
    public string Name => "arena-check";

    public void Run(bool quick)
    {
        Log.ConsoleLevel = LogLevel.Error;
        var start = Stopwatch.StartNew();
        using var replay = ArenaReplay.Start();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game started for replays in {start.ElapsedMilliseconds} ms"));
        var random = new GameRandom(42);
        var fights = quick ? 4 : 60;
        Measure(replay, "a dozen squads a side, levels 1..5", fights, () => (Random(random, 12, 5), Random(random, 12, 5)));
        Measure(replay, "three low squads a side (the first rows' bots)", fights, () => (Random(random, 3, 2), Random(random, 3, 2)));
        Measure(replay, "49 level-5 squads a side (the largest)", quick ? 1 : 5, () => (Full(), Full()));
    }

    private static BoardSquad[] Random(GameRandom random, int squads, int maxLevel)
    {
        var cells = Enumerable.Range(0, 21).OrderBy(_ => random.NextUInt()).Take(squads).ToList();
        return [.. cells.Select(c => new BoardSquad(c / 7, c % 7, 100 * random.Range(1, 8), random.Range(1, maxLevel + 1)))];
    }

    private static BoardSquad[] Full() => [.. Enumerable.Range(0, 49).Select(c => new BoardSquad(c / 7, c % 7, 100 * (1 + c / 7), 5))];

    private static void Measure(ArenaReplay replay, string label, int fights, Func<(BoardSquad[] Mine, BoardSquad[] Theirs)> boards)
    {
        var wall = new List<double>();
        var cpu = TimeSpan.Zero;
        var simulated = 0.0;
        var wins = 0;
        for (var i = 0; i < fights; i++)
        {
            var (mine, theirs) = boards();
            var setup = ArenaReplay.SetupOf(mine, 3 * i, theirs, 3 * i, 0.4f + (i % 10) * 0.09f, i + 1);
            var before = ThreadCpu();
            var watch = Stopwatch.StartNew();
            var outcome = replay.Fight(setup);
            wall.Add(watch.Elapsed.TotalMilliseconds);
            cpu += ThreadCpu() - before;
            simulated += outcome.Seconds;
            wins += outcome.Won ? 1 : 0;
        }
        wall.Sort();
        var meanCpu = cpu.TotalMilliseconds / fights;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {fights} checks, {simulated / fights:F1} s simulated each, attacker won {wins}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  wall time per check {wall[wall.Count / 2]:F1} ms median, {wall[wall.Count * 9 / 10]:F1} ms p90, {wall[^1]:F1} ms max; " +
            $"processor time {meanCpu:F1} ms mean: {1000 / meanCpu:F1} checks a second per core"));
    }

    // This thread's processor time (user and system, in the kernel's 10 ms ticks), so other work on the machine does not count.
    private static TimeSpan ThreadCpu()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return TimeSpan.FromMilliseconds(ticks * 10);
    }
}

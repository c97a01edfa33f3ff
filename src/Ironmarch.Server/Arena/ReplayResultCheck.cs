using System.Collections.Concurrent;
using System.Diagnostics;
using Battle;
using Ironmarch.Game.Arena;
using Ironmarch.Server.Accounts;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Arena;

/// <summary>
/// Checks arena results with the game's own battle, without a window: a few fighter threads, each with a game of
/// its own started once and kept, take fights from one bounded queue. A fight is pure computing, so the threads
/// run below normal priority and the requests around them keep their pace; a full queue answers busy at once
/// instead of letting results wait without end.
/// </summary>
public sealed class ReplayResultCheck : IArenaResultCheck, IDisposable
{
    private sealed record Job(BattleSetup Setup, TaskCompletionSource<bool> Done, CancellationToken Ct);

    private readonly BlockingCollection<Job> _queue;
    private readonly ArenaOptions _options;
    private readonly ILogger<ReplayResultCheck> _log;
    private readonly Lock _gate = new();
    private Thread[] _fighters = [];

    public ReplayResultCheck(IOptions<ArenaOptions> options, ILogger<ReplayResultCheck> log)
    {
        _log = log;
        _options = options.Value;
        _queue = new BlockingCollection<Job>(Math.Max(1, _options.CheckQueue));
    }

    /// <summary>Starts the fighters (once); each starts its game before it takes the first fight.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_fighters.Length > 0 || _queue.IsAddingCompleted)
                return;
            var count = _options.CheckThreads > 0 ? _options.CheckThreads : Math.Max(1, Environment.ProcessorCount / 2);
            _fighters = new Thread[count];
            for (var i = 0; i < count; i++)
            {
                _fighters[i] = new Thread(Fight) { IsBackground = true, Name = "arena check " + (i + 1), Priority = ThreadPriority.BelowNormal };
                _fighters[i].Start();
            }
            _log.LogInformation("Arena results are checked by {Count} fighters", count);
        }
    }

    public bool IsPossibleAccuracy(double accuracy) => ArenaReplay.IsPossibleAccuracy(accuracy);

    public Task<bool> AttackerWinsAsync(ArenaFight fight, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(fight);
        Start();
        var setup = ArenaReplay.SetupOf(Squads(fight.Attacker), fight.AttackerAds, Squads(fight.Defender), fight.DefenderAds, fight.Accuracy, fight.Seed);
        var job = new Job(setup, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously), ct);
        try
        {
            if (!_queue.TryAdd(job))
                throw new ArenaCheckBusyException("every arena fighter is busy");
        }
        catch (InvalidOperationException)
        {
            throw new ArenaCheckBusyException("the server is stopping");
        }
        return job.Done.Task;
    }

    /// <summary>The open cells that hold a squad, in the board's order, as the game's own troops take them.</summary>
    public static BoardSquad[] Squads(BoardCell[] cells) =>
        [.. cells.Where(c => c.opened && c.squadId != 0).Select(c => new BoardSquad(c.row, c.col, c.squadId, c.level))];

    private void Fight()
    {
        // The game starts before the first fight comes, so no result waits for it.
        var replay = TryStart();
        try
        {
            foreach (var job in _queue.GetConsumingEnumerable())
            {
                if (job.Ct.IsCancellationRequested)
                {
                    job.Done.TrySetCanceled(job.Ct);
                    continue;
                }
                replay ??= TryStart();
                if (replay is null)
                {
                    job.Done.TrySetException(new ArenaCheckBusyException("the arena's battle could not start"));
                    continue;
                }
                try
                {
                    var watch = Stopwatch.StartNew();
                    var outcome = replay.Fight(job.Setup);
                    _log.LogDebug("Arena check: {Frames} frames in {Ms} ms, attacker {Outcome}", outcome.Frames, watch.ElapsedMilliseconds, outcome.Won ? "won" : "lost");
                    job.Done.TrySetResult(outcome.Won);
                }
                catch (Exception e)
                {
                    // A game that failed mid-fight is not trusted with the next one: a fresh one starts for it.
                    _log.LogError(e, "An arena check failed");
                    job.Done.TrySetException(new ArenaCheckBusyException("the fight could not be fought again"));
                    replay.Dispose();
                    replay = null;
                }
            }
        }
        finally
        {
            replay?.Dispose();
        }
    }

    private ArenaReplay? TryStart()
    {
        try
        {
            return ArenaReplay.Start();
        }
        catch (Exception e)
        {
            _log.LogError(e, "The arena's battle could not start; results cannot be checked");
            return null;
        }
    }

    public void Dispose()
    {
        lock (_gate)
            _queue.CompleteAdding();
        // A fight under way ends on its own; the queue stays for it, as a background thread never holds the process.
        foreach (var fighter in _fighters)
            fighter.Join(TimeSpan.FromSeconds(10));
    }
}

using Daily;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Daily;

/// <summary>
/// The timers alone in a world on a manual clock, over a store that outlives the world: a "restart" is a new
/// world on the same store, after the clock has moved on. Every listener call is written down by timer.
/// </summary>
public sealed class TimerWorld : IDisposable
{
    public static readonly DateTimeOffset Morning = new(2025, 3, 4, 9, 0, 0, TimeSpan.Zero);

    private TimerWorld(ManualClock clock, MemoryStore store)
    {
        Clock = clock;
        Store = store;
        Host = new HeadlessHost(1);
        Host.World.Clock = clock;
        Host.World.SetService<IKeyValueStore>(store);
        Timers = TimeCounterManager.Instance;
        foreach (var type in Enum.GetValues<StartTimeType>())
        {
            Timers.RegisterStartEvent(type, p => Starts.Add((type, p)));
            Timers.RegisterUpdateEvent((UpdateTimeType)type, (p, text) => Updates.Add((type, p, text)));
            Timers.RegisterEndEvent((EndTimeType)type, () => Ends.Add(type));
        }
    }

    public ManualClock Clock { get; }
    public MemoryStore Store { get; }
    public HeadlessHost Host { get; }
    public TimeCounterManager Timers { get; }
    public List<(StartTimeType Type, float Progress)> Starts { get; } = [];
    public List<(StartTimeType Type, float Progress, string Text)> Updates { get; } = [];
    public List<StartTimeType> Ends { get; } = [];

    /// <summary>A first launch: nothing stored, the clock at <paramref name="at"/> (9:00 UTC by default).</summary>
    public static TimerWorld Launch(DateTimeOffset? at = null, TimeZoneInfo? zone = null)
    {
        var world = new TimerWorld(new ManualClock(at ?? Morning, zone), new MemoryStore());
        world.Timers.Init();
        return world;
    }

    /// <summary>Closes this run and launches again on the same store after <paramref name="closedFor"/>.</summary>
    public TimerWorld Restart(TimeSpan closedFor)
    {
        Dispose();
        Clock.Advance(closedFor);
        var next = new TimerWorld(Clock, Store);
        next.Timers.Init();
        return next;
    }

    /// <summary>Moves the wall clock and runs one frame.</summary>
    public void Pass(TimeSpan span)
    {
        Clock.Advance(span);
        Host.Step();
    }

    public string LastText(StartTimeType type) => Updates.Last(u => u.Type == type).Text;

    public int EndsOf(StartTimeType type) => Ends.Count(t => t == type);

    public void Dispose() => Host.Dispose();
}

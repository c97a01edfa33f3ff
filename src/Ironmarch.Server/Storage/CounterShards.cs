namespace Ironmarch.Server.Storage;

/// <summary>
/// Counters that many requests add to at once are kept in a few rows each (shards 0 to 15), taken in turn, so
/// concurrent additions rarely wait on one another's row lock; a reader adds the shards up.
/// </summary>
public static class CounterShards
{
    public const int COUNT = 16;

    private static int _next;

    public static int Next() => (int)((uint)Interlocked.Increment(ref _next) % COUNT);
}

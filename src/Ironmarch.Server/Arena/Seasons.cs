using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Arena;

/// <summary>Seasons of a fixed length counted from a fixed epoch: number 1 is the first, and none ever repeats.</summary>
public sealed class Seasons(IOptions<ArenaOptions> options, TimeProvider clock)
{
    private TimeSpan Length => TimeSpan.FromDays(options.Value.SeasonDays);

    public DateTimeOffset Now => clock.GetUtcNow();

    public int Current => Of(Now);

    public int Of(DateTimeOffset at)
    {
        var since = at - options.Value.SeasonEpoch;
        return since < TimeSpan.Zero ? 1 : (int)(since.Ticks / Length.Ticks) + 1;
    }

    /// <summary>Whole seconds until the current season ends.</summary>
    public long SecondsLeft()
    {
        var now = Now;
        var end = options.Value.SeasonEpoch + Length * Of(now);
        return Math.Max(0, (long)Math.Ceiling((end - now).TotalSeconds));
    }

    /// <summary>The UTC day number, for the counts kept per day.</summary>
    public int Day => (int)(Now.ToUnixTimeMilliseconds() / 86_400_000L);
}

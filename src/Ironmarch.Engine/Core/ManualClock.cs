namespace Ironmarch.Engine;

/// <summary>A wall clock that moves only when told: tests run days in milliseconds.</summary>
public sealed class ManualClock(DateTimeOffset start, TimeZoneInfo? zone = null) : IClock
{
    public DateTimeOffset UtcNow { get; private set; } = start;

    public TimeZoneInfo LocalZone { get; set; } = zone ?? TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => UtcNow += by;

    public void Set(DateTimeOffset now) => UtcNow = now;
}

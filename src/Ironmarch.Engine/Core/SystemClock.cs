namespace Ironmarch.Engine;

/// <summary>The machine's clock, shifted by a fixed offset so a tester can look at tomorrow without waiting.</summary>
public sealed class SystemClock(TimeSpan offset) : IClock
{
    public static readonly SystemClock Unshifted = new(TimeSpan.Zero);

    public TimeSpan Offset { get; } = offset;

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow + Offset;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}

namespace Ironmarch.Engine;

/// <summary>
/// The wall clock that daily systems, timers and server times read: universal now and the player's time zone.
/// Game time for battles and animations is <see cref="Time"/>, never this.
/// </summary>
public interface IClock
{
    DateTimeOffset UtcNow { get; }

    TimeZoneInfo LocalZone { get; }
}

/// <summary>Extensions every reader of the wall clock shares.</summary>
public static class ClockExtensions
{
    /// <summary>The local date and time in the clock's zone.</summary>
    public static DateTime LocalNow(this IClock clock) => TimeZoneInfo.ConvertTime(clock.UtcNow, clock.LocalZone).DateTime;

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long UnixMillis(this IClock clock) => clock.UtcNow.ToUnixTimeMilliseconds();
}

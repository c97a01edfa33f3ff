using System.Globalization;

namespace RedPacket;

/// <summary>
/// The day the play-time notice was last shown, stored as "yyyy/MM/dd" in the invariant culture so a change of the
/// player's region cannot make it unreadable or shift it. Values older builds wrote with the device's own formats
/// ("1970/12/27 0:00:00", "27.12.1970 00:00:00") still read.
/// </summary>
public static class HealthDay
{
    public const string FORMAT = "yyyy/MM/dd";

    /// <summary>What the store holds before the notice was ever shown.</summary>
    public const string DEFAULT = "1970/12/27 0:00:00";

    public static string Write(DateTime day) => day.ToString(FORMAT, CultureInfo.InvariantCulture);

    /// <summary>The day in <paramref name="text"/>; none when it is no date.</summary>
    public static DateTime? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        if (DateTime.TryParseExact(text.Trim(), FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return day.Date;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
            return day.Date;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out day) ? day.Date : null;
    }
}

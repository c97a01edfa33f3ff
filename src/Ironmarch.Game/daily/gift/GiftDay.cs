using System.Globalization;

namespace Daily;

/// <summary>
/// The local time stored in the record's <c>lastOpenGiftDay</c>, written in the invariant culture; a text written
/// another way (an older record) is still read, and one that cannot be read counts as no day at all.
/// </summary>
public static class GiftDay
{
    public const string FORMAT = "yyyy-MM-dd HH:mm:ss";

    public static string Write(DateTime local) => local.ToString(FORMAT, CultureInfo.InvariantCulture);

    public static DateTime? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        if (DateTime.TryParseExact(text, FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
            return exact;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var any) ? any : null;
    }

    /// <summary>Whether <paramref name="text"/> is on the same local calendar day as <paramref name="today"/>.</summary>
    public static bool IsSameDay(string? text, DateTime today) => Read(text)?.Date == today.Date;
}

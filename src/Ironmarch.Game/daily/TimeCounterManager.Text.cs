using System.Globalization;
using DVFramework;
using Ironmarch.Engine;

namespace Daily;

public sealed partial class TimeCounterManager
{
    /// <summary>Whole seconds as hours:minutes:seconds, each at least two digits: 3725 gives "01:02:05". Below 0 shows as 0.</summary>
    public static string ParseTimeToStr(int seconds)
    {
        var s = Math.Max(seconds, 0);
        return GetNumberToTimeStr(s / 3600) + ":" + GetNumberToTimeStr(s % 3600 / 60) + ":" + GetNumberToTimeStr(s % 60);
    }

    /// <summary>The same for a float, cut toward zero to whole seconds first.</summary>
    public static string SecParseToString(float seconds) => ParseTimeToStr((int)seconds);

    /// <summary>A number with a leading "0" when it has one digit.</summary>
    public static string GetNumberToTimeStr(int number) => number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored start as UTC epoch seconds. Starts are written as invariant whole seconds; older saves wrote
    /// the local date and time in the device's own format, which is still read (as local time in the game's zone)
    /// and written again in the new form. Text that reads as neither counts as nothing stored.
    /// </summary>
    private bool TryReadStart(string key, out long start)
    {
        start = 0;
        var store = GameServices.Store(World);
        var text = store.GetString(key, "").Trim();
        if (text.Length == 0)
            return false;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out start))
            return true;
        if (!TryParseOldLocalTime(text, out var local))
        {
            Log.Warning($"The start stored under {key} (\"{text}\") is not a time; the timer counts as never started.");
            return false;
        }
        start = ToUtcSeconds(local, World.Clock.LocalZone);
        WriteStart(key, start);
        return true;
    }

    private void WriteStart(string key, long utcSeconds)
    {
        var store = GameServices.Store(World);
        store.SetString(key, utcSeconds.ToString(CultureInfo.InvariantCulture));
        store.Save();
    }

    // The device wrote its own short date and long time; try its culture, then the invariant and the Chinese one.
    private static bool TryParseOldLocalTime(string text, out DateTime local)
    {
        foreach (var culture in new[] { CultureInfo.CurrentCulture, CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("zh-CN") })
        {
            if (DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out local))
                return true;
        }
        local = default;
        return false;
    }

    internal static long ToUtcSeconds(DateTime localTime, TimeZoneInfo zone)
    {
        var plain = DateTime.SpecifyKind(localTime, DateTimeKind.Unspecified);
        return new DateTimeOffset(plain, zone.GetUtcOffset(plain)).ToUnixTimeSeconds();
    }
}

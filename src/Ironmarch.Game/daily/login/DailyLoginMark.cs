using System.Globalization;
using Ironmarch.Engine;

namespace Daily;

/// <summary>
/// The store's note that today's login reward was handled: an integer under a key that is today's local date.
/// The date is written as yyyy-MM-dd in the invariant culture, so a change of the system's date format or
/// language never makes a second reward due on the same day.
/// </summary>
public static class DailyLoginMark
{
    public const string DATE_FORMAT = "yyyy-MM-dd";

    /// <summary>The store key of the local day <paramref name="clock"/> is on.</summary>
    public static string Key(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return clock.LocalNow().ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
    }

    public static bool IsSet(IKeyValueStore store, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(Key(clock), 0) == 1;
    }

    /// <summary>Marks today handled (1) or due again (0), and saves.</summary>
    public static void Set(IKeyValueStore store, IClock clock, bool handled = true)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(Key(clock), handled ? 1 : 0);
        store.Save();
    }
}

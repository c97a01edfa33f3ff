/*
 * Reduces each call to a debug line through OutsideAnalytics.Call; init shows the channel but not
 * the key.
 */
namespace DovraGames.Tracking.Outside;

/// <summary>TrackingIO's calls.</summary>
public static class TrackingIO
{
    public static void init(string key, string channel) => OutsideAnalytics.Call(nameof(TrackingIO), nameof(init), $"channel {channel}");

    /// <summary>
    /// The account is left out, so the line names only the call.
    /// </summary>
    public static void login(string account) => OutsideAnalytics.Call(nameof(TrackingIO), nameof(login));

    public static void setEvent(string name) => OutsideAnalytics.Call(nameof(TrackingIO), nameof(setEvent), name);
}

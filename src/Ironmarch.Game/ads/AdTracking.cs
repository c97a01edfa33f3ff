using DovraGames.Tracking;

namespace DovraGames.ad;

/// <summary>Where the ad code reports its analytics events: the game's analytics (main thread).</summary>
public static class AdTracking
{
    public static void trackEvent(string name, Dictionary<string, string>? parameters = null) =>
        DataTrackingManager.Instance.trackEvent(name, parameters);

    /// <summary>"True" or "False", as the events spell a yes or no.</summary>
    public static string YesNo(bool value) => DataTrackingManager.YesNo(value);
}

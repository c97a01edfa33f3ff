/*
 * Turns each call into one debug line through OutsideAnalytics.Call; the key arguments never reach
 * that line.
 */
namespace DovraGames.Tracking.Outside;

/// <summary>AppsFlyer's calls.</summary>
public static class AppsFlyer
{
    public static void setAppsFlyerKey(string key) => OutsideAnalytics.Call(nameof(AppsFlyer), nameof(setAppsFlyerKey));

    public static void setAppID(string applicationID) => OutsideAnalytics.Call(nameof(AppsFlyer), nameof(setAppID), applicationID);

    public static void init(string key, string callbackObject) => OutsideAnalytics.Call(nameof(AppsFlyer), nameof(init), callbackObject);

    /// <summary>
    /// Only the name is logged; the parameters are not read, so null is accepted.
    /// </summary>
    public static void trackRichEvent(string name, Dictionary<string, string>? parameters) =>
        OutsideAnalytics.Call(nameof(AppsFlyer), nameof(trackRichEvent), name);
}

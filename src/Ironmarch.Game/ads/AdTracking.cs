using DovraGames.Utils;
using Ironmarch.Engine;

namespace DovraGames.ad;

/// <summary>
/// Where the ad code reports its analytics events. The analytics fan-out does not exist yet, so an event is only
/// logged as "track NAME {parameters}"; when it arrives, this forwards to it and the callers stay as they are.
/// </summary>
public static class AdTracking
{
    public const string LOG_PREFIX = "track ";

    public static void trackEvent(string name, Dictionary<string, string>? parameters = null) =>
        Log.Info(LOG_PREFIX + name + (parameters is { Count: > 0 } ? " " + GameUtils.DictionaryToJson(parameters) : ""));

    /// <summary>"True" or "False", as the events spell a yes or no.</summary>
    public static string YesNo(bool value) => value ? "True" : "False";
}

/*
 * Receives UmengDataTracker's calls and passes each to OutsideAnalytics.Call as one debug line,
 * without checking that a level was started before it finishes or fails.
 */
namespace DovraGames.Tracking.Outside;

/// <summary>Umeng's calls.</summary>
public static class Umeng
{
    /// <summary>
    /// The line tells only whether the key has any text; appKey must not be null, as its Length is
    /// read.
    /// </summary>
    public static void StartWithAppKeyAndChannelId(string appKey, string channel) =>
        OutsideAnalytics.Call(nameof(Umeng), nameof(StartWithAppKeyAndChannelId), $"key set: {appKey.Length > 0}, channel {channel}");

    public static void Event(string name, Dictionary<string, string> parameters) =>
        OutsideAnalytics.Call(nameof(Umeng), nameof(Event), $"{name} ({parameters.Count} parameters)");

    public static void StartLevel(string level) => OutsideAnalytics.Call(nameof(Umeng), nameof(StartLevel), level);

    public static void FinishLevel(string level) => OutsideAnalytics.Call(nameof(Umeng), nameof(FinishLevel), level);

    public static void FailLevel(string level) => OutsideAnalytics.Call(nameof(Umeng), nameof(FailLevel), level);
}

/*
 * Writes each session, event and setting call as one debug line through OutsideAnalytics.Call, and
 * keeps no state, so nothing here requires a session to be started before events are tracked.
 */
namespace DovraGames.Tracking.Outside;

/// <summary>TalkingData's calls.</summary>
public static class TalkingData
{
    public static void SetLogEnabled(bool enabled) => OutsideAnalytics.Call(nameof(TalkingData), nameof(SetLogEnabled), enabled ? "on" : "off");

    /// <summary>The key is a setting; it is never written to the log.</summary>
    public static void SessionStarted(string key, string channel) =>
        OutsideAnalytics.Call(nameof(TalkingData), nameof(SessionStarted), $"key set: {key.Length > 0}, channel {channel}");

    public static void SetExceptionReportEnabled(bool enabled) => OutsideAnalytics.Call(nameof(TalkingData), nameof(SetExceptionReportEnabled), enabled ? "on" : "off");

    public static void TrackEvent(string name) => OutsideAnalytics.Call(nameof(TalkingData), nameof(TrackEvent), name);

    /// <summary>
    /// The line gives the number of parameters but neither their contents nor the label: two
    /// entries end it with "(2 parameters)" after the name. The dictionary must not be null, since
    /// its Count is read.
    /// </summary>
    public static void TrackEventWithParameters(string name, string label, Dictionary<string, object> parameters) =>
        OutsideAnalytics.Call(nameof(TalkingData), nameof(TrackEventWithParameters), $"{name} ({parameters.Count} parameters)");

    public static void SessionStoped() => OutsideAnalytics.Call(nameof(TalkingData), nameof(SessionStoped));
}

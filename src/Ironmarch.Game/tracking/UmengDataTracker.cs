/*
 * Forwards the game's events and level results to the static Umeng calls; the constructor starts
 * that service, so tracking does not depend on init having run.
 */
using DovraGames.Tracking.Outside;

namespace DovraGames.Tracking;

/// <summary>The outside analytics service with its application key; on the desktop its calls only write debug lines.</summary>
public sealed class UmengDataTracker : DataTracker
{
    public UmengDataTracker(string appKey) => Umeng.StartWithAppKeyAndChannelId(appKey, DataTrackingManager.CHANNEL);

    public void init(string parameters)
    {
    }

    /// <summary>
    /// The label is dropped, and null parameters become an empty dictionary because Umeng.Event
    /// reads their count.
    /// </summary>
    public void trackEvent(string eventName, string label, Dictionary<string, string>? parameters) =>
        Umeng.Event(eventName, parameters ?? []);

    public void trackLevel(string type, string level)
    {
        // A type other than these three matches no case and is ignored without a debug line.
        switch (type)
        {
            case DataTrackingManager.LEVEL_START:
                Umeng.StartLevel(level);
                break;
            case DataTrackingManager.LEVEL_FINISH:
                Umeng.FinishLevel(level);
                break;
            case DataTrackingManager.LEVEL_FAIL:
                Umeng.FailLevel(level);
                break;
        }
    }
}

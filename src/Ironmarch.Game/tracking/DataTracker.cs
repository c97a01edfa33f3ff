namespace DovraGames.Tracking;

/// <summary>One receiver of the game's analytics events. Called on the main thread; a tracker that throws stops no other.</summary>
public interface DataTracker
{
    void init(string parameters);

    /// <param name="parameters">Text pairs, or none for an event without parameters.</param>
    void trackEvent(string eventName, string label, Dictionary<string, string>? parameters);

    /// <param name="type">"BattleStart", "BattleFinish" or "BattleFail".</param>
    void trackLevel(string type, string level);
}

namespace DovraGames.Tracking;

/// <summary>One event report: the event, who sends it (installation ids only) and its parameters.</summary>
public sealed class TrackData
{
    public string eventName = "";
    public Dictionary<string, string> userInfo = [];
    public Dictionary<string, string> parameters = [];
}

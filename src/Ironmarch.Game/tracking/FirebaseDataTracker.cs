using DovraGames.Native;
using DovraGames.Utils;

namespace DovraGames.Tracking;

/// <summary>
/// Events to the native analytics plugin. It sends nothing until <see cref="init"/> has run, which registering it
/// does not do; the game never calls it, so on the desktop this tracker stays quiet.
/// </summary>
public sealed class FirebaseDataTracker : DataTracker
{
    public const string USER_PROPERTY = "UserABTag";

    private bool _plugin;

    public void init(string parameters)
    {
        FirebasePlugin.init();
        _plugin = true;
        UpdateUserLabel();
    }

    public void UpdateUserLabel() => FirebasePlugin.setUserProperty(GameUtils.GetUserLabel(), USER_PROPERTY);

    public void trackEvent(string eventName, string label, Dictionary<string, string>? parameters)
    {
        if (_plugin)
            FirebasePlugin.logEvent(eventName, parameters == null ? null : GameUtils.DictionaryToJson(parameters));
    }

    public void trackLevel(string type, string level)
    {
    }
}

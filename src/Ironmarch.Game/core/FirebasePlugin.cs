using Ironmarch.Engine;

namespace DovraGames.Native;

/// <summary>
/// Desktop side of the native analytics plugin: the same calls, each only a debug line (the game's own event log
/// and event report are where its events go).
/// </summary>
public static class FirebasePlugin
{
    public static bool IsInitialised { get; private set; }

    public static void init()
    {
        IsInitialised = true;
        Log.Debug("FirebasePlugin.init (no desktop service)");
    }

    /// <summary>Skipped when the value is empty, as the phone side does.</summary>
    public static void setUserProperty(string value, string name)
    {
        if (string.IsNullOrEmpty(value))
            return;
        Log.Debug($"FirebasePlugin.setUserProperty {name} (no desktop service)");
    }

    /// <param name="parametersJson">A JSON object of text pairs, or null.</param>
    public static void logEvent(string name, string? parametersJson) =>
        Log.Debug($"FirebasePlugin.logEvent {name} (no desktop service)");
}

using Ironmarch.Engine;

namespace DovraGames.Native;

/// <summary>
/// Desktop side of the native analytics plugin: the same calls, written to the log instead of a phone service.
/// </summary>
public static class FirebasePlugin
{
    public static bool IsInitialised { get; private set; }

    public static void init()
    {
        IsInitialised = true;
        Log.Info("Native analytics: desktop log only.");
    }

    /// <summary>Skipped when the value is empty, as the phone side does.</summary>
    public static void setUserProperty(string value, string name)
    {
        if (string.IsNullOrEmpty(value))
            return;
        Log.Info($"Native analytics user property {name}={value}");
    }

    /// <param name="parametersJson">A JSON object of text pairs, or null.</param>
    public static void logEvent(string name, string? parametersJson) =>
        Log.Info($"Native analytics event {name} {parametersJson ?? "{}"}");
}

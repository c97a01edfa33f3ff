using System.Globalization;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Native;

/// <summary>
/// The app-update check. The phone side checks and prompts by itself; the desktop build has no updater, so the
/// check only logs the address it would ask.
/// </summary>
public sealed class AppUpdatePlugin : SingletonComponent<AppUpdatePlugin>
{
    public bool IsInitialised { get; private set; }

    public bool IsGooglePlay { get; private set; }

    /// <summary>The address of the last check, with its time stamp filled in.</summary>
    public string? LastCheckUrl { get; private set; }

    public void Init(bool isGooglePlay)
    {
        IsGooglePlay = isGooglePlay;
        IsInitialised = true;
    }

    /// <summary>{0} in the address becomes the current time in milliseconds so that no cache answers.</summary>
    public void CheckUpdate(string? updateUrl)
    {
        if (string.IsNullOrEmpty(updateUrl))
        {
            Log.Warning("App update check skipped: no update address is configured.");
            return;
        }
        LastCheckUrl = updateUrl.Replace("{0}", GameUtils.CurrentTimeMillis().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Log.Info($"App update check: desktop build, no updater ({LastCheckUrl}).");
    }
}

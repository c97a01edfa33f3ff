using System.Globalization;
using System.Text.Json;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Native;

/// <summary>
/// The app-update check: asks the configured address for the newest version and, when it is newer than this one,
/// shows the update prompt, whose button opens the version's page (an allowed https page) in the browser. It only
/// compares versions: nothing is ever downloaded or run.
/// </summary>
public sealed class AppUpdatePlugin : SingletonComponent<AppUpdatePlugin>
{
    public const string TITLE_KEY = "发现新版本";
    public const int MAX_NOTES = 200;

    public bool IsInitialised { get; private set; }

    public bool IsGooglePlay { get; private set; }

    /// <summary>The address of the last check, with its time stamp filled in.</summary>
    public string? LastCheckUrl { get; private set; }

    /// <summary>The newer version the last check found, or null.</summary>
    public string? NewerVersion { get; private set; }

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
        if (!Uri.TryCreate(LastCheckUrl, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            Log.Warning("App update check skipped: the update address is not an http or https address.");
            return;
        }
        Log.Info("App update check: " + LastCheckUrl);
        var http = GameServices.Http(World);
        World.Background.RunAsync(this, () => FetchAsync(http, address), OnAnswer);
    }

    private void OnAnswer(string? body)
    {
        if (Read(body) is not { } latest)
        {
            Log.Info("App update check: no answer.");
            return;
        }
        if (GameUtils.compareVersion(latest.Version, AppInfo.Version) <= 0)
        {
            Log.Info($"App update check: {AppInfo.Version} is the newest version.");
            return;
        }
        NewerVersion = latest.Version;
        Log.Info($"App update check: version {latest.Version} is out.");
        GamePlugin.showUpdatePrompt(latest.Force, TITLE_KEY, latest.Notes, latest.Page);
    }

    /// <summary>The check's answer: {"version", "url", "force", "notes"}; none when it is not one.</summary>
    internal static (string Version, string Page, bool Force, string Notes)? Read(string? body)
    {
        if (string.IsNullOrEmpty(body))
            return null;
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var v) || v.GetString() is not { Length: > 0 and <= 32 } version
                || !version.All(c => char.IsAsciiDigit(c) || c == '.'))
                return null;
            var page = root.TryGetProperty("url", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString()! : "";
            var force = root.TryGetProperty("force", out var f) && f.ValueKind == JsonValueKind.True;
            var notes = root.TryGetProperty("notes", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            notes = new string([.. notes.Where(c => !char.IsControl(c)).Take(MAX_NOTES)]);
            return (version, page, force, notes);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static async Task<string?> FetchAsync(HttpClient http, Uri address)
    {
        try
        {
            using var response = await http.GetAsync(address).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync().ConfigureAwait(false) : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return null;
        }
    }
}

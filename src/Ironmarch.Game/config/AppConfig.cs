using System.Text.Json;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.BuildTools.Config;

/// <summary>
/// The build settings shipped as "Configs/AppConfig": per-language server addresses and the analytics keys.
/// Keys live here rather than in code so a build can change them without touching the game.
/// </summary>
public sealed class AppConfig
{
    public const string RESOURCE_PATH = "Configs/AppConfig";

    public LocalizedConfig[] localizedConfigs = [];
    public string appFlyersKey = "";

    /// <summary>Application key of the outside analytics service (24 hex digits); empty keeps that tracker off.</summary>
    public string analyticsAppKey = "";

    /// <summary>Key of the install-tracking service; empty keeps it off.</summary>
    public string trackingIOKey = "";

    /// <summary>The application id the attribution service knows the game by.</summary>
    public string applicationID = "";

    /// <summary>Report addresses used until the configuration names the server's; empty: no report is sent.</summary>
    public string errorReportURL = "";
    public string eventReportURL = "";

    /// <summary>The ad-reward socket's address until the configuration names one, its test address, and the 16-character client identification it assigned.</summary>
    public string kestrinApiURL = "";
    public string kestrinTestURL = "";
    public string kestrinClientInfo = "";

    /// <summary>Hosts whose https pages the update prompt may open in the system browser.</summary>
    public string[] updatePageHosts = [];

    /// <summary>The game's page in the store, where a good rating sends the player (an https address); empty sends nowhere.</summary>
    public string storePageUrl = "";

    /// <summary>The current world's settings, read from its resources on first use.</summary>
    public static AppConfig Instance
    {
        get
        {
            var world = GameServices.CurrentWorld;
            var config = world.GetService<AppConfig>();
            if (config == null)
            {
                config = Load(GameServices.Resources(world));
                world.SetService(config);
            }
            return config;
        }
    }

    /// <summary>"cn" for a Chinese system language, else "en" (or the program's override).</summary>
    public static string lang => Lang.CurrentLanguageCode;

    public static AppConfig Load(ResourceLoader resources)
    {
        var text = resources.LoadRequiredText(RESOURCE_PATH);
        try
        {
            return JsonSerializer.Deserialize<AppConfig>(text, Lang.JsonOptions) ?? new AppConfig();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(
                $"\"{RESOURCE_PATH}\" is damaged at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}", e);
        }
    }

    public LocalizedConfig GetLocalizedConfig() => GetLocalizedConfig(lang);

    /// <summary>The entry for <paramref name="langName"/>, else the first; an empty entry when there is none.</summary>
    public LocalizedConfig GetLocalizedConfig(string langName) =>
        localizedConfigs.FirstOrDefault(c => c.lang == langName) ?? localizedConfigs.FirstOrDefault() ?? new LocalizedConfig();
}

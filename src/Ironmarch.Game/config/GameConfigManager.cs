using System.Globalization;
using Config;
using DovraGames.BuildTools.Config;
using DovraGames.Native;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Config;

/// <summary>
/// Starts configuration loading at start-up and, once a configuration is available, brings up what depends on it.
/// Steps whose modules do not exist yet log themselves as not available and are skipped.
/// </summary>
public sealed class GameConfigManager : SingletonComponent<GameConfigManager>
{
    public const string USER_ID_KEY = "USERID";
    public const string HAS_CASH_KEY = "HasCash";
    public const string HAS_RED_PACKET_KEY = "hasRedPacket";
    public const string SUM_CASH_KEY = "sumCash";

    /// <summary>Start-up may go on: a configuration is in use, or loading failed and the defaults hold.</summary>
    public bool gameConfigManagerLoadDone;

    public static IronmarchConfig Config => ConfigManager<IronmarchConfig>.Instance.GetConfig();

    public void Init()
    {
        var entry = AppConfig.Instance.GetLocalizedConfig();
        Step("analytics tracker", false);
        ConfigManager<IronmarchConfig>.Instance.Init(this, entry.configURL, OnConfigLoaded, OnConfigLoadedFaild, null, OnConfigRemoteLoaded);
    }

    public void OnConfigLoaded(IronmarchConfig config)
    {
        Step("game-server client", false);
        Step("arena login", false);
        if (config.needLoginSync)
            Step("army upload at login", false);
        if (config.openCashRed)
            Step("red-packet login", false);
        gameConfigManagerLoadDone = true;
        Step("advertising", Ironmarch.Game.Global.Instance.StartAdvertising(config));
        Step("notifications (nothing on the desktop)", true);
        if (config.updateOn)
        {
            AppUpdatePlugin.Instance.Init(false);
            AppUpdatePlugin.Instance.CheckUpdate(config.updateUrl);
            Step("update check", true);
        }
        if (config.enableVelmor)
            Step("publisher client start report", false);
    }

    /// <summary>Start-up goes on with the defaults; a later successful attempt still brings up the rest.</summary>
    public void OnConfigLoadedFaild() => gameConfigManagerLoadDone = true;

    public void OnConfigRemoteLoaded(IronmarchConfig config) => _ = config;

    /// <summary>Keeps what the red-packet login reply says about the player (its handler adapts the reply).</summary>
    public void StoreCashLogin(long id, bool hasCash, bool hasRedPacket, double sumCash)
    {
        var store = GameServices.Store(World);
        store.SetInt(USER_ID_KEY, unchecked((int)id));
        store.SetInt(HAS_CASH_KEY, hasCash ? 1 : 0);
        store.SetInt(HAS_RED_PACKET_KEY, hasRedPacket ? 1 : 0);
        store.SetString(SUM_CASH_KEY, sumCash.ToString("0.00", CultureInfo.InvariantCulture));
        store.Save();
    }

    private static void Step(string name, bool available) =>
        Log.Info(available ? $"configuration: {name}" : $"configuration: {name} (not available yet)");
}

using Config;
using DovraGames.BuildTools.Config;
using DovraGames.Native;
using DovraGames.Net;
using DovraGames.Tracking;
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
        var app = AppConfig.Instance;
        var entry = app.GetLocalizedConfig();
        StartTracking(app);
        // The host's choice of server (embedded, remote or none) stands before the build settings' address.
        var server = GameServices.Options(World).GameServer?.Invoke();
        var url = server?.ConfigUrlTemplate ?? entry.configURL;
        Log.Info(server != null
            ? $"configuration server: {server.Description}"
            : url.Length > 0 ? $"configuration server: the build settings' {url}" : "configuration server: none in the build settings");
        ConfigManager<IronmarchConfig>.Instance.Init(this, url, OnConfigLoaded, OnConfigLoadedFaild, null, OnConfigRemoteLoaded);
    }

    // The outside service's tracker (when the build has its key), the local event log and our event report.
    private void StartTracking(AppConfig app)
    {
        var tracking = DataTrackingManager.Instance;
        // The outside service starts with its tracker, so with analytics off it is not made at all.
        if (app.analyticsAppKey.Length > 0 && tracking.AnalyticsOn)
            tracking.RegisterTracker(new UmengDataTracker(app.analyticsAppKey));
        tracking.RegisterTracker(new EventLogTracker(World));
        EventReport.GetInstance(World).Init(app.eventReportURL);
        tracking.RegisterTracker(new DovraDataTracker(World));
        tracking.Init(app);
        Step("analytics tracker", true);
    }

    // The server's report addresses replace the build's.
    private void UseReportAddresses(IronmarchConfig config)
    {
        if (config.errorReportUrl is { Length: > 0 } errors)
            ErrorReport.GetInstance(World).Init(errors);
        if (config.eventReportUrl is { Length: > 0 } events)
            EventReport.GetInstance(World).Init(events);
    }

    /// <summary>
    /// The configuration is in: the reports go to the server's addresses, the game-server client chooses its
    /// servers, logs in to the arena (and uploads the army when configured) and to the red-packet service when the
    /// cash feature is on. Nothing here waits for an answer; the start goes on at once.
    /// </summary>
    public void OnConfigLoaded(IronmarchConfig config)
    {
        UseReportAddresses(config);
        NetworkManager.Init(config.Urls, config.PvpUrls);
        Step("game-server client", true);
        LogInToArena(config);
        if (config.openCashRed)
            LogInToRedPackets();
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
        {
            Velmor.VelmorPlatform.Instance.ReportClientStart(config.velmorURL);
            Step("publisher client start report", true);
        }
    }

    /// <summary>Start-up goes on with the defaults; a later successful attempt still brings up the rest.</summary>
    public void OnConfigLoadedFaild() => gameConfigManagerLoadDone = true;

    /// <summary>A later server answer may bring the report addresses the shipped copy lacked.</summary>
    public void OnConfigRemoteLoaded(IronmarchConfig config) => UseReportAddresses(config);

    /// <summary>The red-packet login's reply: what the cash feature needs to know of the player, kept in the store.</summary>
    public void LoginHandler(GCData data)
    {
        if (data is GCLoginDataRed login)
            StoreCashLogin(login.id, login.hasCash, login.hasRedPacket, login.sumCash);
    }

    private static void LogInToArena(IronmarchConfig config)
    {
        if (!NetworkManager.PvpAvailable)
        {
            Step("arena login (no arena server: the arena is off)", true);
            return;
        }
        var login = CGLoginData.ForThisDevice();
        NetworkManager.SendPvpMessage(Ironmarch.Game.Global.UrlLogin, MessageType.GCLogin, login);
        NetworkManager.AddMessageEvent(MessageType.GCLogin, Ironmarch.Game.Global.Instance.GCLoginDatahandle);
        Step("arena login", true);
        if (!config.needLoginSync)
            return;
        NetworkManager.SendPvpMessage(Ironmarch.Game.Global.UrlSync, MessageType.GCSyncData, Ironmarch.Game.Arena.ArenaMatch.ArmyUpload());
        NetworkManager.AddMessageEvent(MessageType.GCSyncData, Ironmarch.Game.Global.Instance.GCSyncDataHandler);
        Step("army upload at login", true);
    }

    /// <summary>Logs in to the red-packet service (once the configuration has turned the cash feature on).</summary>
    public void LogInToRedPackets()
    {
        if (!NetworkManager.RedAvailable)
        {
            Step("red-packet login (no red-packet server: cash red packets are off)", true);
            return;
        }
        NetworkManager.SendRedMessage(NetworkManager.Login, MessageType.GCLoginDataRed, CGLoginData.ForThisDevice());
        NetworkManager.AddMessageEvent(MessageType.GCLoginDataRed, LoginHandler);
        Step("red-packet login", true);
    }

    /// <summary>Keeps what the red-packet login reply says about the player.</summary>
    public void StoreCashLogin(long id, bool hasCash, bool hasRedPacket, decimal sumCash)
    {
        var store = GameServices.Store(World);
        store.SetInt(USER_ID_KEY, unchecked((int)id));
        store.SetInt(HAS_CASH_KEY, hasCash ? 1 : 0);
        store.SetInt(HAS_RED_PACKET_KEY, hasRedPacket ? 1 : 0);
        store.SetString(SUM_CASH_KEY, RedPacket.CashText.Format(sumCash));
        store.Save();
    }

    private static void Step(string name, bool available) =>
        Log.Info(available ? $"configuration: {name}" : $"configuration: {name} (not available yet)");
}

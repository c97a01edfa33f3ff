using DovraGames.BuildTools.Config;
using DovraGames.Net;
using DovraGames.Tracking.Outside;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Tracking;

/// <summary>
/// The one entry for analytics: an event (a name and text parameters) goes to every registered tracker in order
/// and to the outside services' stand-ins. A setting turns analytics off; then nothing is recorded, sent or logged
/// for an event, and the error reporter sends nothing either. Tracking never disturbs the game: a tracker that
/// throws is logged and the others still get the event.
/// </summary>
public sealed class DataTrackingManager : SingletonComponent<DataTrackingManager>
{
    public const string CHANNEL = "default";
    public const string ANALYTICS_OPEN_KEY = "<#ANALYTICS_OPEN_KEY#>";
    public const string ACCOUNT_KEY = "account";
    public const string LEVEL_START = "BattleStart";
    public const string LEVEL_FINISH = "BattleFinish";
    public const string LEVEL_FAIL = "BattleFail";
    public const string ENTER_GAME = "EnterGame";
    public const string BASE_START_GAME = "Base_StartGame";
    public const string BASE_RECEPTION = "Base_Reception";
    public const string BASE_BACKSTAGE = "Base_Backstage";

    private readonly List<DataTracker> _order = [];
    private readonly Dictionary<Type, DataTracker> dataTrackers = [];
    private bool _on = true;
    private bool _sessionStarted;

    public AppConfig? appConfig;
    public string appFlyersKey = "";
    public string TrackingIOKey = "";

    /// <summary>The trackers in registration order.</summary>
    public IReadOnlyList<DataTracker> Trackers => _order;

    /// <summary>Whether analytics are on (the stored setting; on unless the player turned them off).</summary>
    public bool AnalyticsOn => _on;

    /// <summary>"True" or "False", as the events spell a yes or no.</summary>
    public static string YesNo(bool value) => value ? "True" : "False";

    protected override void OnSingletonAwake()
    {
        _on = GameServices.Store(World).GetInt(ANALYTICS_OPEN_KEY, 1) != 0;
        ErrorReport.SetAllowed(World, _on);
        World.FocusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        World.FocusChanged -= OnFocusChanged;
        if (_sessionStarted)
        {
            Log.Info("onDestroy");
            TalkingData.SessionStoped();
        }
        foreach (var tracker in _order.OfType<IDisposable>())
            tracker.Dispose();
    }

    /// <summary>Turns analytics on or off and stores the choice; off takes effect at once.</summary>
    public void SetAnalytics(bool on)
    {
        _on = on;
        var store = GameServices.Store(World);
        store.SetInt(ANALYTICS_OPEN_KEY, on ? 1 : 0);
        store.Save();
        ErrorReport.SetAllowed(World, on);
        if (!on)
            EventReport.GetInstance(World).DropWaiting();
        Log.Info("Analytics " + (on ? "on" : "off"));
    }

    /// <summary>Adds a tracker; a second one of the same class is refused and the first kept.</summary>
    public void RegisterTracker(DataTracker tracker)
    {
        ArgumentNullException.ThrowIfNull(tracker);
        var type = tracker.GetType();
        if (dataTrackers.ContainsKey(type))
        {
            Log.Error("Tracker [" + type.Name + "] has been registered!");
            (tracker as IDisposable)?.Dispose();
            return;
        }
        dataTrackers[type] = tracker;
        _order.Add(tracker);
    }

    /// <summary>The registered tracker of <typeparamref name="T"/>, if any.</summary>
    public T? GetTracker<T>() where T : class, DataTracker => dataTrackers.GetValueOrDefault(typeof(T)) as T;

    public void Init(AppConfig config)
    {
        appConfig = config;
        Init(config.GetLocalizedConfig().talkingDataKey, CHANNEL, config.appFlyersKey);
    }

    private void Init(string talkingDataKey, string channel, string appsFlyerKey)
    {
        RegisterTracker(new FirebaseDataTracker());
        if (!_on)
        {
            Log.Info("Analytics are off: no analytics session starts.");
            return;
        }
        TalkingData.SetLogEnabled(true);
        TalkingData.SessionStarted(talkingDataKey, channel);
        TalkingData.SetExceptionReportEnabled(true);
        _sessionStarted = true;
        if (TrackingIOKey.Length == 0)
            TrackingIOKey = appConfig?.trackingIOKey ?? "";
        Log.Info("TrackingIO Key:" + (TrackingIOKey.Length > 0 ? "set" : "not set"));
        if (TrackingIOKey.Length > 0)
            TrackingIO.init(TrackingIOKey, channel);
        trackEvent(ENTER_GAME, null);
        GetTracker<DovraDataTracker>()?.trackBase(BASE_START_GAME, null);
        if (appsFlyerKey.Length > 0)
        {
            appFlyersKey = appsFlyerKey;
            AppsFlyer.setAppsFlyerKey(appsFlyerKey);
            AppsFlyer.setAppID(appConfig?.applicationID ?? "");
            AppsFlyer.init(appsFlyerKey, "AppsFlyerTrackerCallbacks");
        }
    }

    public void trackEvent(string eventName, Dictionary<string, string>? parameters)
    {
        if (!_on)
            return;
        try
        {
            Dictionary<string, object>? copied = null;
            var json = "";
            if (parameters != null)
            {
                copied = parameters.ToDictionary(p => p.Key, p => (object)(p.Value ?? ""));
                json = GameUtils.DictionaryToJson(parameters.Select(p => KeyValuePair.Create(p.Key, p.Value ?? "")));
            }
            Log.Info("+++++++++++++++++++++trackEvent:" + eventName + ", jsonParams:" + json);
            var label = GameUtils.GetUserLabel(GameServices.Store(World));
            foreach (var tracker in _order)
                Guarded(tracker, t => t.trackEvent(eventName, label, parameters));
            if (copied != null)
                TalkingData.TrackEventWithParameters(eventName, label, copied);
            else
                TalkingData.TrackEvent(eventName);
            if (TrackingIOKey.Length > 0)
                TrackingIO.setEvent(eventName);
            if (appFlyersKey.Length > 0)
                AppsFlyer.trackRichEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            Log.Error("trackEvent " + eventName + " failed: " + e);
        }
    }

    public void trackLevel(string type, string level)
    {
        if (!_on)
            return;
        foreach (var tracker in _order)
            Guarded(tracker, t => t.trackLevel(type, level));
    }

    /// <summary>Signs the player in to the install-tracking service; no flow of the game calls it.</summary>
    public void trackingLogin()
    {
        var store = GameServices.Store(World);
        var account = DeviceUtils.getDeviceIdfa(store);
        if (account.Length == 0)
            account = store.GetString(ACCOUNT_KEY);
        if (account.Length == 0)
        {
            account = Guid.NewGuid().ToString("N");
            store.SetString(ACCOUNT_KEY, account);
            store.Save();
        }
        Log.Info("tracking login: " + (account.Length > 0 ? "(installation id)" : ""));
        TrackingIO.login(account);
    }

    private void OnFocusChanged(bool focused)
    {
        if (_on)
            GetTracker<DovraDataTracker>()?.trackBase(focused ? BASE_RECEPTION : BASE_BACKSTAGE, null);
    }

    private static void Guarded(DataTracker tracker, Action<DataTracker> call)
    {
        try
        {
            call(tracker);
        }
        catch (Exception e)
        {
            Log.Error("Tracker [" + tracker.GetType().Name + "] failed: " + e);
        }
    }
}

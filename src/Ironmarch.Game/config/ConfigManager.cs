using System.Collections;
using System.Globalization;
using DovraGames.Thread;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Config;

/// <summary>
/// Loads the configuration document: from the configuration server, else from the copy shipped with the game,
/// retrying the server while the game runs. The request runs off the main thread and hands its result back through
/// <see cref="MainThreadDispatcher"/>; everything else runs as a routine on the host component. One per world.
/// </summary>
public sealed class ConfigManager<T> where T : class, IGameConfig, new()
{
    public const string LOCAL_CONFIG_PATH = "Configs/GameConfig/GameConfig";
    public const float RETRY_SECONDS = 5f;
    public const float REMOTE_RETRY_SECONDS = 1f;

    private readonly T _defaults = new();
    private T? config;
    private GameConfigGroup<T>? _configGroup;
    private string remoteURL = "";
    private ThirdPartyConfigLoader? _configLoader;
    private Component? monoBehaviour;
    private bool _stopped;
    private bool _remoteStopped;

    public static ConfigManager<T> Instance
    {
        get
        {
            var world = GameServices.CurrentWorld;
            var manager = world.GetService<ConfigManager<T>>();
            if (manager == null)
            {
                manager = new ConfigManager<T>();
                world.SetService(manager);
            }
            return manager;
        }
    }

    /// <summary>Raised once, when a configuration is first available.</summary>
    public event Action<T>? OnConfigLoadedEvent;

    public event Action? onConfigFailedEvent;

    /// <summary>Raised when the document has come from the server.</summary>
    public event Action<T>? onRemoteConfigLoadedEvent;

    public bool configLoaded { get; private set; }

    public bool remoteLoaded { get; private set; }

    /// <summary>The last error of a request or a document; null when the last attempt went well.</summary>
    public string? LastError { get; private set; }

    /// <summary>The last document read, server's or shipped.</summary>
    public GameConfigGroup<T>? ConfigGroup => _configGroup;

    /// <summary>Starts loading on <paramref name="host"/>; destroying the host stops it.</summary>
    public void Init(Component host, string remoteURL, Action<T> onConfigLoaded, Action? onConfigFailed,
        ThirdPartyConfigLoader? loader, Action<T>? onRemoteConfigLoaded = null)
    {
        this.remoteURL = remoteURL;
        _configLoader = loader;
        monoBehaviour = host;
        OnConfigLoadedEvent += onConfigLoaded;
        if (onConfigFailed != null)
            onConfigFailedEvent += onConfigFailed;
        if (onRemoteConfigLoaded != null)
            onRemoteConfigLoadedEvent += onRemoteConfigLoaded;
        _ = MainThreadDispatcher.Instance;
        host.StartRoutine(StartLoad());
    }

    /// <summary>The chosen configuration, or the defaults while none is.</summary>
    public T GetConfig() => config ?? _defaults;

    private World HostWorld => monoBehaviour?.World ?? throw new InvalidOperationException("ConfigManager.Init has not run.");

    private IEnumerator StartLoad()
    {
        Log.Info("Start Load Config!");
        while (!configLoaded && !_stopped)
        {
            yield return loadConfig(readLocal: true);
            if (!configLoaded && !_stopped)
                yield return new WaitForSeconds(RETRY_SECONDS);
        }
        if (_stopped)
            yield break;
        Log.Info("Config Loaded!");
        Raise(OnConfigLoadedEvent);
        if (remoteLoaded)
        {
            Raise(onRemoteConfigLoadedEvent);
            yield break;
        }
        if (remoteURL.Length == 0)
        {
            Log.Info("No configuration server is set: the shipped configuration stays.");
            yield break;
        }
        Log.Info("Start Load Remote Config!");
        while (onRemoteConfigLoadedEvent != null && !remoteLoaded && !_remoteStopped)
        {
            yield return loadConfig(readLocal: false);
            if (!remoteLoaded && !_remoteStopped)
                yield return new WaitForSeconds(REMOTE_RETRY_SECONDS);
        }
        if (!remoteLoaded)
            yield break;
        Log.Info("Remote Config Loaded!");
        Raise(onRemoteConfigLoadedEvent);
    }

    private IEnumerator loadConfig(bool readLocal)
    {
        var readLocalText = readLocal ? "True" : "False";
        Log.Info("Load Config. ReadLocal=" + readLocalText);
        var url = "";
        ConfigRequest fetch;
        if (remoteURL.Length == 0)
        {
            fetch = ConfigRequest.Failed("no configuration server address");
        }
        else
        {
            try
            {
                url = string.Format(CultureInfo.InvariantCulture, remoteURL, AppInfo.Version, GameUtils.CurrentTimeMillis());
                Log.Info("config url:" + url);
                fetch = ConfigRequest.Start(url, GameServices.CurrentWorld);
            }
            catch (FormatException e)
            {
                fetch = ConfigRequest.Failed($"bad configuration address template: {e.Message}");
            }
            yield return new WaitUntil(() => fetch.Done);
        }

        if (fetch.Error == null && !string.IsNullOrEmpty(fetch.Body))
        {
            Log.Info(fetch.Body);
            if (!ParseDocument(fetch.Body, url, out var group))
            {
                // A damaged answer is not used, and asking the same server again would only repeat it.
                _remoteStopped = true;
                if (!readLocal)
                    yield break;
            }
            else if (ConfigDocument.IsUsable(group, url, out var empty))
            {
                yield return ApplyDocument(group, fetch.Body);
                configLoaded = remoteLoaded = true;
                LastError = null;
                Log.Info("configuration: from the server at " + url);
                yield break;
            }
            else
            {
                // Valid but empty: treated as no answer, so the shipped copy serves and the server is asked again.
                LastError = empty;
                Log.Warning(LastError + ", readLocal:" + readLocalText);
            }
        }
        else
        {
            LastError = fetch.Error ?? "empty answer";
            Log.Info("error:" + fetch.Error);
            Log.Info("text:" + fetch.Body);
            Log.Warning(LastError + ", readLocal:" + readLocalText);
        }

        if (!readLocal)
        {
            yield return null;
            yield break;
        }
        var local = GameServices.Resources(HostWorld).LoadText(LOCAL_CONFIG_PATH);
        if (string.IsNullOrEmpty(local))
        {
            Log.Error("load config fail!" + LastError);
            configLoaded = false;
            RaiseFailed();
            yield return null;
            yield break;
        }
        Log.Info("use local gameconfig!");
        if (!ParseDocument(local, LOCAL_CONFIG_PATH, out var localGroup))
        {
            // The shipped copy does not change while the game runs: trying it again cannot help.
            _stopped = true;
            yield break;
        }
        if (!ConfigDocument.IsUsable(localGroup, LOCAL_CONFIG_PATH, out var localEmpty))
        {
            // As with no shipped copy at all: the start goes on with the defaults and the server is asked again.
            LastError = localEmpty;
            Log.Error("load config fail!" + localEmpty);
            configLoaded = false;
            RaiseFailed();
            yield return null;
            yield break;
        }
        yield return ApplyDocument(localGroup, local);
        configLoaded = true;
        Log.Info($"configuration: from the shipped copy \"{LOCAL_CONFIG_PATH}\" ({LastError ?? "no server answer"})");
    }

    // A damaged document is reported with where it breaks, and replaces nothing.
    private bool ParseDocument(string text, string source, out GameConfigGroup<T> group)
    {
        if (ConfigDocument.TryParse(text, source, out group, out var error))
            return true;
        LastError = error;
        Log.Error(error);
        RaiseFailed();
        return false;
    }

    private IEnumerator ApplyDocument(GameConfigGroup<T> group, string text)
    {
        _configGroup = group;
        if (_configLoader != null && group.enableConfigLoader)
        {
            Log.Info("Start load config from thirdparty config loader!");
            yield return _configLoader.loadConfig(text, group.configLoaderTimeout);
            var other = _configLoader.getConfig();
            Log.Info("Config load from thirdparty config loader:" + other);
            if (ConfigDocument.TryParse<T>(other, "third-party loader", out var replaced, out var error))
            {
                if (replaced.configs.Length > 0)
                    _configGroup = replaced;
            }
            else
            {
                Log.Warning(error);
            }
        }
        var store = GameServices.Store(HostWorld);
        var label = GameUtils.GetUserLabel(store);
        Log.Info("UserLabel:" + label);
        var chosen = _configGroup.GetConfigByLabel(label, HostWorld.Random);
        if (chosen != null)
        {
            config = chosen;
            store.SetString(GameUtils.USER_LABEL_KEY, chosen.getUserLabel());
            store.Save();
            Log.Info("UserLabel:" + chosen.getUserLabel());
        }
        else
        {
            Log.Warning("The configuration document holds no configurations; the defaults stay.");
        }
        yield return null;
    }

    private void Raise(Action<T>? handlers)
    {
        if (handlers == null || config == null)
            return;
        foreach (var h in handlers.GetInvocationList().Cast<Action<T>>())
        {
            try
            {
                h(config);
            }
            catch (Exception e)
            {
                Log.Error($"A configuration handler failed: {e}");
            }
        }
    }

    private void RaiseFailed()
    {
        if (onConfigFailedEvent == null)
            return;
        foreach (var h in onConfigFailedEvent.GetInvocationList().Cast<Action>())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Error($"A configuration failure handler failed: {e}");
            }
        }
    }
}

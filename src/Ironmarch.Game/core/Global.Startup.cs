using Daily;
using Data;
using DovraGames.Config;
using DovraGames.Thread;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Loading;
using Template;
using UI;

namespace Ironmarch.Game;

/// <summary>
/// The central component: game-wide constants and state, and the start-up order. Each start-up step is a method
/// that answers whether it could run; steps whose module does not exist yet log "(not available yet)" and the
/// start goes on, so each module plugs into its own step. A step that throws (damaged tables, a damaged player
/// record) stops the start: <see cref="StartupFailure"/> says why, and no later step runs.
/// </summary>
public sealed partial class Global : SingletonComponent<Global>
{
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>The start-up step after which the timing bar is ready.</summary>
    public const string STEP_TIMING_BAR = "timing bar";

    /// <summary>The start-up step after which every screen and dialog is built and the loading screen shows.</summary>
    public const string STEP_SCREENS = "screens and loading screen";

    private const string STEP_TEMPLATE_TABLES = "template tables";
    private const string NOT_AVAILABLE = " (not available yet)";

    private readonly List<string> _startupReport = [];
    private readonly Dictionary<string, List<Action>> _afterStep = new(StringComparer.Ordinal);
    private bool _waitingForConfig;

    /// <summary>Every start-up step in order, with " (not available yet)" on those that were skipped.</summary>
    public IReadOnlyList<string> StartupReport => _startupReport;

    /// <summary>Why the start stopped, naming the step and the damaged file, row and column or store key; null while it goes well.</summary>
    public string? StartupFailure { get; private set; }

    // Registered as a world service so hosts can ask about the start each frame without searching the scene.
    protected override void OnSingletonAwake()
    {
        World.SetService(this);
        RunSteps([(STEP_TEMPLATE_TABLES, LoadTemplateTables), ("first-use preparation", GamePreparation.Begin)]);
    }

    private (string Name, Func<bool> Run)[] FirstSteps =>
    [
        ("main-thread dispatcher", MakeDispatcher),
        ("error reporter", MakeErrorReporter),
        ("frame rate", SetFrameRate),
        ("level count", CountLevels),
        ("layers", ResolveLayers),
        ("player record", LoadPlayerRecord),
        (STEP_TIMING_BAR, InitJudgeController),
        (STEP_SCREENS, InitScreens),
        ("configuration loading", StartConfigLoading),
        ("double-coins timer", InitTimers),
        ("daily tasks", InitDailyTasks),
        ("instanced animation", InitInstancedAnimation),
        ("attribute gains", InitAttributeGains),
        ("tutorial camera", InitGuideCamera),
        ("GPUInfo event", ReportGpuInfo),
    ];

    // The steps that wait for the configuration.
    private (string Name, Func<bool> Run)[] ConfiguredSteps =>
    [
        ("main screen", ShowMainScreen),
        ("level set-up", SetUpCurrentLevel),
        ("loading screen fade", FadeOutLoadingScreen),
        ("daily-login check", CheckDailyLogin),
        ("frame-rate display", ShowFpsWhenConfigured),
    ];

    protected override void Start() => RunSteps(FirstSteps);

    protected override void Update()
    {
        if (StartupFailure != null)
            return;
        // One game-server reply a frame, so reading them spreads over frames.
        NetworkManager.UpdateNet();
        if (_waitingForConfig && GameConfigManager.Instance.gameConfigManagerLoadDone && GamePreparation.IsReady)
        {
            _waitingForConfig = false;
            RunSteps(ConfiguredSteps);
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> once, right after the start-up step <paramref name="step"/> (at once if that step
    /// has run already), and never if the start stops before it. This is how a host adds to the start from outside
    /// the game, for instance a development scene that needs the timing bar or the screens; an action that throws
    /// stops the start at its step.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="step"/> is not the name of a start-up step.</exception>
    public void AfterStartupStep(string step, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (step != STEP_TEMPLATE_TABLES && !FirstSteps.Concat(ConfiguredSteps).Any(s => s.Name == step))
            throw new ArgumentException($"\"{step}\" is not a start-up step.", nameof(step));
        if (StartupFailure != null)
            return;
        if (_startupReport.Contains(step) || _startupReport.Contains(step + NOT_AVAILABLE))
        {
            action();
            return;
        }
        if (!_afterStep.TryGetValue(step, out var actions))
            _afterStep[step] = actions = [];
        actions.Add(action);
    }

    private void RunSteps(IEnumerable<(string Name, Func<bool> Run)> steps)
    {
        foreach (var (name, run) in steps)
        {
            if (StartupFailure != null)
                return;
            bool available;
            try
            {
                using (FrameWork.Measure("start-up step " + name))
                    available = run();
            }
            catch (Exception e)
            {
                Fail(name, e);
                return;
            }
            var entry = available ? name : name + NOT_AVAILABLE;
            _startupReport.Add(entry);
            Log.Info("start-up: " + entry);
            RunAfterStep(name);
        }
    }

    private void RunAfterStep(string step)
    {
        if (!_afterStep.Remove(step, out var actions))
            return;
        try
        {
            foreach (var action in actions)
                action();
        }
        catch (Exception e)
        {
            Fail(step, e);
        }
    }

    // Data faults carry their own clear message; anything else is a fault of the game and keeps its type.
    private void Fail(string step, Exception e)
    {
        var reason = e is TemplateLoadException or PlayerDataLoadException or InvalidDataException or FileNotFoundException
            ? e.Message
            : $"{e.GetType().Name}: {e.Message}";
        StartupFailure = $"the start stopped at \"{step}\": {reason}";
        _startupReport.Add(step + " (failed)");
        Log.Error($"start-up: {step} failed; no later step runs. {reason}");
        if (reason != e.Message)
            Log.Error(e.ToString());
    }

    private static bool LoadTemplateTables()
    {
        TemplateManager.Instance.Init();
        return true;
    }

    // Work from other threads needs the dispatcher to exist before it arrives.
    private static bool MakeDispatcher() => MainThreadDispatcher.Instance != null;

    // Errors logged from here on reach the error report address once the build or the configuration names one.
    private bool MakeErrorReporter() => DovraGames.Net.ErrorReport.GetInstance(World) != null;

    private static bool SetFrameRate()
    {
        AppInfo.TargetFrameRate = TARGET_FRAME_RATE;
        return true;
    }

    private bool CountLevels()
    {
        gameMaxLevel = GameServices.Resources(World).CountTexts(ENEMY_SQUAD_DATA_PATH.TrimEnd('/'));
        return true;
    }

    private bool ResolveLayers()
    {
        var layers = GameLayers.Define(World);
        BATTLE_GRID_LAYER_MASK = layers.GetMask(LAYER_BATTLE_GRID);
        GROUND_LAYER_MASK = layers.GetMask(LAYER_GROUND);
        SOLDIER_LAYER = layers.NameToLayer(LAYER_SOLDIER);
        ENEMY_SOLDIER_LAYER = layers.NameToLayer(LAYER_ENEMY_SOLDIER);
        return true;
    }

    private static bool StartConfigLoading()
    {
        GameConfigManager.Instance.Init();
        return true;
    }

    // Global's own listeners first: the double-coins bonus doubles every kill while its timer runs.
    private bool InitTimers()
    {
        var timers = TimeCounterManager.Instance;
        timers.RegisterStartEvent(StartTimeType.DoubleCoins, _ => OnDoubleCoinsStart());
        timers.RegisterEndEvent(EndTimeType.DoubleCoins, OnDoubleCoinsEnd);
        timers.Init();
        return true;
    }

    private static bool InitDailyTasks()
    {
        DailyTaskManager.Instance.Init();
        return true;
    }

    // The desktop draws soldiers instanced; until the facility exists its completion comes at once.
    private bool InitInstancedAnimation()
    {
        OnInstancedAnimationReady();
        return false;
    }

    private void OnInstancedAnimationReady() => _waitingForConfig = true;

    // The tutorials' camera draws into the overlay's texture; a player past the tutorial never turns it on.
    private bool InitGuideCamera()
    {
        if (World.FindObjectOfType<Daily.Tutorial.GuideOverlay>(includeInactive: true) == null)
            return false;
        Daily.Tutorial.GuideCamera.Instance.Init();
        return true;
    }

    private bool ReportGpuInfo()
    {
        var graphics = World.GetService<GraphicsInfo>() ?? GraphicsInfo.Headless;
        DovraGames.Tracking.DataTrackingManager.Instance.trackEvent("GPUInfo", new Dictionary<string, string>
        {
            ["gpuType"] = graphics.Api,
            ["instancing"] = DovraGames.Tracking.DataTrackingManager.YesNo(graphics.Instancing),
        });
        return true;
    }

    private static bool CheckDailyLogin()
    {
        if (!UI.UIManager.HasInstance || UI.UIManager.Instance.GetUiScript<UI.UiControllers.MainUi>() is not { } main)
            return false;
        main.CheckDailyLogin();
        return true;
    }

    private static bool ShowFpsWhenConfigured()
    {
        var asked = GameConfigManager.Config.showFps || (UIManager.HasInstance && GameSettings.ReadShowFps(GameServices.Store(UIManager.Instance.World)));
        if (asked && UIManager.HasInstance && UIManager.Instance.Fps is { } fps)
            fps.SceneObject.SetActive(true);
        return true;
    }
}

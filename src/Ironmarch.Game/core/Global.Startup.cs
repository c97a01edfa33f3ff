using Data;
using DovraGames.Config;
using DovraGames.Thread;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Loading;
using Template;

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

    private readonly List<string> _startupReport = [];
    private bool _waitingForConfig;

    /// <summary>Every start-up step in order, with " (not available yet)" on those that were skipped.</summary>
    public IReadOnlyList<string> StartupReport => _startupReport;

    /// <summary>Why the start stopped, naming the step and the damaged file, row and column or store key; null while it goes well.</summary>
    public string? StartupFailure { get; private set; }

    // Registered as a world service so hosts can ask about the start each frame without searching the scene.
    protected override void OnSingletonAwake()
    {
        World.SetService(this);
        RunSteps([("template tables", LoadTemplateTables), ("first-use preparation", GamePreparation.Begin)]);
    }

    protected override void Start() => RunSteps(
    [
        ("main-thread dispatcher", MakeDispatcher),
        ("error reporter", MakeErrorReporter),
        ("frame rate", SetFrameRate),
        ("level count", CountLevels),
        ("layers", ResolveLayers),
        ("player record", LoadPlayerRecord),
        ("timing bar", InitJudgeController),
        ("screens and loading screen", InitScreens),
        ("configuration loading", StartConfigLoading),
        ("double-coins timer", InitTimers),
        ("daily tasks", InitDailyTasks),
        ("instanced animation", InitInstancedAnimation),
        ("attribute gains", InitAttributeGains),
        ("tutorial camera", InitGuideCamera),
        ("GPUInfo event", ReportGpuInfo),
    ]);

    protected override void Update()
    {
        if (StartupFailure != null)
            return;
        // The game-server client's reply pump (one reply per frame) runs here once that client exists.
        if (_waitingForConfig && GameConfigManager.Instance.gameConfigManagerLoadDone && GamePreparation.IsReady)
        {
            _waitingForConfig = false;
            RunSteps(
            [
                ("main screen", ShowMainScreen),
                ("level set-up", SetUpCurrentLevel),
                ("loading screen fade", FadeOutLoadingScreen),
                ("daily-login check", CheckDailyLogin),
                ("frame-rate display", ShowFpsWhenConfigured),
            ]);
        }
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
            var entry = available ? name : name + " (not available yet)";
            _startupReport.Add(entry);
            Log.Info("start-up: " + entry);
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

    private static bool MakeErrorReporter() => false;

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
        var layers = World.Layers;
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

    private static bool InitTimers() => false;

    private static bool InitDailyTasks() => false;

    // The desktop draws soldiers instanced; until the facility exists its completion comes at once.
    private bool InitInstancedAnimation()
    {
        OnInstancedAnimationReady();
        return false;
    }

    private void OnInstancedAnimationReady() => _waitingForConfig = true;

    private static bool InitGuideCamera() => false;

    private static bool ReportGpuInfo()
    {
        Log.Info("GPUInfo " + GameUtils.DictionaryToJson(new Dictionary<string, string> { ["gpuType"] = "desktop", ["instancing"] = "True" }));
        return false;
    }

    private static bool CheckDailyLogin() => false;

    // Nothing to do unless the configuration asks for the frame-rate display, which the UI module provides.
    private static bool ShowFpsWhenConfigured() => !GameConfigManager.Config.showFps;
}

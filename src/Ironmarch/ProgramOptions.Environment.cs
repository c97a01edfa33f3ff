using System.Globalization;
using Battle.Sandbox;
using Ironmarch.Dev;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Ironmarch;

public sealed partial record ProgramOptions
{
    /// <summary>The data folder when no `--data-dir` is given.</summary>
    public const string DATA_VARIABLE = "IRONMARCH_DATA";

    /// <summary>"1": no ad is ever available.</summary>
    public const string NO_ADS_VARIABLE = "IRONMARCH_NO_ADS";

    /// <summary>"reward" or "interstitial": one such ad is shown as soon as it has loaded after the start.</summary>
    public const string SHOW_AD_VARIABLE = "IRONMARCH_SHOW_AD";

    /// <summary>A development demo: "judge", "merge", "fight[:MODE]" or "dialog:NAME".</summary>
    public const string DEMO_VARIABLE = "IRONMARCH_DEMO";

    /// <summary>With the timing-bar demo: seconds after which it stops the arrow by itself.</summary>
    public const string DEMO_STOP_AT_VARIABLE = "IRONMARCH_DEMO_STOP_AT";

    /// <summary>With a dialog demo: the level it plays at.</summary>
    public const string DEMO_LEVEL_VARIABLE = "IRONMARCH_DEMO_LEVEL";

    /// <summary>A folder: the autopilot plays a first start and saves its pictures there.</summary>
    public const string AUTOPLAY_VARIABLE = "IRONMARCH_AUTOPLAY";

    /// <summary>"1": the embedded server's red packets pay 25.00, then 2.50 each, offered after every fight.</summary>
    public const string FAST_RED_PACKETS_VARIABLE = "IRONMARCH_FAST_RED_PACKETS";

    /// <summary>Milliseconds over which a drawn frame logs a warning with its work (50 when unset): lower, to hunt smaller hitches.</summary>
    public const string HITCH_MS_VARIABLE = "IRONMARCH_HITCH_MS";

    public const string XDG_DATA_HOME_VARIABLE = "XDG_DATA_HOME";

    /// <summary>Seconds (may be negative) by which the game's wall clock runs ahead of the machine's.</summary>
    public const string CLOCK_OFFSET_VARIABLE = "IRONMARCH_CLOCK_OFFSET";

    // A century either way is more than any tester needs and keeps every date representable.
    private const double MAX_CLOCK_OFFSET_SECONDS = 100 * 366 * 86400.0;

    public string? DataDirVariable { get; init; }
    public string? XdgDataHome { get; init; }
    public bool NoAds { get; init; }
    public string? ShowAd { get; init; }
    public string? Demo { get; init; }
    public float? DemoStopAt { get; init; }
    public int? DemoLevel { get; init; }
    public string? AutoplayDir { get; init; }
    public bool FastRedPackets { get; init; }

    /// <summary>The slow-frame warning's threshold in milliseconds, when the environment sets one.</summary>
    public double? HitchMs { get; init; }

    /// <summary>How far the game's wall clock is shifted.</summary>
    public TimeSpan ClockOffset { get; init; }

    /// <summary>The clock offset's text when it is not a number of seconds: the program refuses to start on it.</summary>
    public string? BadClockOffset { get; init; }

    /// <summary>
    /// These options with the environment's part read through <paramref name="variable"/> (the process environment
    /// in the program). A value that does not read as its kind is left out, as if it were not set.
    /// </summary>
    public ProgramOptions WithEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        var offsetText = variable(CLOCK_OFFSET_VARIABLE);
        var (server, badServer) = ReadServerVariable(variable(SERVER_VARIABLE));
        var offsetOk = double.TryParse(offsetText, NumberStyles.Float, CultureInfo.InvariantCulture, out var offset)
            && double.IsFinite(offset) && Math.Abs(offset) <= MAX_CLOCK_OFFSET_SECONDS;
        return this with
        {
            ClockOffset = offsetOk ? TimeSpan.FromSeconds(offset) : TimeSpan.Zero,
            BadClockOffset = offsetOk || string.IsNullOrEmpty(offsetText) ? null : offsetText,
            DataDirVariable = variable(DATA_VARIABLE),
            XdgDataHome = variable(XDG_DATA_HOME_VARIABLE),
            NoAds = variable(NO_ADS_VARIABLE) == "1",
            FastRedPackets = variable(FAST_RED_PACKETS_VARIABLE) == "1",
            ShowAd = variable(SHOW_AD_VARIABLE) is { Length: > 0 } ad ? ad : null,
            Demo = variable(DEMO_VARIABLE),
            DemoStopAt = float.TryParse(variable(DEMO_STOP_AT_VARIABLE), NumberStyles.Float, CultureInfo.InvariantCulture, out var at) && at >= 0 ? at : null,
            DemoLevel = int.TryParse(variable(DEMO_LEVEL_VARIABLE), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && level >= 1 ? level : null,
            AutoplayDir = variable(AUTOPLAY_VARIABLE) is { Length: > 0 } dir ? dir : null,
            HitchMs = double.TryParse(variable(HITCH_MS_VARIABLE), NumberStyles.Float, CultureInfo.InvariantCulture, out var hitch) && hitch > 0 && double.IsFinite(hitch) ? hitch : null,
            ServerVariable = server,
            BadServerVariable = badServer,
        };
    }

    /// <summary>The data folder these options name (see <see cref="DataFolder.Resolve"/>).</summary>
    public string ResolveDataFolder() => DataFolder.Resolve(DataDir, DataDirVariable, XdgDataHome);

    public HostOptions ToHostOptions() => new()
    {
        Headless = Headless,
        Seconds = Seconds,
        Frames = Frames,
        Seed = Seed,
        DataDir = DataDir,
        Width = Width,
        Height = Height,
        ScreenshotPath = ScreenshotPath,
        ScreenshotAfter = After,
        FrameRate = FrameRate,
        FrameJitter = FrameJitter,
    };

    /// <summary>The game's part; <paramref name="replay"/> is the record read from <see cref="Replay"/>.</summary>
    public GameOptions ToGameOptions(global::Replay.BattleRecord? replay = null) => new() { Lang = Lang, Seed = Seed, NoAds = NoAds, ShowAd = ShowAd, Replay = replay };

    public DevOptions ToDevOptions() => new()
    {
        Showcase = Showcase,
        Gallery = Gallery,
        GalleryView = GalleryView switch { "battle" => Game.Content.GalleryView.Battle, "fight" => Game.Content.GalleryView.Fight, _ => Game.Content.GalleryView.Close },
        Battle = Battle,
        Board = Board ?? BoardPreset.Even,
        Demo = Demo,
        DemoStopAt = DemoStopAt,
        DemoLevel = DemoLevel,
        AutoplayDir = AutoplayDir,
    };
}

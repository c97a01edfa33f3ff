/*
 * Turns the command line into one immutable options record, or into a refusal with a reason.
 * TryParse runs Parse, which walks the arguments once and replaces the record by a changed copy
 * for each option, then CheckCombinations, which judges the finished record as a whole. The small
 * helpers at the end each check one value and throw ProgramOptionsException, which TryParse turns
 * into a message, the usage text and an exit status. Nullable properties stay null when their
 * option is absent; the combination checks rely on that, so a default such as the even board is
 * filled in only when the record is handed on.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Battle.Sandbox;
using Ironmarch.Engine;

namespace Ironmarch;

/// <summary>
/// The desktop program's command line and the environment variables it reads, in one record; the program hands
/// each part on: <see cref="ToHostOptions"/> to the host, <see cref="ToGameOptions"/> to the game and
/// <see cref="ToDevOptions"/> to the development tools. Numbers are read in the invariant culture, whatever the locale.
/// </summary>
public sealed partial record ProgramOptions
{
    /// <summary>
    /// Also returned by the program for a bad environment variable or a level the data lacks, and
    /// by a headless battle whose sandbox reports an error.
    /// </summary>
    public const int EXIT_USAGE = 2;
    /// <summary>
    /// Used when --gallery stands without a value. The usage text spells the name out by hand, so
    /// change both together.
    /// </summary>
    public const string DEFAULT_GALLERY_FIELD = "Horde";

    /// <summary>Seconds a headless run, or the wait before a screenshot, may last: a week of game time.</summary>
    public const float MAX_SECONDS = 7 * 24 * 3600;

    /// <summary>
    /// Plain text with no interpolation: the defaults and value lists in it do not follow the
    /// constants and the parsers, and have to be edited with them.
    /// </summary>
    public const string USAGE = """
        Usage: Ironmarch [options]
          --headless           run without a window (for --seconds S, default 10, or --frames N)
          --seconds S          stop after S seconds of game time
          --frames N           stop after N frames
          --data-dir DIR       the data folder (default: $IRONMARCH_DATA, else $XDG_DATA_HOME/ironmarch,
                               else ~/.local/share/ironmarch)
          --seed N             seed of the game random (default: from the clock)
          --lang cn|en         language (default: from the system locale)
          --size WxH           window size in pixels (default: the size it had when last closed,
                               else 540x960)
          --showcase           open the showcase scene instead of the game
          --gallery [FIELD]    open the looks gallery on a battle field (default Horde)
          --gallery-view close|battle|fight   what the gallery shows (default close)
          --screenshot PATH    save a PNG screenshot of the window to PATH
          --after SECONDS      take the screenshot after SECONDS of game time
          --battle LEVEL       go straight into the battle of LEVEL
          --board weak|even|strong   start with a ready-made board of that strength
          --replay FILE        watch a saved battle (one of the data folder's replays/*.json), then play on;
                               with --headless, print how it ended and whether that is how it was recorded
          --server embedded|URL   the game server: the one inside the program (the default with a window;
                               headless runs and development scenes use none unless asked) or one at URL
          --offline            no game server: the shipped configuration, arena and red packets unavailable
          --frame-rate N|jitter   draw the window at N frames per second (default 60), or at a rate
                               that jumps about; the game runs at the same speed either way
          --help, -h           print this help and exit
        """;

    public bool Headless { get; init; }
    /// <summary>
    /// Above 0 and at most MAX_SECONDS when parsed. Parse refuses it together with Frames, and
    /// CheckCombinations refuses either one without Headless.
    /// </summary>
    public float? Seconds { get; init; }
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Any int, negative ones included. When null, the program seeds the world from
    /// Environment.TickCount.
    /// </summary>
    public int? Seed { get; init; }
    public string? Lang { get; init; }
    public int Width { get; init; } = HostOptions.DEFAULT_WIDTH;
    public int Height { get; init; } = HostOptions.DEFAULT_HEIGHT;

    /// <summary>The size came from --size, so the window opens at it whatever size it had last time.</summary>
    public bool SizeGiven { get; init; }
    public bool Showcase { get; init; }

    /// <summary>The battle field the looks gallery opens on, or null for no gallery.</summary>
    public string? Gallery { get; init; }

    /// <summary>"close", "battle" or "fight"; null for the default.</summary>
    public string? GalleryView { get; init; }
    public string? ScreenshotPath { get; init; }
    public float? After { get; init; }
    /// <summary>
    /// At least 1 when parsed. The upper end depends on the game's data, so GameSetup.OptionError
    /// checks it later, once the world exists.
    /// </summary>
    public int? Battle { get; init; }
    public BoardPreset? Board { get; init; }

    /// <summary>The battle record file to watch, or null.</summary>
    public string? Replay { get; init; }

    /// <summary>Drawn frames per second the window holds (null: 60).</summary>
    public int? FrameRate { get; init; }

    /// <summary>The window's frame rate jumps about from frame to frame (a development look at an unsteady machine).</summary>
    public bool FrameJitter { get; init; }
    /// <summary>
    /// Makes TryParse print the usage and return false with status 0, so a caller that gets options
    /// back never sees it set.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>
    /// Parses <paramref name="args"/> and refuses combinations in which an option would do nothing
    /// (<see cref="CheckCombinations"/>). On false the program should exit with <paramref name="exitStatus"/>: 0
    /// after --help (usage on <paramref name="output"/>), 2 for a bad command line (the reason and the usage on
    /// <paramref name="error"/>).
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, TextWriter output, TextWriter error,
        [NotNullWhen(true)] out ProgramOptions? options, out int exitStatus)
    {
        try
        {
            // Parse goes first because the combinations can only be judged on the complete record,
            // whatever order the options came in. With --help they are not judged: "--help --board
            // weak" prints the usage with status 0, while "--help --bogus" is still refused with
            // status 2, since Parse itself throws.
            options = Parse(args);
            if (!options.Help)
                options.CheckCombinations();
        }
        catch (ProgramOptionsException e)
        {
            error.WriteLine($"Ironmarch: {e.Message}");
            error.WriteLine(USAGE);
            // The record may already be assigned when CheckCombinations throws, so it is cleared
            // here to keep the rule that false comes with null.
            options = null;
            exitStatus = EXIT_USAGE;
            return false;
        }
        exitStatus = 0;
        if (!options.Help)
            return true;
        output.WriteLine(USAGE);
        options = null;
        return false;
    }

    /// <summary>Parses <paramref name="args"/> or throws <see cref="ProgramOptionsException"/> with the reason.</summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ProgramOptions();
        // Holds option names only, as values are skipped by the helpers below. The spelling
        // counts: "--seed 1 --seed 2" is refused, while "--help -h" passes as two names.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!seen.Add(name))
                throw new ProgramOptionsException($"{name} is given more than once");
            // Takes the argument after the option and moves the loop's own index past it, so an
            // option may call it only once. For "--seed -5" at index 0 it returns "-5" and leaves
            // i at 1; the loop then goes on at 2.
            string Value()
            {
                if (i + 1 >= args.Count)
                    throw new ProgramOptionsException($"{name} needs a value");
                // "--data-dir --headless" is a forgotten value, not a folder named "--headless".
                if (IsOptionName(args[i + 1]))
                    throw new ProgramOptionsException($"{name} needs a value, not the option \"{args[i + 1]}\"");
                return args[++i];
            }
            // Leaves the index alone when nothing usable follows: in "--gallery --lang en" the
            // gallery gets its default field and --lang is read as the next option.
            string? OptionalValue() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            // Only the matching arm is evaluated, so an argument is consumed just for options that
            // take one. A stray value ends in the last arm: "--headless 5" is refused as unknown
            // option "5".
            o = name switch
            {
                "--headless" => o with { Headless = true },
                "--seconds" => o with { Seconds = ParsePositiveFloat(name, Value()) },
                "--frames" => o with { Frames = ParseInt(name, Value(), min: 1) },
                "--data-dir" => o with { DataDir = ParseText(name, Value()) },
                "--seed" => o with { Seed = ParseInt(name, Value(), min: int.MinValue) },
                "--lang" => o with { Lang = ParseLang(name, Value()) },
                "--size" => ParseSize(o, name, Value()),
                "--showcase" => o with { Showcase = true },
                "--gallery" => o with { Gallery = OptionalValue() ?? DEFAULT_GALLERY_FIELD },
                "--gallery-view" => o with { GalleryView = ParseGalleryView(name, Value()) },
                "--screenshot" => o with { ScreenshotPath = ParseText(name, Value()) },
                "--after" => o with { After = ParseFloat(name, Value(), allowZero: true) },
                "--battle" => o with { Battle = ParseInt(name, Value(), min: 1) },
                "--board" => o with { Board = ParseBoard(name, Value()) },
                "--replay" => o with { Replay = ParseText(name, Value()) },
                "--server" => o with { Server = ParseServer(name, Value()) },
                "--offline" => o with { Offline = true },
                "--frame-rate" => ParseFrameRate(o, name, Value()),
                "--help" or "-h" => o with { Help = true },
                _ => throw new ProgramOptionsException($"unknown option \"{name}\""),
            };
        }
        // These two conflicts are checked in Parse, so callers that skip CheckCombinations, and
        // command lines with --help, are held to them as well.
        if (o.Seconds != null && o.Frames != null)
            throw new ProgramOptionsException("give --seconds or --frames, not both");
        if (o.Server != null && o.Offline)
            throw new ProgramOptionsException("give --server or --offline, not both");
        return o;
    }

    /// <summary>
    /// Throws <see cref="ProgramOptionsException"/> when an option would be ignored beside the others: each of them
    /// must do what it says or the command line is refused.
    /// </summary>
    public void CheckCombinations()
    {
        // Each entry is the option's name or null, and OfType drops the nulls. "--showcase
        // --battle 3" leaves two names, which the message joins as "--showcase and --battle".
        var scenes = new[] { Showcase ? "--showcase" : null, Gallery != null ? "--gallery" : null, Battle != null ? "--battle" : null, Replay != null ? "--replay" : null }.OfType<string>().ToList();
        if (scenes.Count > 1)
            throw new ProgramOptionsException($"{string.Join(" and ", scenes)} each open a scene of their own: give one of them");
        // Works only while Board is null for "not given"; ToDevOptions puts the even board in
        // afterwards.
        if (Board != null && Battle == null)
            throw new ProgramOptionsException("--board only works with --battle");
        if (GalleryView != null && Gallery == null)
            throw new ProgramOptionsException("--gallery-view only works with --gallery");
        if (After != null && ScreenshotPath == null)
            throw new ProgramOptionsException("--after only works with --screenshot");
        if (Headless && ScreenshotPath != null)
            throw new ProgramOptionsException("--screenshot needs the window: a headless run draws nothing");
        // Both properties are tested because "--frame-rate jitter" sets FrameJitter and leaves
        // FrameRate null.
        if (Headless && (FrameRate != null || FrameJitter))
            throw new ProgramOptionsException("--frame-rate paces the window: a headless run draws nothing");
        if (!Headless && (Seconds != null || Frames != null))
            throw new ProgramOptionsException($"{(Seconds != null ? "--seconds" : "--frames")} only works with --headless: the window runs until it is closed");
        // Past the check above, a time or frame limit implies a headless run. Battle and replay
        // runs there stop by their own limits in HeadlessRun, which would ignore this one.
        if ((Battle != null || Replay != null) && (Seconds != null || Frames != null))
            throw new ProgramOptionsException($"{(Battle != null ? "--battle" : "--replay")} runs until the fight is decided: {(Seconds != null ? "--seconds" : "--frames")} does not apply");
    }

    /// <summary>
    /// A single dash does not count, so negative numbers reach their parser: "--after -1" gets the
    /// message about the number's range, not the one about a missing value.
    /// </summary>
    private static bool IsOptionName(string text) => text.StartsWith("--", StringComparison.Ordinal) || text == "-h";

    private static float ParsePositiveFloat(string name, string text) => ParseFloat(name, text, allowZero: false);

    private static float ParseFloat(string name, string text, bool allowZero)
    {
        // The styles admit a sign and a decimal point but no exponent or spaces: "0.5" passes,
        // "1e3" does not. The finite test is needed for "NaN", which parses and then compares
        // false against every bound.
        if (!float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v)
            || !float.IsFinite(v) || v < 0 || (v == 0 && !allowZero) || v > MAX_SECONDS)
            throw new ProgramOptionsException(string.Create(CultureInfo.InvariantCulture,
                $"{name} needs a {(allowZero ? "non-negative" : "positive")} number of seconds of at most {MAX_SECONDS:0} (a week), not \"{text}\""));
        return v;
    }

    private static int ParseInt(string name, string text, int min)
    {
        // A number too large for int fails TryParse and gets the same message as text. With
        // int.MinValue as the minimum, as for --seed, the range test excludes nothing and the
        // message names no lower bound.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min)
            throw new ProgramOptionsException(min > 0 ? $"{name} needs a whole number of at least {min}, not \"{text}\"" : $"{name} needs a whole number, not \"{text}\"");
        return v;
    }

    /// <summary>
    /// The text is returned untrimmed, and whether the path exists is not looked at here.
    /// </summary>
    private static string ParseText(string name, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new ProgramOptionsException($"{name} needs a non-empty value") : text;

    private static string ParseLang(string name, string text) =>
        text is "cn" or "en" ? text : throw new ProgramOptionsException($"{name} must be cn or en, not \"{text}\"");

    /// <summary>
    /// Stays a string here; ToDevOptions maps it to the enum and takes anything but "battle" and
    /// "fight" as the close view, so a new view has to be added in both places.
    /// </summary>
    private static string ParseGalleryView(string name, string text) =>
        text is "close" or "battle" or "fight" ? text : throw new ProgramOptionsException($"{name} must be close, battle or fight, not \"{text}\"");

    private static BoardPreset ParseBoard(string name, string text) => text switch
    {
        "weak" => BoardPreset.Weak,
        "even" => BoardPreset.Even,
        "strong" => BoardPreset.Strong,
        _ => throw new ProgramOptionsException($"{name} must be weak, even or strong, not \"{text}\""),
    };

    public const int MAX_FRAME_RATE = 1000;

    private static ProgramOptions ParseFrameRate(ProgramOptions o, string name, string text)
    {
        if (text == "jitter")
            return o with { FrameJitter = true };
        // NumberStyles.None takes digits only, so "+60" and "59.9" are refused; "0" parses but
        // falls outside the range.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) && fps is >= 1 and <= MAX_FRAME_RATE)
            return o with { FrameRate = fps };
        throw new ProgramOptionsException($"{name} needs frames per second (1 to {MAX_FRAME_RATE}) or jitter, not \"{text}\"");
    }

    // Large enough for any monitor, small enough that width × height × 4 bytes cannot overflow.
    private const int MAX_SIDE = 16384;

    private static ProgramOptions ParseSize(ProgramOptions o, string name, string text)
    {
        // "1280X720" gives two parts and passes. "1280x" gives an empty second part that does not
        // parse, "1x2x3" gives three parts, and "1280 x 720" fails on its spaces; all of these end
        // in the exception below.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 1 and <= MAX_SIDE && h is >= 1 and <= MAX_SIDE)
            return o with { Width = w, Height = h, SizeGiven = true };
        throw new ProgramOptionsException($"{name} needs WIDTHxHEIGHT in pixels (1 to {MAX_SIDE} each), not \"{text}\"");
    }
}

using System.Diagnostics;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// The UI's fonts, found with fontconfig: a bold sans face (DejaVu Sans Bold) for Latin text and a Chinese-capable
/// .ttf for wide characters, chosen per character so mixed English and Chinese lines work in any language. Atlases
/// hold ASCII plus every character the game has asked for (<see cref="AddCodepoints"/>, the language table, and
/// anything measured), rebuilt lazily at 64 px with mipmaps so text stays crisp at every size. Without a font
/// file raylib's default font draws, with a warning. A font the game ships (<see cref="FontAsset"/>) draws every
/// character of the texts that name it, and of all texts once it is the language's font
/// (<see cref="UseLanguageFont"/>). Main thread only, after the window is open.
/// </summary>
public static class FontLibrary
{
    private static FontFace? _latin;
    private static FontFace? _wide;
    private static FontAsset? _languageFont;
    private static readonly Dictionary<FontAsset, FontFace> Shipped = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<FontAsset, RaylibFontMetrics> ShippedMetrics = new(ReferenceEqualityComparer.Instance);

    /// <summary>Bumped whenever an atlas is rebuilt; cached text layouts compare it.</summary>
    public static int Version { get; private set; }

    internal static RaylibFontMetrics Metrics { get; } = new();

    /// <summary>Makes the characters of <paramref name="text"/> available; the atlas is rebuilt before the next use.</summary>
    public static void AddCodepoints(string text)
    {
        Init();
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value >= 32)
                (_languageFont != null ? FaceFor(r.Value) : TextChars.IsWide(r.Value) ? _wide! : _latin!).Add(r.Value);
        }
    }

    /// <summary>Every text of the language table, so its characters are in the atlas from the start.</summary>
    public static void UseLanguageTable(IEnumerable<string> texts)
    {
        foreach (var t in texts)
            AddCodepoints(t);
    }

    /// <summary>The language table's font, drawing every text that names no font of its own; null for the system faces.</summary>
    public static void UseLanguageFont(FontAsset? font)
    {
        _languageFont = font;
        Version++;
    }

    /// <summary>The face that draws <paramref name="cp"/> in a text with <paramref name="font"/> (null: the language's font, else the system faces).</summary>
    internal static FontFace FaceFor(int cp, FontAsset? font = null)
    {
        Init();
        if ((font ?? _languageFont) is { } shipped && ShippedFace(shipped) is { IsReal: true } face)
            return face;
        return TextChars.IsWide(cp) && _wide!.IsReal ? _wide : _latin!;
    }

    internal static RaylibFontMetrics MetricsFor(FontAsset font)
    {
        if (!ShippedMetrics.TryGetValue(font, out var metrics))
            ShippedMetrics[font] = metrics = new RaylibFontMetrics(font);
        return metrics;
    }

    /// <summary>Rebuilds atlases that gained characters.</summary>
    internal static void Refresh()
    {
        using var work = FrameWork.Measure("font atlases");
        Init();
        var changed = _latin!.EnsureLoaded();
        changed |= _wide!.EnsureLoaded();
        foreach (var face in Shipped.Values)
            changed |= face.EnsureLoaded();
        if (changed)
            Version++;
    }

    private static FontFace ShippedFace(FontAsset font)
    {
        if (!Shipped.TryGetValue(font, out var face))
        {
            Log.Info($"UI font {font}: shipped with the game");
            Shipped[font] = face = new FontFace(font.ToString(), font.Data, font.FileType);
        }
        return face;
    }

    private static void Init()
    {
        if (_latin != null)
            return;
        var (latin, wide) = Files.Value;
        _latin = Open("DejaVu Sans:bold", latin);
        _wide = Open("Chinese", wide, fauxBold: true, scale: WIDE_SCALE);
        _wide.Add('?');
    }

    // Asking fontconfig runs two programs; a start that knows it will draw text asks on a worker thread ahead.
    private static readonly Lazy<(string? Latin, string? Wide)> Files =
        new(static () => (FindFile("DejaVu Sans:bold") ?? FindFile("sans:bold"), FindWideFile()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Looks the font files up on a worker thread now, so the first text does not wait for fontconfig.</summary>
    public static void FindFilesAhead() =>
        new Thread(static () => _ = Files.Value) { IsBackground = true, Name = "font files" }.Start();

    /// <summary>Chinese letters draw this much larger than the size asked for, to stand as tall as the Latin capitals read.</summary>
    public const float WIDE_SCALE = 1.1f;

    private static FontFace Open(string name, string? path, bool fauxBold = false, float scale = 1f)
    {
        if (path == null || !File.Exists(path))
        {
            Log.Warning($"No font file for {name}; the default font draws instead.");
            return new FontFace(name, null, ".ttf");
        }
        Log.Info($"UI font {name}: {path}");
        var bold = fauxBold && !path.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        return new FontFace(name, File.ReadAllBytes(path), Path.GetExtension(path).ToLowerInvariant()) { FauxBold = bold, Scale = scale };
    }

    private static string? FindFile(string pattern)
    {
        var file = Run("fc-match", "--format=%{file}", pattern)?.Trim();
        return IsLoadable(file) ? file : null;
    }

    /// <summary>A .ttf/.otf holding the ideograph 刀 (a collection file would give raylib's default font).</summary>
    private static string? FindWideFile()
    {
        var lines = Run("fc-list", ":charset=5200", "file")?.Split('\n') ?? [];
        return lines.Select(l => l.Trim().TrimEnd(':').Trim())
            .Where(IsLoadable)
            .OrderByDescending(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase))
            .FirstOrDefault();
    }

    private static bool IsLoadable(string? file) =>
        !string.IsNullOrEmpty(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args)
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null)
                return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(3000);
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"{program} is not available: {e.Message}");
            return null;
        }
    }
}

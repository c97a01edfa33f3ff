namespace Ironmarch.Engine;

/// <summary>
/// Text resources by path without extension ("Excels/BuySoldier", "Lang/en") under one root folder, normally the
/// game's Resources folder copied beside the program.
/// </summary>
public sealed class ResourceLoader
{
    private static readonly string[] TextExtensions = [".txt", ".csv", ".json", ".bytes", ""];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    private readonly Dictionary<string, FontAsset?> _fonts = new(StringComparer.Ordinal);
    private readonly Lock _fontGate = new();

    public ResourceLoader(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The Resources folder beside the running program.</summary>
    public static ResourceLoader Default() => new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    /// <summary>The text at <paramref name="path"/>, or null when there is none.</summary>
    public string? LoadText(string path)
    {
        var file = ResolveFile(path);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>The text at <paramref name="path"/>; a missing resource is an error that names the path.</summary>
    public string LoadRequiredText(string path) =>
        LoadText(path) ?? throw new FileNotFoundException($"Resource \"{path}\" was not found under {Root}.", path);

    public bool Exists(string path) => ResolveFile(path) != null;

    /// <summary>
    /// The font file at <paramref name="path"/> (".ttf" or ".otf" added), or null when there is none. The same
    /// path gives the same asset, so a host rasterises each font once.
    /// </summary>
    public FontAsset? LoadFont(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_fontGate)
        {
            if (_fonts.TryGetValue(path, out var known))
                return known;
            FontAsset? font = null;
            if (SafeCombine(path) is { } basePath)
            {
                foreach (var ext in FontExtensions)
                {
                    if (File.Exists(basePath + ext))
                    {
                        font = new FontAsset(path, ext, File.ReadAllBytes(basePath + ext));
                        break;
                    }
                }
            }
            _fonts[path] = font;
            return font;
        }
    }

    /// <summary>How many text resources lie directly in <paramref name="folder"/>.</summary>
    public int CountTexts(string folder) => ListTexts(folder).Count;

    /// <summary>The paths (without extension) of the text resources directly in <paramref name="folder"/>, sorted.</summary>
    public IReadOnlyList<string> ListTexts(string folder)
    {
        var dir = SafeCombine(folder);
        if (dir == null || !Directory.Exists(dir))
            return [];
        return [.. Directory.EnumerateFiles(dir)
            .Where(f => TextExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f))
            .Distinct()
            .Order(StringComparer.Ordinal)];
    }

    private string? ResolveFile(string path)
    {
        var basePath = SafeCombine(path);
        if (basePath == null)
            return null;
        foreach (var ext in TextExtensions)
        {
            var f = basePath + ext;
            if (File.Exists(f))
                return f;
        }
        return null;
    }

    // Resource paths come from data files; one that climbs out of the root finds nothing. The comparison includes
    // the separator so that a sibling folder whose name starts like the root ("Resources2") is outside too.
    private string? SafeCombine(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path));
        var inside = full == Root || full.StartsWith(Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside ? full : null;
    }
}

namespace Ironmarch.Engine;

/// <summary>
/// Text resources by path without extension ("Excels/BuySoldier", "Lang/en") under one root folder, normally the
/// game's Resources folder copied beside the program. A <see cref="ResourceOverlay"/> answers some files from memory.
/// </summary>
public class ResourceLoader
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
        return file == null ? null : ReadFile(file);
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
            // Fonts are files of their own beside the texts: no overlay answers them.
            if (Relative(path) is { Length: > 0 } basePath)
            {
                foreach (var ext in FontExtensions)
                {
                    var file = Path.Combine(Root, basePath + ext);
                    if (File.Exists(file))
                    {
                        font = new FontAsset(path, ext, File.ReadAllBytes(file));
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
        var dir = Relative(folder);
        if (dir == null)
            return [];
        return [.. FileNames(dir)
            .Where(f => TextExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f))
            .Distinct()
            .Order(StringComparer.Ordinal)];
    }

    /// <summary>The names (with extension) of every file directly in <paramref name="folder"/>, text or not, sorted.</summary>
    public IReadOnlyList<string> ListFiles(string folder)
    {
        var dir = Relative(folder);
        return dir == null ? [] : [.. FileNames(dir).Distinct().Order(StringComparer.Ordinal)];
    }

    /// <summary>Whether the file (a path under the root with its extension, '/'-separated) exists.</summary>
    internal virtual bool FileExists(string file) => File.Exists(Path.Combine(Root, file));

    internal virtual string ReadFile(string file) => File.ReadAllText(Path.Combine(Root, file));

    /// <summary>The names of the files directly in a folder under the root ("" is the root).</summary>
    internal virtual IEnumerable<string> FileNames(string folder)
    {
        var dir = Path.Combine(Root, folder);
        return Directory.Exists(dir) ? Directory.EnumerateFiles(dir).Select(Path.GetFileName).OfType<string>() : [];
    }

    /// <summary>
    /// The path under the root, '/'-separated ("" for the root itself), or null when it lies outside. Resource paths
    /// come from data files; one that climbs out of the root finds nothing. The comparison includes the separator so
    /// that a sibling folder whose name starts like the root ("Resources2") is outside too.
    /// </summary>
    private protected string? Relative(string path)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(Root, path)));
        var root = Path.TrimEndingDirectorySeparator(Root);
        if (full == root)
            return "";
        var prefix = root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full[prefix.Length..].Replace(Path.DirectorySeparatorChar, '/') : null;
    }

    private string? ResolveFile(string path)
    {
        var basePath = Relative(path);
        if (string.IsNullOrEmpty(basePath))
            return null;
        foreach (var ext in TextExtensions)
        {
            var f = basePath + ext;
            if (FileExists(f))
                return f;
        }
        return null;
    }
}

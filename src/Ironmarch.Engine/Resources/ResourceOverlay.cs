namespace Ironmarch.Engine;

/// <summary>
/// Resources read through another loader, except the files given to the overlay, which it answers from memory, and
/// the files it was told to leave out, which are missing. Tests change one shipped document this way without
/// copying the tree. Files are named as on disk: their path under the root with the extension
/// ("Excels/BuySoldier.csv", "Configs/GameConfig/GameConfig.json").
/// </summary>
public sealed class ResourceOverlay : ResourceLoader
{
    // A null text marks a file left out.
    private readonly Dictionary<string, string?> _files = new(StringComparer.Ordinal);

    public ResourceOverlay(ResourceLoader under)
        : base((under ?? throw new ArgumentNullException(nameof(under))).Root) => Under = under;

    /// <summary>The loader that answers every file the overlay was not given.</summary>
    public ResourceLoader Under { get; }

    /// <summary>Answers <paramref name="file"/> with <paramref name="text"/>, whether or not the loader under it has one.</summary>
    public ResourceOverlay Set(string file, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _files[Key(file)] = text;
        return this;
    }

    /// <summary>Answers <paramref name="file"/> with what <paramref name="edit"/> makes of its text now.</summary>
    public ResourceOverlay Edit(string file, Func<string, string> edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        var key = Key(file);
        if (!FileExists(key))
            throw new FileNotFoundException($"There is no \"{file}\" under {Root} to edit.", file);
        _files[key] = edit(ReadFile(key));
        return this;
    }

    /// <summary>Leaves <paramref name="file"/> out: the overlay answers as if it did not exist.</summary>
    public ResourceOverlay Remove(string file)
    {
        _files[Key(file)] = null;
        return this;
    }

    internal override bool FileExists(string file) => _files.TryGetValue(file, out var text) ? text != null : Under.FileExists(file);

    internal override string ReadFile(string file)
    {
        if (!_files.TryGetValue(file, out var text))
            return Under.ReadFile(file);
        return text ?? throw new FileNotFoundException($"\"{file}\" was left out.", file);
    }

    internal override IEnumerable<string> FileNames(string folder)
    {
        var names = new HashSet<string>(Under.FileNames(folder), StringComparer.Ordinal);
        foreach (var (file, text) in _files)
        {
            var slash = file.LastIndexOf('/');
            if ((slash < 0 ? "" : file[..slash]) != folder)
                continue;
            var name = file[(slash + 1)..];
            if (text == null)
                names.Remove(name);
            else
                names.Add(name);
        }
        return names;
    }

    private string Key(string file) =>
        Relative(file) is { Length: > 0 } key ? key : throw new ArgumentException($"\"{file}\" does not name a file under {Root}.", nameof(file));
}

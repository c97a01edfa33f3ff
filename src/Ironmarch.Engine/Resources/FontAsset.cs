namespace Ironmarch.Engine;

/// <summary>
/// A font file shipped under Resources (.ttf or .otf), read once. Texts that name one are drawn with it; the
/// window host rasterises it, headless worlds only carry it.
/// </summary>
public sealed class FontAsset
{
    internal FontAsset(string path, string fileType, byte[] data)
    {
        Path = path;
        FileType = fileType;
        Data = data;
    }

    /// <summary>The resource path it was loaded from, without extension.</summary>
    public string Path { get; }

    /// <summary>".ttf" or ".otf".</summary>
    public string FileType { get; }

    public byte[] Data { get; }

    public override string ToString() => Path + FileType;
}

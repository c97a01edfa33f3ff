namespace Ironmarch.Engine;

/// <summary>
/// An image the backend uploads to the GPU: either pixels made in code (sprites, rounded rectangles) or a render
/// target that a camera draws into. The backend keeps its own handle in <see cref="BackendHandle"/>.
/// </summary>
public class Texture
{
    public Texture(int width, int height, Color[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (pixels != null && pixels.Length != width * height)
            throw new ArgumentException("Pixel count must be width × height.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels from the top-left, or null for a render target.</summary>
    public Color[]? Pixels { get; }

    /// <summary>Bumped when <see cref="Pixels"/> change so the backend uploads again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    internal object? BackendHandle { get; set; }
}

/// <summary>A texture that a camera renders into and a UI image can show.</summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height);

namespace Ironmarch.Engine;

/// <summary>
/// Meshes and textures to have on the GPU before their first draw. Content code on any thread adds what it made;
/// a window's renderer uploads them a few at a time between frames while the loading screen shows, so the first
/// frame that draws them does not pay for it. Content is shared by every world, so this list is the process's.
/// </summary>
public static class RenderPreload
{
    private static readonly Lock Gate = new();
    private static readonly List<object> Items = [];
    private static int _uploaded;

    public static void Add(Mesh mesh) => AddItem(mesh);

    public static void Add(Texture texture) => AddItem(texture);

    private static void AddItem(object item)
    {
        lock (Gate)
            Items.Add(item);
    }

    /// <summary>Whether a renderer is running that uploads the list (none in a headless run).</summary>
    public static bool HasUploader { get; set; }

    /// <summary>Items a running renderer has still to upload; 0 without one.</summary>
    public static int Pending
    {
        get
        {
            lock (Gate)
                return HasUploader ? Items.Count - _uploaded : 0;
        }
    }

    /// <summary>Item <paramref name="index"/> of the list, or null past its end (for the renderer, which walks it in order).</summary>
    public static object? At(int index)
    {
        lock (Gate)
            return index < Items.Count ? Items[index] : null;
    }

    private static readonly List<Texture> Sprites = [];

    /// <summary>
    /// Queues a sprite's texture for the window to place before it next draws (nothing without a window): a texture
    /// first met in the middle of drawing the UI would be written while the frame's earlier draws still read its
    /// atlas page, which the software renderer answers by finishing them all first.
    /// </summary>
    public static void AddSprite(Texture texture)
    {
        if (!HasUploader)
            return;
        lock (Gate)
            Sprites.Add(texture);
    }

    /// <summary>Moves the queued sprite textures into <paramref name="into"/>, oldest first.</summary>
    public static void TakeSprites(List<Texture> into)
    {
        lock (Gate)
        {
            into.AddRange(Sprites);
            Sprites.Clear();
        }
    }

    /// <summary>The renderer has uploaded the first <paramref name="count"/> items.</summary>
    public static void Uploaded(int count)
    {
        lock (Gate)
            _uploaded = Math.Min(count, Items.Count);
    }
}

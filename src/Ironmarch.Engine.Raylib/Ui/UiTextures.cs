using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// GPU homes of UI textures. Small sprites made in code (the rounded rectangles) share atlas pages, so a screen of
/// buttons and panels draws without switching textures, which the software renderer pays for with a draw call each.
/// Each sprite sits in its page with its edge pixels repeated around it, so bilinear filtering never reads a
/// neighbour. Large pictures and render targets keep their own textures through <see cref="TextureCache"/>.
/// </summary>
internal static unsafe class UiTextures
{
    private const int PAGE = 1024;
    private const int LARGEST = 256;
    private const int PAD = 2;

    private sealed record Slot(int Page, int X, int Y, int Version);

    private static readonly List<Texture2D> Pages = [];
    private static readonly Dictionary<Texture, Slot> Slots = new(ReferenceEqualityComparer.Instance);
    private static readonly Texture WhitePixels = new(2, 2, [Color.White, Color.White, Color.White, Color.White]);
    private static int _shelfX, _shelfY, _shelfHeight;

    /// <summary>Plain white inside the atlas, for solid-colour images, so they share the sprites' texture.</summary>
    public static UiTextureRegion White => Get(WhitePixels);

    public static UiTextureRegion Get(Texture texture)
    {
        if (texture is RenderTexture target)
            return UiTextureRegion.Whole(TextureCache.GetRenderTarget(target).Texture.Id, flipped: true);
        if (texture.Pixels == null || texture.Width > LARGEST || texture.Height > LARGEST)
            return UiTextureRegion.Whole(TextureCache.Get(texture).Id);
        if (!Slots.TryGetValue(texture, out var slot))
        {
            using (FrameWork.Measure("uploading UI textures"))
                Slots[texture] = slot = Place(texture);
        }
        else if (slot.Version != texture.Version)
            Slots[texture] = slot = Upload(texture, slot with { Version = texture.Version });
        var page = Pages[slot.Page];
        return new UiTextureRegion(page.Id, (float)slot.X / PAGE, (float)slot.Y / PAGE,
            (float)(slot.X + texture.Width) / PAGE, (float)(slot.Y + texture.Height) / PAGE);
    }

    private static readonly List<Texture> Taken = [];
    private static readonly Queue<Texture> Queued = new();

    /// <summary>
    /// Places the sprites made since the last frame, before this one draws, until <paramref name="budgetMs"/> is
    /// spent (the rest wait for the next frames, or are placed when first drawn): the last frame is finished by now,
    /// so writing into its pages waits for nothing.
    /// </summary>
    public static void PlaceQueued(double budgetMs)
    {
        RenderPreload.TakeSprites(Taken);
        foreach (var texture in Taken)
            Queued.Enqueue(texture);
        Taken.Clear();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (Queued.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
            Get(Queued.Dequeue());
    }

    /// <summary>Frees the pages; the window calls it before it closes.</summary>
    public static void UnloadAll()
    {
        foreach (var p in Pages)
            Rl.UnloadTexture(p);
        Pages.Clear();
        Slots.Clear();
        Queued.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
    }

    /// <summary>Shelf packing: left to right along a shelf, a new shelf under the tallest so far, a new page when full.</summary>
    private static Slot Place(Texture t)
    {
        int w = t.Width + (2 * PAD), h = t.Height + (2 * PAD);
        if (Pages.Count == 0 || _shelfX + w > PAGE)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (Pages.Count == 0 || _shelfY + h > PAGE)
        {
            var blank = Rl.GenImageColor(PAGE, PAGE, new Raylib_cs.Color(0, 0, 0, 0));
            var page = Rl.LoadTextureFromImage(blank);
            Rl.UnloadImage(blank);
            Rl.SetTextureFilter(page, TextureFilter.Bilinear);
            Rl.SetTextureWrap(page, TextureWrap.Clamp);
            Pages.Add(page);
            _shelfX = _shelfY = _shelfHeight = 0;
        }
        var slot = new Slot(Pages.Count - 1, _shelfX + PAD, _shelfY + PAD, t.Version);
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return Upload(t, slot);
    }

    private static Slot Upload(Texture t, Slot slot)
    {
        int w = t.Width + (2 * PAD), h = t.Height + (2 * PAD);
        var px = t.Pixels!;
        var bytes = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - PAD, 0, t.Height - 1);
            for (var x = 0; x < w; x++)
            {
                var c = px[(sy * t.Width) + Math.Clamp(x - PAD, 0, t.Width - 1)];
                var i = ((y * w) + x) * 4;
                bytes[i] = Convert.ToByte(c.R);
                bytes[i + 1] = Convert.ToByte(c.G);
                bytes[i + 2] = Convert.ToByte(c.B);
                bytes[i + 3] = Convert.ToByte(c.A);
            }
        }
        fixed (byte* p = bytes)
            Rl.UpdateTextureRec(Pages[slot.Page], new Rectangle(slot.X - PAD, slot.Y - PAD, w, h), p);
        return slot;
    }
}

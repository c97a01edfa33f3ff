using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Makes (and keeps) anti-aliased rounded-rectangle sprites, nine-sliced so corners stay round at any size.</summary>
public static class RoundedSprites
{
    private static readonly Lock Gate = new();
    // Each style is kept once, painted by whichever thread asks first (a worker painting ahead, or the main thread).
    // The main thread never waits for a worker's painting, which a busy machine may leave without a core: when both
    // ask at once both paint and every asker gets the first one done.
    private static readonly Dictionary<RoundedRectStyle, Lazy<Sprite>> Cache = [];

    /// <summary>Threads one large sprite is painted on at most.</summary>
    private static readonly int PaintThreads = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Pixels from which a sprite's rows are shared out; a small one is quicker painted than handed round.</summary>
    private const int SHARED_FROM_PIXELS = 32 * 1024;

    /// <summary>Sprites made so far, one a style.</summary>
    public static int Count
    {
        get
        {
            lock (Gate)
                return Cache.Values.Count(l => l.IsValueCreated);
        }
    }

    public static Sprite Get(RoundedRectStyle style)
    {
        Lazy<Sprite>? sprite;
        lock (Gate)
        {
            if (!Cache.TryGetValue(style, out sprite))
                Cache[style] = sprite = new Lazy<Sprite>(() => Create(style), LazyThreadSafetyMode.PublicationOnly);
        }
        return sprite.Value;
    }

    /// <summary>Whether the sprite of <paramref name="style"/> is painted already (asking does not paint it).</summary>
    public static bool IsPainted(RoundedRectStyle style)
    {
        lock (Gate)
            return Cache.TryGetValue(style, out var sprite) && sprite.IsValueCreated;
    }

    public static Sprite Create(RoundedRectStyle style)
    {
        using var work = FrameWork.Measure("painting rounded sprites");
        var r = Math.Max(style.Radius, 0);
        var bw = Math.Clamp(style.BorderWidth, 0, Math.Max(r, 1));
        var lip = Math.Max(style.ShadowDepth, 0);
        var w = (2 * r) + 4;
        var h = (2 * r) + 4 + lip;
        var pixels = new Color[w * h];
        var lipColor = lip > 0 ? style.ShadowColor : style.Fill;
        var top = Lighten(style.Fill, style.Highlight);
        // Rows are independent: a large corner (a disc's) is tens of thousands of pixels, painted on the main
        // thread when a screen first shows it, so its rows are shared out across the cores.
        var threads = w * h >= SHARED_FROM_PIXELS ? PaintThreads : 1;
        // The picture is its own mirror image left to right (w is even, and each pixel's distance from the middle is
        // exact in floats), so the left half is painted and copied across.
        var half = w / 2;
        Parallel.For(0, h, new ParallelOptions { MaxDegreeOfParallelism = threads }, y =>
        {
            var row = y * w;
            for (var x = 0; x < half; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The face lies inside the inner box, which lies inside the outer one: a pixel wholly on the face is
                // wholly inside both, and one wholly outside the outer box is outside both others.
                var face = Coverage(p, bw, bw, w - bw, h - bw - lip, r - bw);
                var outer = face >= 1f ? 1f : Coverage(p, 0, 0, w, h, r);
                var inner = face >= 1f ? 1f : outer <= 0f ? 0f : Coverage(p, bw, bw, w - bw, h - bw, r - bw);
                var faceColor = style.Highlight > 0 && p.Y < bw + (r * 0.6f) ? top : style.Fill;
                var c = (bw > 0 ? style.BorderColor : lipColor).WithAlpha((bw > 0 ? style.BorderColor.A : lipColor.A) * outer);
                c = Over(lipColor.WithAlpha(lipColor.A * inner), c);
                c = Over(faceColor.WithAlpha(faceColor.A * face), c);
                pixels[row + x] = c;
                pixels[row + w - 1 - x] = c;
            }
        });
        var edge = r + 2;
        return new Sprite(new Texture(w, h, pixels), edge, edge, edge, edge + lip);
    }

    /// <summary>How much of the pixel at <paramref name="p"/> lies inside the rounded box [x0,x1]×[y0,y1].</summary>
    private static float Coverage(Vector2 p, float x0, float y0, float x1, float y1, float radius)
    {
        if (x1 <= x0 || y1 <= y0)
            return 0f;
        var half = new Vector2(x1 - x0, y1 - y0) / 2f;
        var rad = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - new Vector2(x0, y0) - half) - half + new Vector2(rad);
        var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - rad;
        return MathUtil.Clamp01(0.5f - d);
    }

    private static Color Over(Color src, Color dst)
    {
        var a = src.A + (dst.A * (1 - src.A));
        if (a <= 0f)
            return Color.Clear;
        float Mix(float s, float d) => ((s * src.A) + (d * dst.A * (1 - src.A))) / a;
        return new Color(Mix(src.R, dst.R), Mix(src.G, dst.G), Mix(src.B, dst.B), a);
    }

    private static Color Lighten(Color c, float amount) =>
        new(c.R + ((1 - c.R) * amount), c.G + ((1 - c.G) * amount), c.B + ((1 - c.B) * amount), c.A);
}

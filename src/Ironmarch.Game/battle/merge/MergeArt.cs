using Ironmarch.Engine;
using Judge;
using UI.Kit;

namespace Board;

/// <summary>
/// The painted pictures of dragging and merging: the hint's star and its empty slot, its swap and merge icons, and
/// the rings of the merge marker. Each is painted once per process, in the kit's colours with one ink outline.
/// </summary>
internal static class MergeArt
{
    private const float ICON_PIXELS = 160f;
    private const float STAR_PIXELS = 96f;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Texture> Made = new(StringComparer.Ordinal);

    public static Sprite Star() => new(Cached("star", () => PaintStar(UiPalette.GoldLight, UiPalette.Gold, UiPalette.Ink)));

    public static Sprite StarSlot() => new(Cached("star-slot", () => PaintStar(new Color(1f, 1f, 1f, 0.2f), new Color(1f, 1f, 1f, 0.12f), UiPalette.Ink.WithAlpha(0.55f))));

    /// <summary>An empty star place on a light card.</summary>
    public static Sprite StarSlotDark() => new(Cached("star-slot-dark", () => PaintStar(new Color(0.86f, 0.84f, 0.8f), new Color(0.78f, 0.75f, 0.7f), UiPalette.Ink.WithAlpha(0.35f))));

    /// <summary>Two arrows passing each other on a blue disc.</summary>
    public static Sprite SwapIcon() => new(Cached("swap", () => PaintIcon(UiPalette.Blue, UiPalette.BlueLip, SwapGlyph)));

    /// <summary>A bold up arrow on a green disc.</summary>
    public static Sprite MergeIcon() => new(Cached("merge", () => PaintIcon(UiPalette.Green, UiPalette.GreenLip, UpGlyph)));

    /// <summary>A glowing gold ring lying on a cell, one unit across.</summary>
    public static Texture MarkerRing() => Cached("marker-ring", () => PaintRing(0.4f, 0.075f, UiPalette.Gold, 0.95f));

    /// <summary>A thin pale ring for the marker's ripple, one unit across.</summary>
    public static Texture RippleRing() => Cached("ripple-ring", () => PaintRing(0.44f, 0.035f, UiPalette.GoldLight, 0.8f));

    private static Texture Cached(string name, Func<Texture> paint)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(name, out var texture))
                Made[name] = texture = paint();
            return texture;
        }
    }

    private static Texture PaintStar(Color top, Color bottom, Color ink) =>
        PaintedTexture.Paint(-0.5f, -0.5f, 0.5f, 0.5f, STAR_PIXELS, (x, y, px) =>
        {
            var d = Star5(x, y + 0.03f, 0.43f, 0.5f) - 0.035f;
            var outline = PaintedTexture.Coverage(d, px);
            var fill = PaintedTexture.Coverage(d + 0.06f, px);
            var face = Color.Lerp(bottom, top, Math.Clamp(0.5f + y, 0f, 1f));
            return PaintedTexture.Over(ink.WithAlpha(ink.A * outline), face, fill);
        });

    private static Texture PaintIcon(Color face, Color lip, Func<float, float, float> glyph) =>
        PaintedTexture.Paint(-0.5f, -0.5f, 0.5f, 0.5f, ICON_PIXELS, (x, y, px) =>
        {
            var r = MathF.Sqrt((x * x) + (y * y));
            var ink = UiPalette.Ink.WithAlpha(PaintedTexture.Coverage(r - 0.49f, px));
            var disc = Color.Lerp(lip, face, Math.Clamp((y + 0.5f) * 2.2f, 0f, 1f));
            var c = PaintedTexture.Over(ink, disc, PaintedTexture.Coverage(r - 0.43f, px));
            var g = glyph(x, y);
            c = PaintedTexture.Over(c, UiPalette.Ink, PaintedTexture.Coverage(g - 0.035f, px));
            return PaintedTexture.Over(c, Color.White, PaintedTexture.Coverage(g, px));
        });

    private static Texture PaintRing(float radius, float width, Color color, float alpha) =>
        PaintedTexture.Paint(-0.5f, -0.5f, 0.5f, 0.5f, 128f, (x, y, px) =>
        {
            var d = MathF.Abs(MathF.Sqrt((x * x) + (y * y)) - radius) - width;
            var glow = MathF.Max(0f, 1f - (MathF.Max(d, 0f) / 0.06f)) * 0.35f;
            var a = MathF.Max(PaintedTexture.Coverage(d, px), glow);
            return color.WithAlpha(a * alpha);
        });

    private static float UpGlyph(float x, float y)
    {
        var shaft = PaintedTexture.Capsule(x, y, 0f, -0.25f, 0f, 0.05f, 0.085f);
        var head = PaintedTexture.Triangle(x, y, -0.24f, 0.02f, 0.24f, 0.02f, 0f, 0.29f) - 0.02f;
        return MathF.Min(shaft, head);
    }

    private static float SwapGlyph(float x, float y)
    {
        var top = MathF.Min(PaintedTexture.Capsule(x, y, -0.22f, 0.11f, 0.08f, 0.11f, 0.05f),
            PaintedTexture.Triangle(x, y, 0.05f, 0.23f, 0.05f, -0.01f, 0.26f, 0.11f) - 0.015f);
        var bottom = MathF.Min(PaintedTexture.Capsule(x, y, 0.22f, -0.11f, -0.08f, -0.11f, 0.05f),
            PaintedTexture.Triangle(x, y, -0.05f, 0.01f, -0.05f, -0.23f, -0.26f, -0.11f) - 0.015f);
        return MathF.Min(top, bottom);
    }

    // Signed distance to a five-pointed star pointing up: outer radius r, inner points at rf × r.
    private static float Star5(float x, float y, float r, float rf)
    {
        const float k1x = 0.809016994f;
        const float k1y = -0.587785252f;
        x = MathF.Abs(x);
        var d1 = MathF.Max((k1x * x) + (k1y * y), 0f) * 2f;
        x -= d1 * k1x;
        y -= d1 * k1y;
        var d2 = MathF.Max((-k1x * x) + (k1y * y), 0f) * 2f;
        x -= d2 * -k1x;
        y -= d2 * k1y;
        x = MathF.Abs(x);
        y -= r;
        var bax = rf * -k1y;
        var bay = (rf * k1x) - 1f;
        var h = Math.Clamp(((x * bax) + (y * bay)) / ((bax * bax) + (bay * bay)), 0f, r);
        var dx = x - (bax * h);
        var dy = y - (bay * h);
        return MathF.Sqrt((dx * dx) + (dy * dy)) * MathF.Sign((y * bax) - (x * bay));
    }
}

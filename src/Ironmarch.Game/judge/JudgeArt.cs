using System.Numerics;
using Ironmarch.Engine;
using static Judge.PaintedTexture;

namespace Judge;

/// <summary>A texture with its size in world units and the pivot it turns about.</summary>
internal sealed record PaintedSprite(Texture Texture, Vector2 Size, Vector2 Pivot);

/// <summary>
/// The timing bar and its arrow, painted in code. The bar is a thick arc around the arrow's pivot, split into the
/// verdict zones (green perfect slot, yellow good band, red ends) where the accuracy formula puts them; the
/// arrow is a gauge pointer with a round hub. Both are cached, the bar per swing range.
/// </summary>
internal static class JudgeArt
{
    public const float BAR_RADIUS = 6.4f;
    public const float BAR_HALF_WIDTH = 0.74f;
    public const float ARROW_LENGTH = 1.72f;

    private const float OUTLINE = 0.13f;
    private const float BAR_PIXELS_PER_UNIT = 64f;
    private const float ARROW_PIXELS_PER_UNIT = 220f;

    private static readonly Color Ink = Color.FromBytes(0x24, 0x1C, 0x30);
    private static readonly Color Perfect = Color.FromBytes(0x5F, 0xD8, 0x4E);
    private static readonly Color Good = Color.FromBytes(0xFF, 0xC8, 0x38);
    private static readonly Color Miss = Color.FromBytes(0xEE, 0x4B, 0x3E);
    private static readonly Color Cream = Color.FromBytes(0xFF, 0xF8, 0xE8);
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xC2, 0x30);
    private static readonly Color Head = Color.FromBytes(0xFF, 0x6A, 0x3A);

    private static readonly Lock Gate = new();
    private static readonly Dictionary<(float, float, float, float), PaintedSprite> Bars = [];
    private static PaintedSprite? _arrow;

    /// <summary>The bar for a swing from <paramref name="minDeviation"/> to <paramref name="maxDeviation"/> degrees off the middle.</summary>
    public static PaintedSprite Bar(float minDeviation, float maxDeviation, float perfectEdge, float goodEdge)
    {
        lock (Gate)
        {
            var key = (minDeviation, maxDeviation, perfectEdge, goodEdge);
            if (!Bars.TryGetValue(key, out var bar))
                Bars[key] = bar = PaintBar(minDeviation, maxDeviation, perfectEdge, goodEdge);
            return bar;
        }
    }

    /// <summary>Paints the bar of the default angles and the arrow, on the calling thread, so the bar's set-up finds them made.</summary>
    public static void PaintDefaults()
    {
        var (perfect, good) = JudgeController.VerdictEdges(JudgeController.DEFAULT_MIN_ANGLE, JudgeController.DEFAULT_MID_ANGLE);
        Bar(JudgeController.DEFAULT_MIN_ANGLE - JudgeController.DEFAULT_MID_ANGLE, JudgeController.DEFAULT_MAX_ANGLE - JudgeController.DEFAULT_MID_ANGLE, perfect, good);
        ArrowSprite();
    }

    public static PaintedSprite ArrowSprite()
    {
        lock (Gate)
            return _arrow ??= PaintArrow();
    }

    private static PaintedSprite PaintBar(float lo, float hi, float perfectEdge, float goodEdge)
    {
        var outer = BAR_RADIUS + BAR_HALF_WIDTH + OUTLINE + 0.45f;
        var minX = -outer;
        var maxX = outer;
        var minY = (BAR_RADIUS * MathF.Cos(MathF.Max(-lo, hi) * MathUtil.Deg2Rad)) - BAR_HALF_WIDTH - OUTLINE - 0.45f;
        var maxY = outer;
        float ArcDistance(float x, float y)
        {
            var phi = MathF.Atan2(x, y) * MathUtil.Rad2Deg;
            if (phi >= lo && phi <= hi)
                return MathF.Abs(MathF.Sqrt((x * x) + (y * y)) - BAR_RADIUS) - BAR_HALF_WIDTH;
            var end = (phi < lo ? lo : hi) * MathUtil.Deg2Rad;
            float ex = BAR_RADIUS * MathF.Sin(end), ey = BAR_RADIUS * MathF.Cos(end);
            return MathF.Sqrt(((x - ex) * (x - ex)) + ((y - ey) * (y - ey))) - BAR_HALF_WIDTH;
        }

        var texture = Paint(minX, minY, maxX, maxY, BAR_PIXELS_PER_UNIT, (x, y, px) =>
        {
            var c = Color.Clear;
            c = Over(c, Color.Black.WithAlpha(0.32f), Coverage(ArcDistance(x, y + 0.2f) - OUTLINE, px * 6f));
            var d = ArcDistance(x, y);
            c = Over(c, Ink, Coverage(d - OUTLINE, px));
            var fill = Coverage(d, px);
            if (fill <= 0f)
                return Notch(c, x, y, px);
            var phi = Math.Clamp(MathF.Atan2(x, y) * MathUtil.Rad2Deg, lo, hi);
            var zone = MathF.Abs(phi) <= perfectEdge ? Perfect : MathF.Abs(phi) < goodEdge ? Good : Miss;
            var t = Math.Clamp((MathF.Sqrt((x * x) + (y * y)) - (BAR_RADIUS - BAR_HALF_WIDTH)) / (2f * BAR_HALF_WIDTH), 0f, 1f);
            var body = Shade(zone, 0.78f + (0.32f * t));
            var gloss = Math.Clamp(1f - (MathF.Abs(t - 0.74f) / 0.12f), 0f, 1f);
            body = Lighten(body, 0.35f * gloss);
            c = Over(c, body, fill);
            var seam = MathF.Min(Radial(x, y, perfectEdge), MathF.Min(Radial(x, y, -perfectEdge), MathF.Min(Radial(x, y, goodEdge), Radial(x, y, -goodEdge))));
            c = Over(c, Ink.WithAlpha(0.85f), fill * Coverage(seam - 0.04f, px));
            return Notch(c, x, y, px);
        });
        var size = new Vector2(maxX - minX, maxY - minY);
        return new PaintedSprite(texture, size, new Vector2(-minX / size.X, -minY / size.Y));
    }

    // The little white marker above the middle of the bar, where a perfect stop points.
    private static Color Notch(Color c, float x, float y, float px)
    {
        var top = BAR_RADIUS + BAR_HALF_WIDTH + 0.36f;
        var tip = BAR_RADIUS + BAR_HALF_WIDTH - 0.06f;
        var d = Triangle(x, y, -0.26f, top, 0.26f, top, 0f, tip);
        c = Over(c, Ink, Coverage(d - 0.08f, px));
        return Over(c, Color.White, Coverage(d, px));
    }

    // Distance from the radial line at deviation angle phi (degrees), counted on the side of the bar only.
    private static float Radial(float x, float y, float phi)
    {
        var a = phi * MathUtil.Deg2Rad;
        return (x * MathF.Sin(a)) + (y * MathF.Cos(a)) < 0f ? float.MaxValue : MathF.Abs((x * MathF.Cos(a)) - (y * MathF.Sin(a)));
    }

    private static PaintedSprite PaintArrow()
    {
        const float minX = -0.22f, maxX = ARROW_LENGTH + 0.08f, minY = -0.3f, maxY = 0.26f;
        const float hub = 0.13f, shaft = 0.06f, headBase = 1.28f, headHalf = 0.2f;
        float Shape(float x, float y) => MathF.Min(
            MathF.Min(MathF.Sqrt((x * x) + (y * y)) - hub, Capsule(x, y, 0f, 0f, headBase + 0.05f, 0f, shaft)),
            Triangle(x, y, headBase, headHalf, headBase, -headHalf, ARROW_LENGTH, 0f));
        const float outline = 0.04f;
        var texture = Paint(minX, minY, maxX, maxY, ARROW_PIXELS_PER_UNIT, (x, y, px) =>
        {
            var c = Over(Color.Clear, Color.Black.WithAlpha(0.35f), Coverage(Shape(x - 0.03f, y + 0.05f) - outline, px * 4f));
            var d = Shape(x, y);
            c = Over(c, Ink, Coverage(d - outline, px));
            var fill = Coverage(d, px);
            if (fill <= 0f)
                return c;
            var r = MathF.Sqrt((x * x) + (y * y));
            var body = r <= hub + 0.01f ? Shade(Gold, r < hub * 0.45f ? 0.8f : 1f) : x >= headBase - 0.01f ? Head : Cream;
            body = Shade(body, 0.86f + (0.5f * Math.Clamp(y / 0.2f, -0.3f, 0.3f)));
            c = Over(c, body, fill);
            return c;
        });
        var size = new Vector2(maxX - minX, maxY - minY);
        return new PaintedSprite(texture, size, new Vector2(-minX / size.X, -minY / size.Y));
    }
}

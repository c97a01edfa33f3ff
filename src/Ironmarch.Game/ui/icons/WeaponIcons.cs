/*
 * Builds the layer stacks for four icons; nothing is painted until the caller runs Paint on the
 * returned IconPainter. Sword, spear and hammer are laid out in diagonal coordinates (s, t), which
 * the Diagonal helpers turn into icon units, while the bow is drawn level and turned afterwards.
 * Add order is paint order, so later parts hide the joints of earlier ones. Shapes and patterns
 * run on several threads at once and must depend only on the point they are given.
 */
using static UI.Icons.IconColors;
using static UI.Icons.IconShapes;

namespace UI.Icons;

/// <summary>The four weapon icons: sword, bow, spear and the strongman's hammer, each pointing to the upper right.</summary>
internal static class WeaponIcons
{
    private const float DIAGONAL = 45f;
    private const float SQRT_HALF = 0.70710677f;

    // Along the diagonal: s runs from the lower left to the upper right, t across it (positive to the upper left).
    private static float Along(float x, float y) => (x + y) * SQRT_HALF;

    private static float Across(float x, float y) => (y - x) * SQRT_HALF;

    /// <summary>
    /// Inverse of Along and Across: s = 1, t = 0 gives (0.707, 0.707), and Along of that point is 1
    /// again.
    /// </summary>
    private static (float X, float Y) OnDiagonal(float s, float t) => ((s - t) * SQRT_HALF, (s + t) * SQRT_HALF);

    /// <summary>
    /// The box is turned by the same 45 degrees, so hs is its half length along the diagonal and ht
    /// its half width across it.
    /// </summary>
    private static Sdf DiagonalBox(float s, float t, float hs, float ht, float round = 0f)
    {
        var (x, y) = OnDiagonal(s, t);
        return Box(x, y, hs, ht, DIAGONAL, round);
    }

    private static Sdf DiagonalTriangle(float s1, float t1, float s2, float t2, float s3, float t3)
    {
        var (ax, ay) = OnDiagonal(s1, t1);
        var (bx, by) = OnDiagonal(s2, t2);
        var (cx, cy) = OnDiagonal(s3, t3);
        return Triangle(ax, ay, bx, by, cx, cy);
    }

    private static Sdf DiagonalCapsule(float s1, float s2, float r)
    {
        var (ax, ay) = OnDiagonal(s1, 0f);
        var (bx, by) = OnDiagonal(s2, 0f);
        return Capsule(ax, ay, bx, by, r);
    }

    public static IconPainter Sword()
    {
        // The box ends at s = 0.64 and the point starts at 0.63 with the same half width, so the
        // overlap leaves no seam.
        var blade = Union(DiagonalBox(0.16f, 0f, 0.48f, 0.145f), DiagonalTriangle(0.63f, 0.145f, 0.63f, -0.145f, 1.0f, 0f));
        var (gx, gy) = OnDiagonal(-0.36f, 0f);
        var (px, py) = OnDiagonal(-0.86f, 0f);
        // The guard covers the gap between grip (to -0.4) and blade (from -0.32). Grip stripes
        // repeat every 0.1 along s; adding 10 keeps the remainder positive where s is negative.
        return new IconPainter()
            .Add(blade, Steel, pattern: (x, y) => TwoTone(Across(x, y), Steel, SteelShade))
            .Add(DiagonalCapsule(-0.22f, 0.6f, 0.022f), SteelShade, outline: 0f)
            .Add(DiagonalBox(-0.6f, 0f, 0.2f, 0.08f, 0.03f), WoodDark,
                pattern: (x, y) => MathF.Abs(((Along(x, y) + 10f) % 0.1f) - 0.05f) < 0.012f ? Leather : WoodDark)
            .Add(DiagonalBox(-0.36f, 0f, 0.075f, 0.42f, 0.07f), Gold)
            .Add(Circle(gx, gy, 0.075f), Red, outline: 0.03f)
            .Add(Circle(px, py, 0.12f), Gold);
    }

    public static IconPainter Spear()
    {
        var tip = Union(DiagonalTriangle(0.34f, 0f, 0.6f, 0.23f, 0.6f, -0.23f), DiagonalTriangle(0.6f, 0.23f, 0.6f, -0.23f, 1.02f, 0f));
        var (sx, sy) = OnDiagonal(0.32f, 0f);
        // Offsets are in plain x and y, so the strands hang down the icon instead of following the
        // shaft.
        var tassel = Union(
            Capsule(sx, sy, sx - 0.22f, sy - 0.38f, 0.06f),
            Capsule(sx, sy, sx - 0.04f, sy - 0.45f, 0.06f),
            Capsule(sx, sy, sx + 0.14f, sy - 0.36f, 0.06f));
        var (bx, by) = OnDiagonal(-0.96f, 0f);
        return new IconPainter()
            .Add(DiagonalCapsule(-0.94f, 0.4f, 0.075f), Wood)
            .Add(tassel, Red)
            .Add(tip, Steel, pattern: (x, y) => TwoTone(Across(x, y), Steel, SteelShade))
            .Add(DiagonalBox(0.3f, 0f, 0.075f, 0.11f, 0.03f), Gold)
            .Add(Circle(bx, by, 0.095f), Iron);
    }

    public static IconPainter Hammer()
    {
        // The long side lies across the shaft; the pattern darkens the last 0.14 at each end, from
        // 0.38 to 0.52.
        var head = DiagonalBox(0.5f, 0f, 0.25f, 0.52f, 0.08f);
        return new IconPainter()
            .Add(DiagonalCapsule(-0.96f, 0.4f, 0.075f), WoodDark)
            .Add(DiagonalBox(-0.74f, 0f, 0.2f, 0.09f, 0.04f), Leather,
                pattern: (x, y) => MathF.Abs(((Along(x, y) + 10f) % 0.1f) - 0.05f) < 0.014f ? WoodDark : Leather)
            .Add(head, Iron, pattern: (x, y) => MathF.Abs(Across(x, y)) > 0.38f ? IronDark : Iron)
            .Add(DiagonalBox(0.5f, 0f, 0.27f, 0.11f, 0.03f), Gold);
    }

    public static IconPainter Bow()
    {
        // The bow, with the arrow nocked and pointing right, is drawn level and then turned up.
        const float turn = 38f;
        const float cx = -0.36f, radius = 0.9f, sweep = 84f;
        // The limb thins from the grip to the tips; it ends in round caps at the tips.
        var tipTop = Point(cx, 0f, radius, sweep);
        var tipBottom = Point(cx, 0f, radius, -sweep);
        Sdf limb = (x, y) =>
        {
            var phi = MathF.Atan2(y, x - cx) * (180f / MathF.PI);
            // Half width is 0.09 at the grip (phi 0), about 0.078 at 42 degrees and 0.05 at the
            // tips; the clamp holds 0.05 beyond them, so the caps meet the limb evenly.
            var width = 0.05f + (0.04f * MathF.Cos(Math.Clamp(phi / sweep, -1f, 1f) * (MathF.PI / 2f)));
            if (MathF.Abs(phi) <= sweep)
                return MathF.Abs(Length(x - cx, y) - radius) - width;
            // The tips mirror each other across y = 0, so the sign of phi picks the nearer one.
            var tip = phi > 0f ? tipTop : tipBottom;
            return Length(x - tip.X, y - tip.Y) - width;
        };
        const float nock = -0.48f;
        var bowString = Union(Capsule(tipTop.X, tipTop.Y, nock, 0f, 0.018f), Capsule(tipBottom.X, tipBottom.Y, nock, 0f, 0.018f));
        var fletching = Union(
            Quad(-0.86f, 0.16f, -0.6f, 0.16f, -0.46f, 0.025f, -0.72f, 0.025f),
            Quad(-0.86f, -0.16f, -0.72f, -0.025f, -0.46f, -0.025f, -0.6f, -0.16f));
        // Every part turns about the origin by the same angle, which keeps them aligned. Patterns
        // receive the unturned icon point, so the arrowhead's rotates it back before splitting the
        // tones along the arrow's axis.
        return new IconPainter()
            .Add(Turned(bowString, turn), Cream, outline: 0.025f, rims: 0f)
            .Add(Turned(limb, turn), Wood)
            .Add(Turned(Box(cx + radius, 0f, 0.085f, 0.17f, 0f, 0.04f), turn), Leather)
            .Add(Turned(Capsule(-0.7f, 0f, 0.76f, 0f, 0.032f), turn), Cream)
            .Add(Turned(fletching, turn), Red)
            .Add(Turned(Triangle(0.68f, 0.13f, 0.68f, -0.13f, 1.0f, 0f), turn), Steel,
                pattern: (x, y) => TwoTone(Rotate(x, y, -turn).Y, Steel, SteelShade));
    }
}

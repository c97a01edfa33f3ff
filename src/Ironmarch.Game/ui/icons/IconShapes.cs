using Judge;

namespace UI.Icons;

/// <summary>A shape as a signed distance in icon units (x right, y up): negative inside, positive outside.</summary>
internal delegate float Sdf(float x, float y);

/// <summary>Signed distances of the simple shapes the painted icons are made of, and ways to combine them.</summary>
internal static class IconShapes
{
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => Length(x - cx, y - cy) - r;

    /// <summary>An ellipse (distance approximated; exact enough for edges a pixel wide).</summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float u = (x - cx) / rx, v = (y - cy) / ry;
        var k = Length(u, v);
        return k <= 1e-6f ? -MathF.Min(rx, ry) : (k - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A box of half sizes <paramref name="hw"/> × <paramref name="hh"/> turned by <paramref name="degrees"/>, corners rounded by <paramref name="round"/>.</summary>
    public static Sdf Box(float cx, float cy, float hw, float hh, float degrees = 0f, float round = 0f) => (x, y) =>
    {
        var (u, v) = Rotate(x - cx, y - cy, -degrees);
        float qx = MathF.Abs(u) - hw + round, qy = MathF.Abs(v) - hh + round;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - round;
    };

    public static Sdf Capsule(float ax, float ay, float bx, float by, float r) => (x, y) => PaintedTexture.Capsule(x, y, ax, ay, bx, by, r);

    public static Sdf Triangle(float ax, float ay, float bx, float by, float cx, float cy) =>
        (x, y) => PaintedTexture.Triangle(x, y, ax, ay, bx, by, cx, cy);

    /// <summary>A convex four-cornered shape, as two triangles.</summary>
    public static Sdf Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy) =>
        Union(Triangle(ax, ay, bx, by, cx, cy), Triangle(ax, ay, cx, cy, dx, dy));

    /// <summary>A band of half width <paramref name="w"/> along a circle, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (counter-clockwise from +x), with round ends.</summary>
    public static Sdf Arc(float cx, float cy, float r, float w, float fromDegrees, float toDegrees) => (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        var phi = MathF.Atan2(dy, dx) * (180f / MathF.PI);
        if (InSweep(phi, fromDegrees, toDegrees))
            return MathF.Abs(Length(dx, dy) - r) - w;
        var a = Point(cx, cy, r, fromDegrees);
        var b = Point(cx, cy, r, toDegrees);
        return MathF.Min(Length(x - a.X, y - a.Y), Length(x - b.X, y - b.Y)) - w;
    };

    /// <summary>A star of <paramref name="points"/> points, the first pointing at <paramref name="degrees"/>.</summary>
    public static Sdf Star(float cx, float cy, float outer, float inner, int points, float degrees = 90f)
    {
        // Every point is the same: fold the position into the first point's sector and measure against that one.
        var step = 360f / points;
        var tip = Point(0f, 0f, outer, 0f);
        var left = Point(0f, 0f, inner, -step / 2f);
        var right = Point(0f, 0f, inner, step / 2f);
        var sector = Union(Triangle(0f, 0f, tip.X, tip.Y, left.X, left.Y), Triangle(0f, 0f, tip.X, tip.Y, right.X, right.Y));
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            var phi = (MathF.Atan2(dy, dx) * (180f / MathF.PI)) - degrees;
            var folded = Mod(phi + (step / 2f)) % step - (step / 2f);
            var (u, v) = Rotate(Length(dx, dy), 0f, folded);
            return sector(u, v);
        };
    }

    public static Sdf Union(params Sdf[] shapes) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
            d = MathF.Min(d, s(x, y));
        return d;
    };

    public static Sdf Intersect(params Sdf[] shapes) => (x, y) =>
    {
        var d = float.MinValue;
        foreach (var s in shapes)
            d = MathF.Max(d, s(x, y));
        return d;
    };

    public static Sdf Subtract(Sdf shape, Sdf hole) => (x, y) => MathF.Max(shape(x, y), -hole(x, y));

    /// <summary>The shape grown (positive) or shrunk (negative) by <paramref name="by"/>.</summary>
    public static Sdf Grow(Sdf shape, float by) => (x, y) => shape(x, y) - by;

    /// <summary>The shape turned by <paramref name="degrees"/> about (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static Sdf Turned(Sdf shape, float degrees, float cx = 0f, float cy = 0f) => (x, y) =>
    {
        var (u, v) = Rotate(x - cx, y - cy, -degrees);
        return shape(u + cx, v + cy);
    };

    public static (float X, float Y) Rotate(float x, float y, float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return ((x * c) - (y * s), (x * s) + (y * c));
    }

    public static (float X, float Y) Point(float cx, float cy, float r, float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        return (cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
    }

    public static float Length(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    private static bool InSweep(float phi, float from, float to)
    {
        var sweep = Mod(to - from);
        return Mod(phi - from) <= sweep;
    }

    private static float Mod(float degrees) => ((degrees % 360f) + 360f) % 360f;
}

using Ironmarch.Engine;

namespace Judge;

/// <summary>
/// Paints a texture from a function of the position in world units (x right, y up, the texture's centre of
/// area given by its bounds), with the helpers for shapes described by signed distances: edges are smoothed over
/// one pixel so the shapes stay crisp at any zoom.
/// </summary>
internal static class PaintedTexture
{
    public static Texture Paint(float minX, float minY, float maxX, float maxY, float pixelsPerUnit, Func<float, float, float, Color> paint)
    {
        using var work = FrameWork.Measure("painting textures");
        var width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Ceiling((maxY - minY) * pixelsPerUnit));
        var pixel = 1f / pixelsPerUnit;
        var pixels = new Color[width * height];
        for (var row = 0; row < height; row++)
        {
            // Row 0 is the top of the image.
            var y = maxY - ((row + 0.5f) * pixel);
            for (var col = 0; col < width; col++)
                pixels[(row * width) + col] = paint(minX + ((col + 0.5f) * pixel), y, pixel);
        }
        return new Texture(width, height, pixels);
    }

    /// <summary>How much of a pixel lies inside a shape at signed distance <paramref name="d"/> (negative inside).</summary>
    public static float Coverage(float d, float pixel) => Math.Clamp(0.5f - (d / pixel), 0f, 1f);

    /// <summary>Draws <paramref name="top"/> with extra opacity <paramref name="alpha"/> over <paramref name="below"/>.</summary>
    public static Color Over(Color below, Color top, float alpha)
    {
        var a = top.A * alpha;
        var outA = a + (below.A * (1f - a));
        if (outA <= 1e-6f)
            return Color.Clear;
        float Mix(float t, float b) => ((t * a) + (b * below.A * (1f - a))) / outA;
        return new Color(Mix(top.R, below.R), Mix(top.G, below.G), Mix(top.B, below.B), outA);
    }

    public static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);

    public static Color Lighten(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    /// <summary>Signed distance to a segment thickened to <paramref name="radius"/>.</summary>
    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float radius)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        var len2 = (dx * dx) + (dy * dy);
        var t = len2 > 0 ? Math.Clamp(((px * dx) + (py * dy)) / len2, 0f, 1f) : 0f;
        float qx = px - (dx * t), qy = py - (dy * t);
        return MathF.Sqrt((qx * qx) + (qy * qy)) - radius;
    }

    /// <summary>Signed distance to a triangle (any winding).</summary>
    public static float Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        var d = MathF.Min(Segment(x, y, ax, ay, bx, by), MathF.Min(Segment(x, y, bx, by, cx, cy), Segment(x, y, cx, cy, ax, ay)));
        var s1 = Cross(ax, ay, bx, by, x, y);
        var s2 = Cross(bx, by, cx, cy, x, y);
        var s3 = Cross(cx, cy, ax, ay, x, y);
        var inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by) => Capsule(x, y, ax, ay, bx, by, 0f);

    private static float Cross(float ax, float ay, float bx, float by, float px, float py) => ((bx - ax) * (py - ay)) - ((by - ay) * (px - ax));
}

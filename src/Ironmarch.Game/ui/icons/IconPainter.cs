using Ironmarch.Engine;
using UI.Kit;
using static Judge.PaintedTexture;

namespace UI.Icons;

/// <summary>
/// Paints a cartoon icon from shapes stacked bottom to top: each shape gets an ink outline, a flat colour (or a
/// pattern), a light rim toward the upper left and a darker rim toward the lower right; one soft shadow falls
/// under the whole stack. Icon units run from −1 to 1 across the texture, y up.
/// </summary>
internal sealed class IconPainter
{
    public const float OUTLINE = 0.05f;
    public const float EXTENT = 1.08f;

    private const float RIM = 0.09f;
    private const float SHADOW_DX = 0.035f;
    private const float SHADOW_DY = -0.06f;
    private static readonly (float X, float Y) Light = (-0.55f, 0.83f);

    private static readonly int PaintThreads = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    // A small icon is quicker painted than handed round.
    private const int SHARED_FROM_PIXELS = 32 * 1024;

    private readonly List<Layer> _layers = [];

    /// <summary>A shape with its fill; <paramref name="outline"/> 0 draws a flat detail without ink or rims.</summary>
    public IconPainter Add(Sdf shape, Color fill, float outline = OUTLINE, Func<float, float, Color>? pattern = null, float rims = 1f)
    {
        _layers.Add(new Layer(shape, fill, outline, pattern, outline > 0f ? rims : 0f));
        return this;
    }

    public Texture Paint(int size)
    {
        using var work = FrameWork.Measure("painting icons");
        var pixel = 2f * EXTENT / size;
        foreach (var l in _layers)
            l.Reach = Reach(l, pixel * 4f);
        var pixels = new Color[size * size];
        // Shapes are pure functions of the point, so rows paint apart: an icon first shown by a screen costs its
        // frame a fraction of the time.
        Parallel.For(0, size, new ParallelOptions { MaxDegreeOfParallelism = size * size >= SHARED_FROM_PIXELS ? PaintThreads : 1 }, row =>
        {
            var y = EXTENT - ((row + 0.5f) * pixel);
            for (var col = 0; col < size; col++)
                pixels[(row * size) + col] = PaintPixel(-EXTENT + ((col + 0.5f) * pixel), y, pixel);
        });
        return new Texture(size, size, pixels);
    }

    private Color PaintPixel(float x, float y, float px)
    {
        var shadow = float.MaxValue;
        foreach (var l in _layers)
        {
            if (l.Reach.Contains(x - SHADOW_DX, y - SHADOW_DY))
                shadow = MathF.Min(shadow, l.Shape(x - SHADOW_DX, y - SHADOW_DY) - l.Outline);
        }
        var c = shadow < float.MaxValue ? Over(Color.Clear, UiPalette.Ink.WithAlpha(0.3f), Coverage(shadow, px * 3f)) : Color.Clear;
        foreach (var l in _layers)
        {
            if (!l.Reach.Contains(x, y))
                continue;
            var d = l.Shape(x, y);
            if (l.Outline > 0f)
                c = Over(c, UiPalette.Ink, Coverage(d - l.Outline, px));
            var fill = Coverage(d, px);
            if (fill <= 0f)
                continue;
            var body = l.Pattern?.Invoke(x, y) ?? l.Fill;
            if (l.Rims > 0f)
                body = Rim(l.Shape, body, x, y, d, px, l.Rims);
            c = Over(c, body, fill);
        }
        return c;
    }

    // The shape's outward normal against the light decides whether its edge band lightens or darkens.
    private static Color Rim(Sdf shape, Color body, float x, float y, float d, float px, float strength)
    {
        var band = Math.Clamp(1f + (d / RIM), 0f, 1f);
        if (band <= 0f)
            return body;
        var gx = shape(x + px, y) - d;
        var gy = shape(x, y + px) - d;
        var len = MathF.Sqrt((gx * gx) + (gy * gy));
        if (len < 1e-6f)
            return body;
        var facing = ((gx * Light.X) + (gy * Light.Y)) / len;
        var amount = band * band * strength;
        return facing >= 0f ? Lighten(body, 0.5f * facing * amount) : Shade(body, 1f + (0.32f * facing * amount));
    }

    // Where a layer can touch a pixel, from the distances on a coarse grid: a cell is kept when the shape, its
    // outline and the soft edge of the shadow could reach into it, and the box round the kept cells grows by a cell.
    private static Box Reach(Layer layer, float soft)
    {
        const int cells = 40;
        var step = 2f * EXTENT / cells;
        var margin = layer.Outline + soft + step;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i <= cells; i++)
        {
            var y = -EXTENT + (i * step);
            for (var j = 0; j <= cells; j++)
            {
                var x = -EXTENT + (j * step);
                if (layer.Shape(x, y) > margin)
                    continue;
                (minX, minY, maxX, maxY) = (MathF.Min(minX, x), MathF.Min(minY, y), MathF.Max(maxX, x), MathF.Max(maxY, y));
            }
        }
        return minX > maxX ? new Box(0f, 0f, -1f, -1f) : new Box(minX - step, minY - step, maxX + step, maxY + step);
    }

    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Contains(float x, float y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;
    }

    private sealed record Layer(Sdf Shape, Color Fill, float Outline, Func<float, float, Color>? Pattern, float Rims)
    {
        public Box Reach { get; set; }
    }
}

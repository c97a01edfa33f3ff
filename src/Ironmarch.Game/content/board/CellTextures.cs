using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>Small images for the board: rounded tiles with a rim, a padlock for locked cells, a glowing frame.</summary>
public static class CellTextures
{
    public const int SIZE = 64;

    /// <summary>Width of the dark line round every tile, in tile widths.</summary>
    public const float OUTLINE = 0.045f;

    /// <summary>Width of the light rim inside the outline, in tile widths.</summary>
    public const float RIM = 0.05f;

    /// <summary>
    /// A rounded square: <paramref name="fill"/> inside, <paramref name="rim"/> along the edge and a dark line round
    /// it, a padlock when <paramref name="locked"/>. Light rim against dark line: one of the two always stands out,
    /// on snow as on lava.
    /// </summary>
    public static Texture Tile(Color fill, Color rim, bool locked) => Paint((x, y) =>
    {
        var d = RoundedDistance(x, y, 0.42f, 0.12f);
        if (d > OUTLINE)
            return Color.Clear;
        if (d > 0)
            return Outline.WithAlpha(Outline.A * MathF.Min(1f, (OUTLINE - d) / (OUTLINE * 0.35f)));
        if (locked && Padlock(x, y))
            return new Color(0.75f, 0.75f, 0.8f, 0.9f);
        return d > -RIM ? rim : Color.Lerp(fill, fill with { A = fill.A * 0.6f }, MathF.Min(1f, -d * 3f));
    });

    private static readonly Color Outline = new(0.08f, 0.1f, 0.16f, 0.8f);

    /// <summary>A glowing rounded frame, clear inside.</summary>
    public static Texture Frame(Color color) => Paint((x, y) =>
    {
        var d = RoundedDistance(x, y, 0.43f, 0.12f);
        var a = MathF.Max(0f, 1f - (MathF.Abs(d + 0.03f) / 0.05f));
        return color with { A = a * color.A };
    });

    private static Texture Paint(Func<float, float, Color> at)
    {
        var px = new Color[SIZE * SIZE];
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
                px[(y * SIZE) + x] = at(((x + 0.5f) / SIZE) - 0.5f, ((y + 0.5f) / SIZE) - 0.5f);
        }
        return new Texture(SIZE, SIZE, px);
    }

    /// <summary>Signed distance (in tile widths) to a rounded square of half-size <paramref name="half"/> centred on 0.</summary>
    private static float RoundedDistance(float x, float y, float half, float corner)
    {
        var qx = MathF.Abs(x) - half + corner;
        var qy = MathF.Abs(y) - half + corner;
        var outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
    }

    private static bool Padlock(float x, float y)
    {
        var body = MathF.Abs(x) < 0.13f && y > -0.02f && y < 0.18f;
        var r = MathF.Sqrt((x * x) + ((y + 0.02f) * (y + 0.02f)));
        var shackle = y < -0.02f && r > 0.06f && r < 0.1f;
        return body || shackle;
    }
}

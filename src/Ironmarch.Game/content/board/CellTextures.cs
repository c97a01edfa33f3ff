using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>Small images for the board: rounded tiles with a rim, a padlock for locked cells, a glowing frame.</summary>
public static class CellTextures
{
    public const int SIZE = 64;

    /// <summary>A rounded square: <paramref name="fill"/> inside, <paramref name="rim"/> along the edge, a padlock when <paramref name="locked"/>.</summary>
    public static Texture Tile(Color fill, Color rim, bool locked) => Paint((x, y) =>
    {
        var d = RoundedDistance(x, y, 0.42f, 0.12f);
        // A soft dark edge outside the rim keeps pale tiles readable on snow and sand.
        if (d > 0)
            return d < 0.04f ? new Color(0f, 0f, 0f, 0.3f * (1f - (d / 0.04f))) : Color.Clear;
        if (locked && Padlock(x, y))
            return new Color(0.75f, 0.75f, 0.8f, 0.9f);
        return d > -0.05f ? rim : Color.Lerp(fill, fill with { A = fill.A * 0.6f }, MathF.Min(1f, -d * 3f));
    });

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

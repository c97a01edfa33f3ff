/*
 * Paints a square ground image for a field, pixel by pixel, so that copies laid side by side join
 * without a seam. Make seeds one random stream from the field's name and draws from it in a fixed
 * order: coarse lattice, fine lattice, cell points, then the per-pixel draws; moving a draw
 * changes what comes after it. Two noise layers blend the dark and light ground colours, and the
 * pattern recolours that blend. The noise lattice and the cell distances both wrap at the edges,
 * which keeps the joins smooth.
 */
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Tileable ground images painted from a field's colours: value noise for the large patches, then a pattern
/// (grass speckles, cobbles, cracks, snow glints, embers) on top. Seeded by the field, never by the battle.
/// </summary>
public static class GroundTexture
{
    public const int SIZE = 128;

    public static Texture Make(FieldStyle style)
    {
        var rnd = new GameRandom(StableHash(style.Name));
        var noise = new TileNoise(rnd, 8);
        var fine = new TileNoise(rnd, 32);
        var cells = style.Pattern is GroundPattern.Cobbles or GroundPattern.Cracked ? CellPoints(rnd, style.Pattern == GroundPattern.Cobbles ? 90 : 9) : [];
        var px = new Color[SIZE * SIZE];
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                // u and v stop at 127/128 and never reach 1, so the last column meets column 0 of
                // the next tile without repeating it.
                float u = x / (float)SIZE, v = y / (float)SIZE;
                var n = (noise.At(u, v) * 0.6f) + (fine.At(u, v) * 0.4f);
                // The noise is stretched by 1.8 about its middle for more contrast: 0.6 becomes
                // 0.68, and values below about 0.22 or above 0.78 clamp to a pure end colour.
                var c = Color.Lerp(style.GroundDark, style.GroundLight, Math.Clamp((n - 0.5f) * 1.8f + 0.5f, 0f, 1f));
                c = style.Pattern switch
                {
                    GroundPattern.Grass or GroundPattern.Meadow => Speckle(c, rnd, style, style.Pattern == GroundPattern.Meadow),
                    GroundPattern.Cobbles => Cobble(c, u, v, cells, style),
                    GroundPattern.Cracked => Crack(c, u, v, cells, style),
                    GroundPattern.Snow => rnd.Value > 0.992f ? Color.White : c,
                    _ => rnd.Value > 0.996f ? style.GroundAccent : Color.Lerp(c, style.GroundDark, rnd.Value * 0.25f),
                };
                px[(y * SIZE) + x] = c with { A = 1f };
            }
        }
        return new Texture(SIZE, SIZE, px);
    }

    private static Color Speckle(Color c, GameRandom rnd, FieldStyle style, bool flowers)
    {
        var r = rnd.Value;
        if (flowers && r > 0.995f)
            return style.GroundAccent;
        if (r > 0.85f)
            return Color.Lerp(c, style.GroundLight, 0.5f);
        return r < 0.15f ? Color.Lerp(c, style.GroundDark, 0.5f) : c;
    }

    private static Color Cobble(Color c, float u, float v, (float X, float Y, float Tone)[] cells, FieldStyle style)
    {
        var (d1, d2, tone) = Nearest(u, v, cells);
        // The gap between the two distances is zero on the border of two cells and grows inward,
        // so a small gap marks mortar.
        var edge = d2 - d1;
        if (edge < 0.008f)
            return Color.Lerp(style.GroundDark, style.GroundAccent, 0.35f) * new Color(0.8f, 0.8f, 0.8f);
        var stone = Color.Lerp(style.GroundDark, style.GroundLight, 0.45f + (tone * 0.55f));
        // Stones darken toward their mortar, which reads as a rounded top.
        var f = 0.82f + (0.18f * MathF.Min(edge / 0.05f, 1f));
        return Color.Lerp(stone, c, 0.3f) * new Color(f, f, f);
    }

    private static Color Crack(Color c, float u, float v, (float X, float Y, float Tone)[] cells, FieldStyle style)
    {
        var (d1, d2, _) = Nearest(u, v, cells);
        var edge = d2 - d1;
        if (edge < 0.005f)
            return style.GroundAccent;
        return edge < 0.014f ? Color.Lerp(style.GroundAccent, style.GroundDark, 0.8f) : c;
    }

    /// <summary>Distances to the nearest and second-nearest cell point on the torus, and the nearest cell's tone.</summary>
    private static (float D1, float D2, float Tone) Nearest(float u, float v, (float X, float Y, float Tone)[] cells)
    {
        float d1 = float.MaxValue, d2 = float.MaxValue, tone = 0;
        foreach (var (x, y, t) in cells)
        {
            var dx = MathF.Abs(u - x);
            var dy = MathF.Abs(v - y);
            // The way round the edge may be shorter: u 0.95 and x 0.05 are 0.9 apart directly but
            // 0.1 apart wrapped. This needs coordinates within 0..1.
            dx = MathF.Min(dx, 1f - dx);
            dy = MathF.Min(dy, 1f - dy);
            var d = MathF.Sqrt((dx * dx) + (dy * dy));
            if (d < d1)
            {
                d2 = d1;
                d1 = d;
                tone = t;
            }
            else if (d < d2)
            {
                d2 = d;
            }
        }
        return (d1, d2, tone);
    }

    /// <summary>
    /// The array is filled at once, so every pixel measures against the same points; a lazy
    /// sequence would draw new ones on each pass.
    /// </summary>
    private static (float, float, float)[] CellPoints(GameRandom rnd, int count) =>
        [.. Enumerable.Range(0, count).Select(_ => (rnd.Value, rnd.Value, rnd.Value))];

    /// <summary>A hash of a name that stays the same across runs (string.GetHashCode does not).</summary>
    public static int StableHash(string text)
    {
        // Overflow wraps instead of throwing. The name "ab" gives (17 * 31 + 97) * 31 + 98 =
        // 19442, and an empty name gives 17.
        var h = 17;
        foreach (var ch in text)
            h = unchecked((h * 31) + ch);
        return h;
    }

    /// <summary>Smooth value noise on a lattice that wraps, so the image tiles.</summary>
    private sealed class TileNoise
    {
        private readonly float[] _lattice;
        private readonly int _n;

        public TileNoise(GameRandom rnd, int n)
        {
            _n = n;
            _lattice = [.. Enumerable.Range(0, n * n).Select(_ => rnd.Value)];
        }

        public float At(float u, float v)
        {
            var x = u * _n;
            var y = v * _n;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            // Smoothstep flattens the slope at the lattice points, which softens the grid: 0.25
            // becomes about 0.156 and 0.5 stays 0.5.
            fx = fx * fx * (3 - (2 * fx));
            fy = fy * fy * (3 - (2 * fy));
            var a = L(x0, y0) + ((L(x0 + 1, y0) - L(x0, y0)) * fx);
            var b = L(x0, y0 + 1) + ((L(x0 + 1, y0 + 1) - L(x0, y0 + 1)) * fx);
            return a + ((b - a) * fy);
        }

        /// <summary>
        /// Adding _n before the second remainder keeps negative indices in range: with _n = 8,
        /// index 8 maps to 0 and -1 to 7.
        /// </summary>
        private float L(int x, int y) => _lattice[(((y % _n) + _n) % _n * _n) + (((x % _n) + _n) % _n)];
    }
}

using Ironmarch.Engine;

namespace UI.Kit;

/// <summary>Generated sprites beyond rounded rectangles, made once and kept.</summary>
public static class KitSprites
{
    private const int GRADIENT_STEPS = 256;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<(Color, Color), Sprite> Gradients = [];

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, for stretching over a rectangle.</summary>
    public static Sprite VerticalGradient(Color top, Color bottom)
    {
        lock (Gate)
        {
            if (Gradients.TryGetValue((top, bottom), out var sprite))
                return sprite;
            var pixels = new Color[GRADIENT_STEPS * 2];
            for (var y = 0; y < GRADIENT_STEPS; y++)
            {
                // Eased so the middle stays bright and the darkening gathers at the bottom.
                var t = y / (float)(GRADIENT_STEPS - 1);
                var c = Color.Lerp(top, bottom, t * t * (3 - (2 * t)));
                pixels[y * 2] = c;
                pixels[(y * 2) + 1] = c;
            }
            sprite = new Sprite(new Texture(2, GRADIENT_STEPS, pixels));
            Gradients[(top, bottom)] = sprite;
            return sprite;
        }
    }
}

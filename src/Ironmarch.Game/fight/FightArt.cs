using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.CustomView;

/// <summary>The fight screen's drawn pieces: the victory sunburst and glow, the advertisement badge, the back arrow.</summary>
public static class FightArt
{
    private const int SIZE = 256;
    private const int RAY_COUNT = 14;

    private static readonly Lock Gate = new();
    private static Sprite? _rays;
    private static Sprite? _glow;
    private static Sprite? _triangle;

    /// <summary>White rays from the centre, fading outward; tint it with the image colour.</summary>
    public static Sprite Rays()
    {
        lock (Gate)
            return _rays ??= Paint((d, angle) =>
            {
                var wave = MathF.Cos(angle * RAY_COUNT / 2f);
                var ray = MathUtil.Clamp01((MathF.Abs(wave) - 0.35f) * 4f);
                return ray * MathUtil.Clamp01((1f - d) * 1.6f) * MathUtil.Clamp01(d * 6f);
            });
    }

    /// <summary>A soft round glow, full in the middle and gone at the rim.</summary>
    public static Sprite Glow()
    {
        lock (Gate)
            return _glow ??= Paint((d, _) => MathF.Pow(MathUtil.Clamp01(1f - d), 2.2f));
    }

    /// <summary>A white triangle pointing down, filling its square; tint it with the image colour.</summary>
    public static Sprite TriangleDown()
    {
        lock (Gate)
        {
            if (_triangle != null)
                return _triangle;
            const int n = 96;
            var pixels = new Color[n * n];
            // Edges as lines a·x + b·y + c = 0 with the inside positive, in pixels (y grows downward).
            var edges = new[] { Edge(new Vector2(2, 4), new Vector2(n - 2, 4)), Edge(new Vector2(n - 2, 4), new Vector2(n / 2f, n - 4)), Edge(new Vector2(n / 2f, n - 4), new Vector2(2, 4)) };
            for (var y = 0; y < n; y++)
            {
                for (var x = 0; x < n; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var d = edges.Min(e => Vector3.Dot(e, new Vector3(p, 1f)));
                    pixels[(y * n) + x] = Color.White.WithAlpha(MathUtil.Clamp01(d + 0.5f));
                }
            }
            return _triangle = new Sprite(new Texture(n, n, pixels));
        }
    }

    /// <summary>A small white screen with "广告" (translated) on it: this button plays an advertisement.</summary>
    public static RectTransform AdBadge(Transform parent, string name, string text, float width)
    {
        var badge = UiKit.Rounded(parent, name, new RoundedRectStyle(18, Color.White, 5, UiPalette.Ink, 6, UiPalette.PaperLip)).RectTransform;
        badge.At(new Vector2(0.5f, 0.5f), new Vector2(width, width * 0.72f));
        var label = UiKit.Label(badge.Transform, "text", text, UiFontSize.BODY, UiPalette.PurpleLip, outline: false);
        label.RectTransform.Filled(6, 12, 6, 4);
        return badge;
    }

    /// <summary>The kit's coin at a large size, its rims kept round (the kit's sprite is cut for icon sizes).</summary>
    public static RectTransform BigCoin(Transform parent, string name, float size)
    {
        var coin = UiKit.Coin(parent, name, size);
        var edge = UiStyles.Coin.Radius + 2f;
        coin.GetComponent<Image>()!.PixelsPerUnitMultiplier = edge / (size / 2f);
        if (coin.Transform.Find("inner")?.SceneObject.GetComponent<Image>() is { } inner)
            inner.PixelsPerUnitMultiplier = edge / (inner.RectTransform.Rect.Width / 2f);
        return coin;
    }

    /// <summary>A chevron pointing left, drawn from two rounded bars, filling the parent.</summary>
    public static RectTransform BackArrow(Transform parent, string name)
    {
        var root = UiKit.Node(parent, name);
        foreach (var (part, color, w, h) in new[] { ("outline", UiPalette.Ink, 34f, 72f), ("bar", Color.White, 20f, 58f) })
        {
            foreach (var (angle, dy) in new[] { (-45f, 16f), (45f, -16f) })
            {
                var bar = UiKit.Rounded(root.Transform, part, new RoundedRectStyle(10, color));
                bar.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(w, h), new Vector2(-4, dy));
                bar.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            }
        }
        return root;
    }

    // The line through a and b, scaled to pixel distance, positive on the right of a→b (inside for this winding).
    private static Vector3 Edge(Vector2 a, Vector2 b)
    {
        var dir = Vector2.Normalize(b - a);
        var normal = new Vector2(-dir.Y, dir.X);
        return new Vector3(normal, -Vector2.Dot(normal, a));
    }

    // d is the distance from the centre (1 at the rim), angle in radians; the result is the pixel's opacity.
    private static Sprite Paint(Func<float, float, float> alpha)
    {
        var pixels = new Color[SIZE * SIZE];
        var half = (SIZE - 1) / 2f;
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var dx = (x - half) / half;
                var dy = (y - half) / half;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                pixels[(y * SIZE) + x] = Color.White.WithAlpha(d >= 1f ? 0f : alpha(d, MathF.Atan2(dy, dx)));
            }
        }
        return new Sprite(new Texture(SIZE, SIZE, pixels));
    }
}

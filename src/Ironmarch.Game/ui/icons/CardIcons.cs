using Ironmarch.Engine;
using Judge;
using static UI.Icons.IconColors;
using static UI.Icons.IconShapes;

namespace UI.Icons;

/// <summary>
/// The small pictures of the card dialogs, painted like the soldier icons and shared: the level star, the mark on
/// the back of a card, the advertisement mark on a button, and the light burst that turns behind a dealt card.
/// </summary>
public static class CardIcons
{
    private const int SIZE = 128;
    private const int BURST_SIZE = 512;
    private const int BURST_RAYS = 14;

    private static readonly Lock Gate = new();
    private static Sprite? _star;
    private static Sprite? _emptyStar;
    private static Sprite? _back;
    private static Sprite? _ad;
    private static Sprite? _burst;

    /// <summary>A gold five-pointed star: one per squad level.</summary>
    public static Sprite Star => Cached(ref _star, () => new IconPainter().Add(Star5(), Gold).Paint(SIZE));

    /// <summary>A dim star for a level not reached.</summary>
    public static Sprite EmptyStar => Cached(ref _emptyStar, () => new IconPainter().Add(Star5(), Color.FromBytes(0x5A, 0x4E, 0x7A), rims: 0.4f).Paint(SIZE));

    /// <summary>The mark in the middle of a card's back: a gold question mark on a dark disc with a gold ring.</summary>
    public static Sprite CardBackMark => Cached(ref _back, () =>
    {
        var mark = Union(Arc(0f, 0.2f, 0.25f, 0.085f, -60f, 180f), Capsule(0.125f, -0.01f, 0f, -0.12f, 0.085f), Circle(0f, -0.46f, 0.095f));
        return new IconPainter()
            .Add(Circle(0f, 0f, 0.9f), Gold)
            .Add(Circle(0f, 0f, 0.74f), Color.FromBytes(0x2B, 0x23, 0x5C), outline: 0.035f, rims: 0.5f)
            .Add(mark, Gold, outline: 0.045f)
            .Paint(SIZE * 2);
    });

    /// <summary>A little screen with a play arrow: this button shows an advertisement.</summary>
    public static Sprite AdMark => Cached(ref _ad, () => new IconPainter()
        .Add(Box(0f, 0.02f, 0.86f, 0.64f, 0f, 0.2f), Color.White)
        .Add(Triangle(-0.22f, 0.36f, -0.22f, -0.32f, 0.4f, 0.02f), Color.FromBytes(0x8A, 0x4D, 0xF0), outline: 0.06f)
        .Paint(SIZE));

    /// <summary>White rays fading out from the middle, to turn slowly behind something precious.</summary>
    public static Sprite Burst => Cached(ref _burst, () => PaintedTexture.Paint(-1f, -1f, 1f, 1f, BURST_SIZE / 2f, (x, y, px) =>
    {
        var r = Length(x, y);
        if (r >= 1f)
            return Color.Clear;
        var phi = MathF.Atan2(y, x);
        var ray = MathF.Cos(phi * BURST_RAYS * 0.5f);
        var wedge = Math.Clamp((MathF.Abs(ray) - 0.55f) / 0.08f, 0f, 1f);
        var fade = MathF.Pow(1f - r, 1.4f);
        var glow = MathF.Pow(Math.Clamp(1f - (r / 0.55f), 0f, 1f), 2f);
        return Color.White.WithAlpha(Math.Clamp((wedge * fade * 0.75f) + (glow * 0.6f), 0f, 1f));
    }));

    private static Sdf Star5() => IconShapes.Star(0f, -0.04f, 0.92f, 0.42f, 5);

    private static Sprite Cached(ref Sprite? slot, Func<Texture> paint)
    {
        lock (Gate)
            return slot ??= new Sprite(paint());
    }
}

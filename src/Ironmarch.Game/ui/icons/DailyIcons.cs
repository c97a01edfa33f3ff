using Ironmarch.Engine;
using UI.Kit;
using static UI.Icons.IconColors;
using static UI.Icons.IconShapes;

namespace UI.Icons;

/// <summary>
/// The pictures of the daily screens, painted like the soldier icons: the tick of a finished task, the clock
/// beside a countdown, the padlock of a locked bonus, and the chest on the shop button.
/// </summary>
public static class DailyIcons
{
    private const int SIZE = 128;

    private static readonly Lock Gate = new();
    private static Sprite? _tick;
    private static Sprite? _clock;
    private static Sprite? _padlock;
    private static Sprite? _chest;
    private static Sprite? _coins;

    /// <summary>A white tick on a green disc: done.</summary>
    public static Sprite Tick => Cached(ref _tick, () => new IconPainter()
        .Add(Circle(0f, 0f, 0.86f), UiPalette.Green)
        .Add(Union(Capsule(-0.44f, 0.02f, -0.12f, -0.32f, 0.11f), Capsule(-0.12f, -0.32f, 0.46f, 0.36f, 0.11f)), Color.White, outline: 0.045f)
        .Paint(SIZE));

    /// <summary>A round clock at ten past ten.</summary>
    public static Sprite Clock => Cached(ref _clock, () => new IconPainter()
        .Add(Circle(0f, 0f, 0.84f), Gold)
        .Add(Circle(0f, 0f, 0.64f), Cream, outline: 0.04f)
        .Add(Union(Capsule(0f, 0f, 0f, 0.44f, 0.07f), Capsule(0f, 0f, 0.32f, -0.12f, 0.07f)), UiPalette.Ink, outline: 0f)
        .Add(Circle(0f, 0f, 0.1f), Red, outline: 0.03f)
        .Paint(SIZE));

    /// <summary>A closed padlock.</summary>
    public static Sprite Padlock => Cached(ref _padlock, () => new IconPainter()
        .Add(Arc(0f, 0.2f, 0.38f, 0.12f, 0f, 180f), Steel)
        .Add(Box(0f, -0.3f, 0.62f, 0.46f, 0f, 0.14f), Gold)
        .Add(Union(Circle(0f, -0.22f, 0.12f), Capsule(0f, -0.24f, 0f, -0.5f, 0.06f)), UiPalette.Ink, outline: 0f)
        .Paint(SIZE));

    /// <summary>A wooden chest with a gold band and lock: the shop.</summary>
    public static Sprite Chest => Cached(ref _chest, () => new IconPainter()
        .Add(Box(0f, -0.28f, 0.82f, 0.48f, 0f, 0.08f), Wood, pattern: (x, y) => TwoTone(-x, Wood, WoodDark))
        .Add(Box(0f, 0.34f, 0.86f, 0.3f, 0f, 0.2f), Leather)
        .Add(Box(0f, 0.06f, 0.9f, 0.08f), Gold, outline: 0.035f)
        .Add(Box(0f, -0.04f, 0.18f, 0.22f, 0f, 0.06f), Gold, outline: 0.035f)
        .Add(Circle(0f, -0.06f, 0.06f), UiPalette.Ink, outline: 0f)
        .Paint(SIZE));

    /// <summary>A heap of gold coins.</summary>
    public static Sprite CoinPile => Cached(ref _coins, () =>
    {
        var painter = new IconPainter();
        foreach (var (x, y, r) in new[] { (-0.42f, -0.34f, 0.36f), (0.4f, -0.38f, 0.36f), (0f, -0.18f, 0.4f), (-0.22f, 0.3f, 0.38f), (0.3f, 0.22f, 0.36f) })
        {
            painter.Add(Circle(x, y, r), Gold);
            painter.Add(Circle(x, y, r * 0.58f), Color.FromBytes(0xFF, 0xE0, 0x6A), outline: 0.03f);
        }
        return painter.Paint(SIZE);
    });

    private static Sprite Cached(ref Sprite? slot, Func<Texture> paint)
    {
        lock (Gate)
            return slot ??= new Sprite(paint());
    }
}

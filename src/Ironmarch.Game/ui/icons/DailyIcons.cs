using Ironmarch.Engine;
using UI.Kit;
using static UI.Icons.IconColors;
using static UI.Icons.IconShapes;

namespace UI.Icons;

/// <summary>
/// The pictures of the daily screens, painted like the soldier icons: the tick of a finished task, the clock beside
/// a countdown, the padlock of a locked bonus and the chest on the shop button (painted when first asked for); and,
/// painted ahead off the main thread while the loading screen shows, the pointing glove of the tutorials, the gift
/// box of the surprise gift, the settings gear, the calendar of the daily reward and the ring of stars behind its
/// button (<see cref="DailyIcon"/>).
/// </summary>
public static class DailyIcons
{
    private const int SIZE = 128;
    private const int AHEAD_SIZE = 192;
    private const int RING_SIZE = 256;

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


    // Painted once, by whichever thread asks first; a second asker waits for that painting.
    private static readonly Dictionary<DailyIcon, Lazy<Sprite>> Sprites = new()
    {
        [DailyIcon.Hand] = Painted(PaintHand, AHEAD_SIZE),
        [DailyIcon.Gift] = Painted(PaintGift, AHEAD_SIZE),
        [DailyIcon.Gear] = Painted(PaintGear, AHEAD_SIZE),
        [DailyIcon.Calendar] = Painted(PaintCalendar, AHEAD_SIZE),
        [DailyIcon.Ring] = Painted(PaintRing, RING_SIZE),
    };

    /// <summary>The fingertip of <see cref="DailyIcon.Hand"/> as a pivot (0..1 from the lower left).</summary>
    public static readonly System.Numerics.Vector2 HandTip = new(0.39f, 0.95f);

    /// <summary>The picture of <paramref name="icon"/>, painted now if it was not yet.</summary>
    public static Sprite Get(DailyIcon icon) => Sprites[icon].Value;

    public static bool IsPainted(DailyIcon icon) => Sprites[icon].IsValueCreated;

    /// <summary>Paints every picture off the main thread, so the start does not wait for them.</summary>
    public static void PaintAhead(IBackgroundWork background, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(background);
        background.Run(owner, static () =>
        {
            foreach (var icon in Sprites.Values)
                _ = icon.Value;
            return true;
        }, static _ => { });
    }

    /// <summary>Shows <paramref name="icon"/> on <paramref name="image"/>: at once when it is painted, else as soon as it is (nothing shows meanwhile).</summary>
    public static void Show(Image image, DailyIcon icon)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (IsPainted(icon))
        {
            image.Sprite = Get(icon);
            return;
        }
        image.Enabled = false;
        image.AddComponent<PaintedIcon>().Icon = icon;
    }

    private static Lazy<Sprite> Painted(Func<IconPainter> painter, int size) =>
        new(() => new Sprite(painter().Paint(size)), LazyThreadSafetyMode.ExecutionAndPublication);

    private static IconPainter PaintHand()
    {
        var finger = Capsule(-0.24f, -0.05f, -0.24f, 0.86f, 0.15f);
        var palm = Box(0.02f, -0.38f, 0.4f, 0.36f, 0f, 0.2f);
        var folded = Union(Capsule(-0.02f, -0.02f, 0.02f, -0.12f, 0.15f), Capsule(0.22f, -0.06f, 0.24f, -0.16f, 0.14f), Capsule(0.4f, -0.14f, 0.4f, -0.24f, 0.12f));
        var thumb = Capsule(-0.36f, -0.36f, -0.6f, -0.12f, 0.13f);
        var glove = Union(finger, palm, folded, thumb);
        return new IconPainter()
            .Add(glove, Color.White, pattern: (x, y) => TwoTone(-x - (y * 0.3f) + 0.4f, Color.White, Color.FromBytes(0xDD, 0xE4, 0xF2)))
            .Add(Capsule(0.1f, -0.08f, 0.1f, -0.2f, 0.018f), Color.FromBytes(0x9A, 0xA3, 0xBD), outline: 0f)
            .Add(Capsule(0.32f, -0.14f, 0.32f, -0.26f, 0.018f), Color.FromBytes(0x9A, 0xA3, 0xBD), outline: 0f)
            .Add(Box(0.02f, -0.82f, 0.36f, 0.12f, 0f, 0.06f), Royal);
    }

    private static IconPainter PaintGift()
    {
        var loopLeft = Turned(Ellipse(-0.27f, 0.62f, 0.27f, 0.16f), 28f, -0.27f, 0.62f);
        var loopRight = Turned(Ellipse(0.27f, 0.62f, 0.27f, 0.16f), -28f, 0.27f, 0.62f);
        return new IconPainter()
            .Add(Box(0f, -0.32f, 0.66f, 0.52f, 0f, 0.08f), Red, pattern: (x, y) => TwoTone(-x, Red, Color.FromBytes(0xD8, 0x33, 0x2E)))
            .Add(Box(0f, -0.32f, 0.13f, 0.52f), Gold)
            .Add(Box(0f, 0.26f, 0.8f, 0.17f, 0f, 0.06f), Color.FromBytes(0xFF, 0x6F, 0x62))
            .Add(Box(0f, 0.26f, 0.14f, 0.17f), Gold)
            .Add(loopLeft, Gold)
            .Add(loopRight, Gold)
            .Add(Circle(0f, 0.52f, 0.12f), Flame);
    }

    private static IconPainter PaintGear()
    {
        var teeth = new Sdf[8];
        for (var i = 0; i < teeth.Length; i++)
            teeth[i] = Turned(Box(0f, 0.7f, 0.15f, 0.16f, 0f, 0.04f), i * 45f);
        var gear = Subtract(Union([Circle(0f, 0f, 0.6f), .. teeth]), Circle(0f, 0f, 0.25f));
        return new IconPainter().Add(gear, Color.White, pattern: (x, y) => TwoTone(x + y, Color.White, Color.FromBytes(0xD5, 0xDC, 0xEE)));
    }

    private static IconPainter PaintRing()
    {
        var painter = new IconPainter().Add(Subtract(Circle(0f, 0f, 0.9f), Circle(0f, 0f, 0.76f)), Gold);
        for (var i = 0; i < 8; i++)
        {
            var (x, y) = Point(0f, 0f, 0.83f, i * 45f);
            painter.Add(Star(x, y, 0.13f, 0.06f, 4, 45f + (i * 45f)), i % 2 == 0 ? Color.White : IconColors.Cream, outline: 0.025f);
        }
        return painter;
    }

    private static IconPainter PaintCalendar() => new IconPainter()
        .Add(Box(0f, -0.12f, 0.72f, 0.7f, 0f, 0.12f), Color.White)
        .Add(Box(0f, 0.42f, 0.72f, 0.18f, 0f, 0.1f), Red)
        .Add(Capsule(-0.36f, 0.5f, -0.36f, 0.78f, 0.07f), Iron)
        .Add(Capsule(0.36f, 0.5f, 0.36f, 0.78f, 0.07f), Iron)
        .Add(Star(0f, -0.2f, 0.42f, 0.19f, 5), Gold);

    private static Sprite Cached(ref Sprite? slot, Func<Texture> paint)
    {
        lock (Gate)
            return slot ??= new Sprite(paint());
    }
}

using Ironmarch.Engine;
using static UI.Icons.IconColors;
using static UI.Icons.IconShapes;

namespace UI.Icons;

/// <summary>
/// The pictures of the daily features and the tutorials, painted like the soldier icons: the pointing glove of the
/// tutorials, the gift box of the surprise gift, the settings gear, the calendar of the daily reward and the ring
/// of stars behind its button. They are painted ahead off the main thread while the loading screen shows.
/// </summary>
public static class DailyIcons
{
    private const int SIZE = 192;
    private const int RING_SIZE = 256;

    // Painted once, by whichever thread asks first; a second asker waits for that painting.
    private static readonly Dictionary<DailyIcon, Lazy<Sprite>> Sprites = new()
    {
        [DailyIcon.Hand] = Painted(PaintHand, SIZE),
        [DailyIcon.Gift] = Painted(PaintGift, SIZE),
        [DailyIcon.Gear] = Painted(PaintGear, SIZE),
        [DailyIcon.Calendar] = Painted(PaintCalendar, SIZE),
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
}

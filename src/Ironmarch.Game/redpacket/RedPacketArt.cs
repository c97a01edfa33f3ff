using Ironmarch.Engine;
using UI.Icons;
using static UI.Icons.IconShapes;

namespace RedPacket;

/// <summary>
/// The red packet's pictures, painted in code like the game's icons: the envelope's flap (closed, hanging over
/// the face, or opened, standing above the back) and a whole small envelope with its gold seal for the entry
/// buttons. Painted once, by whichever thread asks first.
/// </summary>
public static class RedPacketArt
{
    public static readonly Color Body = Color.FromBytes(0xE8, 0x33, 0x2A);
    public static readonly Color BodyShade = Color.FromBytes(0xC9, 0x23, 0x1D);
    public static readonly Color Lip = Color.FromBytes(0x8E, 0x14, 0x12);
    public static readonly Color Flap = Color.FromBytes(0xC4, 0x1E, 0x1A);
    public static readonly Color FlapLight = Color.FromBytes(0xF2, 0x4A, 0x3C);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD0, 0x4A);
    public static readonly Color GoldDeep = Color.FromBytes(0xE0, 0x8E, 0x10);
    public static readonly Color Paper = Color.FromBytes(0xFF, 0xF6, 0xE2);

    private const int FLAP_SIZE = 256;
    private const int ICON_SIZE = 192;

    private static readonly Lazy<Sprite> ClosedFlap = Painted(() => PaintFlap(down: true), FLAP_SIZE);
    private static readonly Lazy<Sprite> OpenFlap = Painted(() => PaintFlap(down: false), FLAP_SIZE);
    private static readonly Lazy<Sprite> SmallEnvelope = Painted(PaintEnvelope, ICON_SIZE);

    /// <summary>The closed flap: a dome hanging from the top edge, its rim in gold.</summary>
    public static Sprite FlapDown => ClosedFlap.Value;

    /// <summary>The opened flap, standing up behind the letter.</summary>
    public static Sprite FlapUp => OpenFlap.Value;

    /// <summary>A whole closed envelope with its seal, upright.</summary>
    public static Sprite Envelope => SmallEnvelope.Value;

    /// <summary>Paints every picture off the main thread.</summary>
    public static void PaintAhead(IBackgroundWork background, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(background);
        background.Run(owner, static () => (ClosedFlap.Value, OpenFlap.Value, SmallEnvelope.Value), static _ => { });
    }

    private static IconPainter PaintFlap(bool down)
    {
        // The dome fills the square's width; the ellipse's centre sits above the top edge (or below the bottom).
        var sign = down ? 1f : -1f;
        var dome = Intersect(Box(0f, 0f, 1f, 1f), Ellipse(0f, sign * 1.02f, 1.5f, 1.95f));
        var rim = Intersect(Box(0f, 0f, 1f, 1f), Subtract(Ellipse(0f, sign * 1.02f, 1.5f, 1.95f), Ellipse(0f, sign * 1.02f, 1.5f, 1.83f)));
        return new IconPainter()
            .Add(dome, Flap, outline: 0.035f, pattern: (x, y) => Color.Lerp(Flap, FlapLight, Math.Clamp(((sign * y) + 0.4f) / 1.4f, 0f, 1f) * 0.55f))
            .Add(rim, Gold, outline: 0f);
    }

    private static IconPainter PaintEnvelope()
    {
        var body = Box(0f, 0f, 0.66f, 0.9f, 0f, 0.12f);
        var flap = Intersect(body, Ellipse(0f, 0.95f, 1.0f, 0.95f));
        return new IconPainter()
            .Add(body, Body, pattern: (x, y) => IconColors.TwoTone(-x, Body, BodyShade))
            .Add(flap, Flap, outline: 0.04f)
            .Add(Circle(0f, 0.02f, 0.24f), Gold, pattern: (x, y) => IconColors.TwoTone(-x - y, Gold, GoldDeep))
            .Add(Star(0f, 0.02f, 0.14f, 0.06f, 5), Body, outline: 0f)
            .Add(Box(0f, -0.56f, 0.42f, 0.05f, 0f, 0.05f), Gold, outline: 0f);
    }

    private static Lazy<Sprite> Painted(Func<IconPainter> painter, int size) =>
        new(() => new Sprite(painter().Paint(size)), LazyThreadSafetyMode.ExecutionAndPublication);
}

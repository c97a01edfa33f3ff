/*
 * Composes each emblem from overlapping rounded boxes, bars and discs placed around the badge's
 * centre. Build picks the shapes and Styles names the sprites they need beyond the shared ones, so
 * that they can be painted during loading; a change to one must be matched in the other. Order
 * matters within an emblem, since later shapes cover earlier ones.
 */
using System.Numerics;
using Ironmarch.Engine;

namespace Ads.Desktop;

/// <summary>Draws a sponsor's emblem from plain shapes inside its round badge (about 420 units across).</summary>
internal static class SponsorEmblemView
{
    private static readonly Color Steel = new(0.36f, 0.38f, 0.45f);
    private static readonly Color Spark = new(1f, 0.84f, 0.2f);
    private static readonly Color Amber = new(0.95f, 0.66f, 0.16f);
    private static readonly Color Seal = new(0.86f, 0.2f, 0.18f);

    /// <summary>
    /// One style for the anvil and mug pieces; Piece tints each image instead of using a style per
    /// colour.
    /// </summary>
    private static readonly RoundedRectStyle PieceStyle = RoundedRectStyle.Plain(16);
    private static readonly RoundedRectStyle EnvelopeStyle = new(14, CardParts.Cream, 3, CardParts.Ink);

    /// <summary>The sprite styles an emblem is drawn with (discs and bars are the card's own).</summary>
    public static IEnumerable<RoundedRectStyle> Styles(SponsorEmblem emblem) => emblem switch
    {
        SponsorEmblem.Anvil or SponsorEmblem.Mug => [PieceStyle],
        _ => [EnvelopeStyle],
    };

    public static void Build(RectTransform badge, SponsorEmblem emblem)
    {
        switch (emblem)
        {
            case SponsorEmblem.Anvil:
                // The pieces overlap so that no gaps show: the horn ends at x = -95, while the
                // face starts at -130.
                Piece(badge, "horn", new Vector2(110, 44), new Vector2(-150, 58), Steel);
                Piece(badge, "face", new Vector2(280, 74), new Vector2(10, 50), Steel);
                Piece(badge, "waist", new Vector2(110, 90), new Vector2(10, -20), Steel);
                Piece(badge, "foot", new Vector2(250, 60), new Vector2(10, -90), Steel);
                // Squares turned by 45 degrees, so the sparks look like diamonds.
                CardParts.Bar(badge, "spark1", new Vector2(30, 30), new Vector2(90, 140), 45, Spark);
                CardParts.Bar(badge, "spark2", new Vector2(22, 22), new Vector2(150, 118), 45, Spark);
                CardParts.Bar(badge, "spark3", new Vector2(18, 18), new Vector2(40, 165), 45, Spark);
                break;
            case SponsorEmblem.Mug:
                Piece(badge, "handle", new Vector2(120, 150), new Vector2(95, -15), Amber);
                // White like the badge behind it, so it reads as an opening in the handle. The
                // body comes next and hides the handle's left side.
                Piece(badge, "hole", new Vector2(56, 86), new Vector2(110, -15), Color.White);
                Piece(badge, "body", new Vector2(190, 230), new Vector2(-25, -30), Amber);
                // The foam discs straddle the body's top edge, which lies at -30 + 115 = 85.
                CardParts.Circle(badge, "foam1", 90, Color.White, new Vector2(-85, 90));
                CardParts.Circle(badge, "foam2", 104, Color.White, new Vector2(-25, 105));
                CardParts.Circle(badge, "foam3", 90, Color.White, new Vector2(35, 90));
                break;
            // Letter and any value without a case of its own get the envelope, the same fallback
            // as in Styles.
            default:
                var envelope = CardParts.Box(badge, "envelope", EnvelopeStyle, new Vector2(0.5f, 0.5f), new Vector2(290, 200), new Vector2(0, -5));
                envelope.RaycastTarget = false;
                // The two flaps slope down to meet just below the envelope's centre, near y = -9,
                // where the seal covers the joint.
                CardParts.Bar(envelope.RectTransform, "flapLeft", new Vector2(180, 12), new Vector2(-72, 40), -33, CardParts.Ink);
                CardParts.Bar(envelope.RectTransform, "flapRight", new Vector2(180, 12), new Vector2(72, 40), 33, CardParts.Ink);
                CardParts.Circle(envelope.RectTransform, "seal", 64, Seal, new Vector2(0, -5));
                break;
        }
    }

    private static void Piece(RectTransform badge, string name, Vector2 size, Vector2 position, Color color)
    {
        var image = CardParts.Box(badge, name, PieceStyle, new Vector2(0.5f, 0.5f), size, position);
        image.Color = color;
        image.RaycastTarget = false;
    }
}

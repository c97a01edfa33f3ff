/*
 * Each method composes one icon from signed-distance shapes and returns the IconPainter unpainted,
 * so the caller picks the pixel size when it calls Paint. Layers go down in the order of the Add
 * calls, later ones over earlier ones, so reordering them hides details. The methods share no
 * state beyond the colours of IconColors.
 */
using Ironmarch.Engine;
using static Judge.PaintedTexture;
using static UI.Icons.IconColors;
using static UI.Icons.IconShapes;

namespace UI.Icons;

/// <summary>The heavy guard's shield, the mage's staff, the bomber's bomb, and a question mark for an unknown kind.</summary>
internal static class GearIcons
{
    public static IconPainter Shield()
    {
        // A heater shield: two large circles meet in the point, a gentle arc closes the top.
        var outer = Intersect(Circle(0.62f, 0.32f, 1.32f), Circle(-0.62f, 0.32f, 1.32f), Circle(0f, -2.45f, 3.33f));
        // The negative amount shrinks the outline, leaving a steel rim 0.14 wide around the blue
        // field.
        var field = Grow(outer, -0.14f);
        var emblem = Star(0f, 0.06f, 0.44f, 0.19f, 5);
        // The centres lie about 0.10 (upper pair) and 0.07 (lower pair) inside the outer edge,
        // which keeps the rivets on the rim; move them if the outline changes.
        var rivets = Union(Circle(-0.55f, 0.66f, 0.05f), Circle(0.55f, 0.66f, 0.05f), Circle(-0.42f, -0.38f, 0.05f), Circle(0.42f, -0.38f, 0.05f));
        return new IconPainter()
            .Add(outer, Steel, pattern: (x, y) => TwoTone(-x, Steel, SteelShade))
            .Add(field, Royal, outline: 0.035f, pattern: (x, y) => TwoTone(-x, Royal, Shade(Royal, 0.84f)))
            .Add(emblem, Gold, outline: 0.04f)
            .Add(rivets, Iron, outline: 0.025f);
    }

    public static IconPainter Staff()
    {
        const float ox = 0.36f, oy = 0.54f;
        Color Orb(float x, float y)
        {
            // Distance from a highlight up and left of the orb's centre. White reaches full cyan
            // at r = 0.625, while violet sets in from 0.45 and is complete at 1.075, so only the
            // far lower right edge turns fully violet.
            var r = Length(x - ox + 0.08f, y - oy - 0.08f) / 0.34f;
            return Color.Lerp(Color.Lerp(Color.White, Cyan, Math.Clamp(r * 1.6f, 0f, 1f)), Violet, Math.Clamp((r - 0.45f) * 1.6f, 0f, 1f));
        }
        return new IconPainter()
            .Add(Capsule(-0.72f, -0.94f, 0.2f, 0.3f, 0.065f), WoodDark)
            .Add(Arc(ox, oy, 0.31f, 0.055f, 190f, 350f), Gold)
            .Add(Circle(ox, oy, 0.27f), Cyan, pattern: Orb)
            .Add(Circle(ox - 0.1f, oy + 0.1f, 0.06f), Color.White, outline: 0f)
            .Add(Star(-0.28f, 0.62f, 0.2f, 0.06f, 4), Spark, outline: 0.035f)
            .Add(Star(0.78f, 0.02f, 0.15f, 0.045f, 4), Spark, outline: 0.03f)
            .Add(Star(-0.02f, 0.06f, 0.1f, 0.03f, 4), Color.White, outline: 0.025f);
    }

    public static IconPainter Bomb()
    {
        const float bx = -0.16f, by = -0.2f, r = 0.62f;
        // The cap sits 0.02 inside the body's edge so that no gap shows. Fuse and spark are offset
        // from this point and follow it, but their offsets do not turn with the 48 degrees.
        var (capX, capY) = Point(bx, by, r - 0.02f, 48f);
        var fuse = Union(Capsule(capX + 0.08f, capY + 0.1f, capX + 0.24f, capY + 0.26f, 0.04f), Capsule(capX + 0.24f, capY + 0.26f, capX + 0.22f, capY + 0.42f, 0.04f));
        var sparkX = capX + 0.24f;
        var sparkY = capY + 0.47f;
        return new IconPainter()
            .Add(Circle(bx, by, r), BombBody)
            .Add(Ellipse(bx - 0.22f, by + 0.3f, 0.2f, 0.11f), Color.White.WithAlpha(0.55f), outline: 0f)
            .Add(fuse, Wood, outline: 0.035f)
            .Add(Box(capX, capY, 0.17f, 0.11f, 48f, 0.03f), Iron)
            .Add(Star(sparkX, sparkY, 0.26f, 0.11f, 8, 22f), Flame, outline: 0.035f)
            .Add(Star(sparkX, sparkY, 0.15f, 0.07f, 8, 0f), Spark, outline: 0f)
            .Add(Circle(sparkX, sparkY, 0.05f), Color.White, outline: 0f);
    }

    public static IconPainter Unknown()
    {
        // The hook's -60 degree end falls at (0.13, -0.005), where the capsule starts, so the two
        // join smoothly.
        var mark = Union(Arc(0f, 0.22f, 0.26f, 0.09f, -60f, 180f), Capsule(0.13f, 0f, 0f, -0.12f, 0.09f), Circle(0f, -0.48f, 0.1f));
        return new IconPainter()
            .Add(Circle(0f, 0f, 0.86f), Color.FromBytes(0xBD, 0xBC, 0xCB))
            .Add(mark, Color.White, outline: 0.04f);
    }
}

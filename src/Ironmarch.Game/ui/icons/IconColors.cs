/*
 * Holds the one palette that the icon painters draw from, so changing a value here recolours each
 * icon that uses it. TwoTone picks between two of these colours per point with a hard edge, and
 * exactly 0 counts as lit; a painter passing -x therefore lights the left half, as x = -0.2 gives
 * 0.2.
 */
using Ironmarch.Engine;

namespace UI.Icons;

/// <summary>The materials of the painted icons.</summary>
internal static class IconColors
{
    public static readonly Color Steel = Color.FromBytes(0xEE, 0xF3, 0xFA);
    /// <summary>
    /// The unlit partner of Steel in the shield's pattern; it must stay darker for the ridge to
    /// show.
    /// </summary>
    public static readonly Color SteelShade = Color.FromBytes(0xA9, 0xB8, 0xCE);
    public static readonly Color Iron = Color.FromBytes(0x9C, 0xA8, 0xBE);
    public static readonly Color IronDark = Color.FromBytes(0x6E, 0x7A, 0x92);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x2E);
    public static readonly Color Wood = Color.FromBytes(0xC8, 0x7A, 0x3A);
    /// <summary>
    /// Serves both as the shaded half of Wood and as a plain colour, on the staff's shaft.
    /// </summary>
    public static readonly Color WoodDark = Color.FromBytes(0x8C, 0x4E, 0x2A);
    public static readonly Color Leather = Color.FromBytes(0xB8, 0x3A, 0x2E);
    public static readonly Color Red = Color.FromBytes(0xFF, 0x4F, 0x45);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF4, 0xDC);
    public static readonly Color Royal = Color.FromBytes(0x3F, 0x86, 0xF0);
    public static readonly Color Violet = Color.FromBytes(0x9B, 0x5C, 0xF6);
    public static readonly Color Cyan = Color.FromBytes(0x6C, 0xF2, 0xFF);
    public static readonly Color BombBody = Color.FromBytes(0x3B, 0x42, 0x62);
    public static readonly Color Spark = Color.FromBytes(0xFF, 0xE0, 0x3A);
    public static readonly Color Flame = Color.FromBytes(0xFF, 0x8A, 0x1E);

    /// <summary>A blade lit on one side of its ridge: <paramref name="across"/> above 0 is the lit half.</summary>
    public static Color TwoTone(float across, Color lit, Color shade) => across >= 0f ? lit : shade;
}

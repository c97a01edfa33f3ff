using Ironmarch.Engine;
using UI.Kit;
using static UI.Icons.IconShapes;

namespace UI.Icons;

/// <summary>
/// The arena's pictures, painted like the other icons: one shield badge per rank group (bronze up to the crowned
/// top group, each a step grander), and the selectable avatars, a soldier's face under a different helmet each.
/// Painted once by whichever thread asks first.
/// </summary>
public static class ArenaIcons
{
    public const int RANK_GROUPS = 6;
    public const int AVATARS = 8;
    private const int BADGE_SIZE = 192;
    private const int AVATAR_SIZE = 128;

    /// <summary>The metal of each rank group, lowest first.</summary>
    public static readonly Color[] GroupColors =
    [
        Color.FromBytes(0xD0, 0x86, 0x4A), Color.FromBytes(0xC9, 0xD3, 0xE2), Color.FromBytes(0xFF, 0xC8, 0x2E),
        Color.FromBytes(0x4F, 0xE0, 0xC2), Color.FromBytes(0x5C, 0xB4, 0xFF), Color.FromBytes(0xB9, 0x6C, 0xFF),
    ];

    private static readonly Color[] AvatarBacks =
    [
        UiPalette.Orange, UiPalette.Blue, UiPalette.Green, UiPalette.Purple, UiPalette.Red,
        Color.FromBytes(0x2E, 0xC4, 0xB6), Color.FromBytes(0xFF, 0x7E, 0xB3), UiPalette.GoldDeep,
    ];

    private static readonly Color Skin = Color.FromBytes(0xFF, 0xD2, 0xA8);
    private static readonly Color Steel = IconColors.Steel;

    private static readonly Lazy<Sprite>[] Badges = [.. Enumerable.Range(0, RANK_GROUPS).Select(i => Painted(() => PaintBadge(i), BADGE_SIZE))];
    private static readonly Lazy<Sprite>[] Faces = [.. Enumerable.Range(0, AVATARS).Select(i => Painted(() => PaintAvatar(i), AVATAR_SIZE))];

    /// <summary>The badge of rank group <paramref name="rank"/>, clamped to the groups there are.</summary>
    public static Sprite Badge(int rank) => Badges[Math.Clamp(rank, 0, RANK_GROUPS - 1)].Value;

    /// <summary>Avatar number <paramref name="index"/>, clamped to the avatars there are.</summary>
    public static Sprite Avatar(int index) => Faces[Math.Clamp(index, 0, AVATARS - 1)].Value;

    /// <summary>Paints every picture off the main thread, so the arena window opens without waiting for them.</summary>
    public static void PaintAhead(IBackgroundWork background, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(background);
        background.Run(owner, static () =>
        {
            foreach (var p in Badges.Concat(Faces))
                _ = p.Value;
            return true;
        }, static _ => { });
    }

    private static Lazy<Sprite> Painted(Func<IconPainter> painter, int size) =>
        new(() => new Sprite(painter().Paint(size)), LazyThreadSafetyMode.ExecutionAndPublication);

    // A shield of the group's metal with a lighter field and a star; wings from the fourth group, a crown on the last.
    private static IconPainter PaintBadge(int rank)
    {
        var metal = GroupColors[rank];
        var light = Color.Lerp(metal, Color.White, 0.45f);
        var deep = Color.Lerp(metal, UiPalette.Ink, 0.3f);
        var painter = new IconPainter();
        if (rank >= 3)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var wing = Union(
                    Turned(Ellipse(side * 0.62f, 0.12f, 0.34f, 0.13f), side * -28f, side * 0.62f, 0.12f),
                    Turned(Ellipse(side * 0.66f, -0.12f, 0.3f, 0.11f), side * -12f, side * 0.66f, -0.12f),
                    Turned(Ellipse(side * 0.6f, -0.34f, 0.24f, 0.09f), side * 6f, side * 0.6f, -0.34f));
                painter.Add(wing, Color.White, pattern: (x, y) => IconColors.TwoTone(y + 0.1f, Color.White, IconColors.Steel));
            }
        }
        var shield = Union(Box(0f, 0.22f, 0.56f, 0.4f, 0f, 0.14f), Triangle(-0.56f, 0.02f, 0.56f, 0.02f, 0f, -0.86f));
        painter.Add(shield, metal, pattern: (x, y) => IconColors.TwoTone(-x + 0.05f, metal, deep));
        var field = Union(Box(0f, 0.22f, 0.4f, 0.27f, 0f, 0.1f), Triangle(-0.4f, 0.06f, 0.4f, 0.06f, 0f, -0.62f));
        painter.Add(field, light, outline: 0.035f);
        painter.Add(Star(0f, 0.06f, 0.3f, 0.13f, 5), rank >= 2 ? Color.White : metal, outline: 0.035f);
        for (var i = 0; i < Math.Min(rank, 3); i++)
            painter.Add(Circle((i - ((Math.Min(rank, 3) - 1) / 2f)) * 0.2f, -0.44f, 0.055f), UiPalette.Gold, outline: 0.025f);
        if (rank >= RANK_GROUPS - 1)
        {
            var crown = Union(Box(0f, 0.72f, 0.34f, 0.08f, 0f, 0.03f),
                Triangle(-0.34f, 0.66f, -0.16f, 0.66f, -0.3f, 0.98f), Triangle(-0.12f, 0.66f, 0.12f, 0.66f, 0f, 1.02f), Triangle(0.16f, 0.66f, 0.34f, 0.66f, 0.3f, 0.98f));
            painter.Add(crown, UiPalette.Gold);
        }
        else
        {
            painter.Add(Box(0f, 0.66f, 0.22f, 0.07f, 0f, 0.05f), deep, outline: 0.03f);
        }
        return painter;
    }

    // A round coloured back, a face, and a helmet that differs by number: plain, horned, plumed, hooded, crowned…
    private static IconPainter PaintAvatar(int index)
    {
        var back = AvatarBacks[index];
        var painter = new IconPainter()
            .Add(Circle(0f, 0f, 0.92f), back, pattern: (x, y) => IconColors.TwoTone(y - x + 0.3f, Color.Lerp(back, Color.White, 0.18f), back));
        var helmet = index switch
        {
            1 or 5 => Color.FromBytes(0x8C, 0x5A, 0x3C),
            3 => Color.FromBytes(0x5A, 0x4A, 0x8C),
            7 => UiPalette.Gold,
            _ => Steel,
        };
        painter.Add(Box(0f, -0.82f, 0.46f, 0.2f, 0f, 0.16f), Color.Lerp(back, UiPalette.Ink, 0.35f));
        painter.Add(Circle(0f, -0.1f, 0.46f), Skin);
        if (index is 1 or 5)
        {
            foreach (var side in new[] { -1f, 1f })
                painter.Add(Triangle(side * 0.34f, 0.22f, side * 0.56f, 0.3f, side * 0.7f, 0.74f), IconColors.Cream);
        }
        var cap = Intersect(Circle(0f, -0.06f, 0.54f), Box(0f, 0.3f, 0.6f, 0.3f));
        painter.Add(cap, helmet);
        switch (index)
        {
            case 2:
                painter.Add(Ellipse(0.05f, 0.64f, 0.14f, 0.3f), UiPalette.Red);
                break;
            case 3:
                painter.Add(Box(0f, 0.02f, 0.5f, 0.07f, 0f, 0.04f), Color.FromBytes(0x3E, 0x32, 0x66), outline: 0.03f);
                break;
            case 4:
                painter.Add(Box(0f, 0.1f, 0.06f, 0.16f), Steel, outline: 0.03f);
                break;
            case 6:
                painter.Add(Star(0f, 0.3f, 0.16f, 0.07f, 5), UiPalette.GoldLight, outline: 0.03f);
                break;
            case 7:
                painter.Add(Union(Triangle(-0.4f, 0.38f, -0.18f, 0.38f, -0.34f, 0.7f), Triangle(-0.12f, 0.4f, 0.12f, 0.4f, 0f, 0.78f), Triangle(0.18f, 0.38f, 0.4f, 0.38f, 0.34f, 0.7f)), UiPalette.Gold);
                break;
        }
        painter.Add(Circle(-0.16f, -0.14f, 0.06f), UiPalette.Ink, outline: 0f);
        painter.Add(Circle(0.16f, -0.14f, 0.06f), UiPalette.Ink, outline: 0f);
        painter.Add(Capsule(-0.1f, -0.34f, 0.1f, -0.34f, 0.03f), Color.FromBytes(0xB8, 0x55, 0x4A), outline: 0f);
        return painter;
    }
}

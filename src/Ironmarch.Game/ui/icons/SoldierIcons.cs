using Ironmarch.Engine;
using Ironmarch.Game;
using UI.Kit;

namespace UI.Icons;

/// <summary>
/// One bright, outlined icon per squad kind, painted in code on a clear background (sword, bow, spear, hammer,
/// shield, staff, bomb), and the colour that goes behind it on cards and badges. Textures are painted on first use
/// and shared; an unknown kind gets a grey question mark.
/// </summary>
public static class SoldierIcons
{
    /// <summary>Pixels across an icon texture; it stays sharp up to about this many canvas units.</summary>
    public const int SIZE = 256;

    /// <summary>The seven kind codes, in kind order.</summary>
    public static readonly IReadOnlyList<int> Kinds =
    [
        Global.SQUAD_CLASSIC, Global.SQUAD_ARCHER, Global.SQUAD_AXE, Global.SQUAD_HAMMER, Global.SQUAD_SHIELD, Global.SQUAD_MAGICAL, Global.SQUAD_BOMB,
    ];

    // Each icon is painted once, by whichever thread asks first; a second asker waits for that painting.
    private static readonly Dictionary<int, Lazy<Sprite>> Sprites = Kinds.Append(0).ToDictionary(
        k => k, k => new Lazy<Sprite>(() => new Sprite(Painter(k).Paint(SIZE)), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>The icon of kind <paramref name="squadId"/> (100 … 700).</summary>
    public static Texture Get(int squadId) => GetSprite(squadId).Texture;

    /// <summary>The icon as a sprite for a UI image (keep its aspect: it is square).</summary>
    public static Sprite GetSprite(int squadId) => Sprites[IsKnown(squadId) ? squadId : 0].Value;

    /// <summary>Whether every icon is painted already.</summary>
    public static bool AllPainted => Sprites.Values.All(l => l.IsValueCreated);

    /// <summary>
    /// Paints every icon off the main thread, so the start does not wait for them; <paramref name="painted"/> runs
    /// on the main thread once all are done, unless <paramref name="owner"/> is gone by then. Painting touches
    /// nothing but the icons.
    /// </summary>
    public static void PaintAhead(IBackgroundWork background, Component? owner, Action painted)
    {
        ArgumentNullException.ThrowIfNull(background);
        background.Run(owner, static () =>
        {
            PaintAll();
            return true;
        }, _ => painted());
    }

    /// <summary>Paints every icon not painted yet, on the calling thread.</summary>
    public static void PaintAll()
    {
        foreach (var icon in Sprites.Values)
            _ = icon.Value;
    }

    public static bool IsKnown(int squadId) => Kinds.Contains(squadId);

    /// <summary>The card and badge colour of a kind; grey for an unknown one.</summary>
    public static Color KindColor(int squadId) => squadId switch
    {
        Global.SQUAD_CLASSIC => Color.FromBytes(0xFF, 0x6E, 0x4A),
        Global.SQUAD_ARCHER => Color.FromBytes(0x5C, 0xCB, 0x3A),
        Global.SQUAD_AXE => Color.FromBytes(0x22, 0xC3, 0xB0),
        Global.SQUAD_HAMMER => UiPalette.Orange,
        Global.SQUAD_SHIELD => UiPalette.Blue,
        Global.SQUAD_MAGICAL => UiPalette.Purple,
        Global.SQUAD_BOMB => Color.FromBytes(0xFF, 0x52, 0x8E),
        _ => UiPalette.Grey,
    };

    private static IconPainter Painter(int squadId) => squadId switch
    {
        Global.SQUAD_CLASSIC => WeaponIcons.Sword(),
        Global.SQUAD_ARCHER => WeaponIcons.Bow(),
        Global.SQUAD_AXE => WeaponIcons.Spear(),
        Global.SQUAD_HAMMER => WeaponIcons.Hammer(),
        Global.SQUAD_SHIELD => GearIcons.Shield(),
        Global.SQUAD_MAGICAL => GearIcons.Staff(),
        Global.SQUAD_BOMB => GearIcons.Bomb(),
        _ => GearIcons.Unknown(),
    };
}

using Ironmarch.Engine;

namespace UI.Kit;

/// <summary>
/// The game's colours: bright faces with a darker lip under them, one dark ink for every outline, cream panels.
/// Screens take their colours from here so the whole game reads as one set.
/// </summary>
public static class UiPalette
{
    /// <summary>Outlines, dark text and the border of every chunky element.</summary>
    public static readonly Color Ink = Hex("#241C3A");

    public static readonly Color Cream = Hex("#FFF4DC");
    public static readonly Color CreamLip = Hex("#D8B584");
    public static readonly Color Paper = Hex("#FFFFFF");
    public static readonly Color PaperLip = Hex("#CDBFAE");

    public static readonly Color Green = Hex("#6AD43C");
    public static readonly Color GreenLip = Hex("#2F8C1E");
    public static readonly Color Orange = Hex("#FFA62B");
    public static readonly Color OrangeLip = Hex("#C8600C");
    public static readonly Color Blue = Hex("#3FA9FF");
    public static readonly Color BlueLip = Hex("#1E5FC2");
    public static readonly Color Purple = Hex("#A874FF");
    public static readonly Color PurpleLip = Hex("#6436BE");
    public static readonly Color Red = Hex("#FF5B4F");
    public static readonly Color RedLip = Hex("#B72A24");
    public static readonly Color Grey = Hex("#BDBCCB");
    public static readonly Color GreyLip = Hex("#7B7A8E");

    public static readonly Color Gold = Hex("#FFCE2E");
    public static readonly Color GoldLight = Hex("#FFF08A");
    public static readonly Color GoldDeep = Hex("#E38B00");

    public static readonly Color SkyTop = Hex("#6FD3FF");
    public static readonly Color SkyBottom = Hex("#2E74E6");

    /// <summary>The dark translucent pill behind counters and floating messages.</summary>
    public static readonly Color Pill = new(0.1f, 0.08f, 0.2f, 0.8f);

    /// <summary>The dimming behind an open dialog.</summary>
    public static readonly Color Backdrop = new(0.04f, 0.03f, 0.1f, 0.55f);

    /// <summary>Highlighted numbers in body text (coins, counts).</summary>
    public static readonly Color Accent = Hex("#FF8A00");

    public static Color Face(ButtonLook look) => look switch
    {
        ButtonLook.Orange => Orange,
        ButtonLook.Blue => Blue,
        ButtonLook.Purple => Purple,
        ButtonLook.Red => Red,
        ButtonLook.Grey => Grey,
        _ => Green,
    };

    public static Color Lip(ButtonLook look) => look switch
    {
        ButtonLook.Orange => OrangeLip,
        ButtonLook.Blue => BlueLip,
        ButtonLook.Purple => PurpleLip,
        ButtonLook.Red => RedLip,
        ButtonLook.Grey => GreyLip,
        _ => GreenLip,
    };

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);
}

using Ironmarch.Engine;

namespace UI.Kit;

/// <summary>
/// The rounded shapes of the kit (sprite pixels; a sprite is nine-sliced, so one style fits every size). Chunky
/// elements have an ink outline, a darker lip under the face and a lighter band on top.
/// </summary>
public static class UiStyles
{
    public const int BUTTON_RADIUS = 34;
    public const int BUTTON_BORDER = 6;
    public const int BUTTON_LIP = 16;

    /// <summary>How far the face sinks when pressed: the lip left under a pressed button is this much thinner.</summary>
    public const int PRESS_DEPTH = 10;

    public static RoundedRectStyle Button(ButtonLook look) =>
        new(BUTTON_RADIUS, UiPalette.Face(look), BUTTON_BORDER, UiPalette.Ink, BUTTON_LIP, UiPalette.Lip(look), 0.28f);

    public static RoundedRectStyle PressedButton(ButtonLook look) =>
        Button(look) with { ShadowDepth = BUTTON_LIP - PRESS_DEPTH };

    /// <summary>A round button (close, small icons): a circle when drawn about 110 units square.</summary>
    public static RoundedRectStyle RoundButton(ButtonLook look) =>
        new(52, UiPalette.Face(look), 6, UiPalette.Ink, 10, UiPalette.Lip(look), 0.3f);

    public static RoundedRectStyle PressedRoundButton(ButtonLook look) => RoundButton(look) with { ShadowDepth = 3 };

    public static readonly RoundedRectStyle Panel = new(44, UiPalette.Cream, 7, UiPalette.Ink, 18, UiPalette.CreamLip);

    /// <summary>A white card inside a panel (a row, a slot).</summary>
    public static readonly RoundedRectStyle Card = new(26, UiPalette.Paper, 4, UiPalette.Ink.WithAlpha(0.55f), 8, UiPalette.PaperLip);

    public static readonly RoundedRectStyle Pill = new(40, UiPalette.Pill);

    /// <summary>The title banner across the top of a dialog.</summary>
    public static RoundedRectStyle Ribbon(ButtonLook look) =>
        new(30, UiPalette.Face(look), 6, UiPalette.Ink, 12, UiPalette.Lip(look), 0.25f);

    public static readonly RoundedRectStyle Coin = new(40, UiPalette.Gold, 6, UiPalette.Ink, 6, UiPalette.GoldDeep, 0.35f);

    public static readonly RoundedRectStyle Dot = new(24, UiPalette.Paper, 5, UiPalette.Ink, 5, UiPalette.PaperLip);
}

using System.Numerics;
using Ironmarch.Engine;

namespace Ads.Desktop;

/// <summary>The few UI pieces the sponsor cards are made of, placed by anchor and centre on their parent.</summary>
internal static class CardParts
{
    public static readonly Color Ink = new(0.12f, 0.1f, 0.16f);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f);

    // A large corner keeps big discs smooth; the multiplier makes the corner (radius + 2 pixels) half the diameter.
    private const int CIRCLE_RADIUS = 120;
    private const float CIRCLE_SPRITE_PIXELS = 2 * (CIRCLE_RADIUS + 2);

    public static RectTransform Node(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = new SceneObject(parent.World, name, parent.Transform).AddComponent<RectTransform>();
        rt.Place(anchor, size, position, new Vector2(0.5f, 0.5f));
        return rt;
    }

    public static Image Box(RectTransform parent, string name, RoundedRectStyle style, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var image = Node(parent, name, anchor, size, position).AddComponent<Image>();
        image.SetRounded(style);
        return image;
    }

    /// <summary>The sprite style of a disc: a plain one is one white sprite tinted, so every colour of disc shares one painting.</summary>
    public static RoundedRectStyle CircleStyle(Color fill, Color? border = null) =>
        border is { } b ? new RoundedRectStyle(CIRCLE_RADIUS, fill, 5, b) : new RoundedRectStyle(CIRCLE_RADIUS, Color.White);

    /// <summary>The style of <see cref="Bar"/>, tinted by its colour.</summary>
    public static RoundedRectStyle BarStyle => RoundedRectStyle.Plain(8);

    /// <summary>A disc of <paramref name="diameter"/>; with <paramref name="border"/> a rim of that colour round it.</summary>
    public static Image Circle(RectTransform parent, string name, float diameter, Color fill, Vector2 position = default, Color? border = null, Vector2? anchor = null)
    {
        var image = Box(parent, name, CircleStyle(fill, border), anchor ?? new Vector2(0.5f, 0.5f), new Vector2(diameter, diameter), position);
        if (border == null)
            image.Color = fill;
        image.PixelsPerUnitMultiplier = CIRCLE_SPRITE_PIXELS / diameter;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A plain bar turned by <paramref name="degrees"/> about its centre.</summary>
    public static Image Bar(RectTransform parent, string name, Vector2 size, Vector2 position, float degrees, Color color)
    {
        var image = Box(parent, name, BarStyle, new Vector2(0.5f, 0.5f), size, position);
        image.Color = color;
        image.RaycastTarget = false;
        image.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        return image;
    }

    public static Text Label(RectTransform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position = default, float outline = 0f)
    {
        var text = Node(parent, name, anchor, box, position).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.BestFit = true;
        text.MaxSize = size;
        text.MinSize = size * 0.5f;
        text.OutlineWidth = outline;
        text.OutlineColor = Ink;
        return text;
    }

    public static Button Button(RectTransform parent, string name, string label, RoundedRectStyle style, Color labelColor, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var face = Box(parent, name, style, anchor, size, position);
        var button = face.AddComponent<Button>();
        Label(face.RectTransform, "label", label, 52, labelColor, new Vector2(0.5f, 0.55f), size - new Vector2(40, 30));
        return button;
    }

    /// <summary>The chunky pressed-key look of the game's buttons.</summary>
    public static RoundedRectStyle Chunky(Color face, Color lip) => new(34, face, 6, Ink, 14, lip, 0.22f);
}

using DovraGames.Localization;
using System.Numerics;
using Ironmarch.Engine;

namespace UI.Kit;

/// <summary>
/// Builders for the game's look. Each makes a named child under a parent and returns what the caller fills in;
/// sizes are reference-canvas units (1080 × 1920). Place the result with <see cref="At"/> or <see cref="Filled"/>.
/// Texts are passed in already translated. See README.md in this folder for a one-screen tour.
/// </summary>
public static partial class UiKit
{
    /// <summary>An empty UI object filling its parent.</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var rt = new SceneObject(parent.SceneObject.World, name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), with a size and an offset.</summary>
    public static RectTransform At(this RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        rt.Place(anchor, size, position, pivot);
        return rt;
    }

    /// <summary>Fills the parent, less the insets.</summary>
    public static RectTransform Filled(this RectTransform rt, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>A solid colour over the parent.</summary>
    public static Image Fill(Transform parent, string name, Color color, bool catchesPointer = false)
    {
        var image = Node(parent, name).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A rounded shape of <paramref name="style"/>, filling the parent until placed.</summary>
    public static Image Rounded(Transform parent, string name, RoundedRectStyle style, bool catchesPointer = false)
    {
        var image = Node(parent, name).AddComponent<Image>();
        image.SetRounded(style);
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A cream panel with an ink outline and a lip; it catches the pointer so clicks do not fall through.</summary>
    public static Image Panel(Transform parent, string name) => Rounded(parent, name, UiStyles.Panel, catchesPointer: true);

    /// <summary>A white card for rows and slots inside a panel.</summary>
    public static Image Card(Transform parent, string name) => Rounded(parent, name, UiStyles.Card);

    /// <summary>A dark translucent pill, behind counters and short messages.</summary>
    public static Image Pill(Transform parent, string name) => Rounded(parent, name, UiStyles.Pill);

    /// <summary>The dimming behind a dialog: it fills the screen and swallows every click under it.</summary>
    public static Image Backdrop(Transform parent, string name = "backdrop") => Fill(parent, name, UiPalette.Backdrop, catchesPointer: true);

    /// <summary>A vertical gradient filling the parent (screen backgrounds).</summary>
    public static Image Gradient(Transform parent, string name, Color top, Color bottom)
    {
        var image = Node(parent, name).AddComponent<Image>();
        image.Sprite = KitSprites.VerticalGradient(top, bottom);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A label filling the parent: white with an ink outline unless told otherwise, shrinking down to half its size
    /// when a translation runs long.
    /// </summary>
    public static Text Label(Transform parent, string name, string content, float size = UiFontSize.BODY, Color? color = null, bool outline = true)
    {
        var text = Node(parent, name).AddComponent<Text>();
        text.Content = content;
        text.Color = color ?? Color.White;
        text.FontSize = size;
        text.BestFit = true;
        text.MaxSize = size;
        text.MinSize = MathF.Round(size / 2f);
        if (outline)
        {
            text.OutlineColor = UiPalette.Ink;
            text.OutlineWidth = UiFontSize.OutlineFor(size);
        }
        return text;
    }

    /// <summary>
    /// A <see cref="Label"/> whose text is a translation key: its <see cref="LangText"/> shows the translation and
    /// applies the language's font and the given per-language layouts.
    /// </summary>
    public static Text KeyLabel(Transform parent, string name, string key, float size = UiFontSize.BODY, Color? color = null, bool outline = true, params LangTextConfig[] configs)
    {
        var text = Label(parent, name, key, size, color, outline);
        LangText.Attach(text, configs);
        return text;
    }

    /// <summary>A gold coin icon of <paramref name="size"/> units across, centred in the parent until placed.</summary>
    public static RectTransform Coin(Transform parent, string name, float size)
    {
        var outer = Rounded(parent, name, UiStyles.Coin);
        Round(outer, size);
        var coin = outer.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        var inner = Rounded(coin.Transform, "inner", UiStyles.Coin with { Fill = UiPalette.GoldLight, BorderWidth = 3, BorderColor = UiPalette.GoldDeep, ShadowDepth = 0, Highlight = 0 });
        Round(inner, size * 0.54f);
        inner.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(size * 0.54f, size * 0.54f), new Vector2(0, size * 0.03f));
        var mark = Rounded(inner.RectTransform.Transform, "mark", RoundedRectStyle.Plain(6));
        mark.Color = UiPalette.GoldDeep;
        mark.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(size * 0.1f, size * 0.28f));
        return coin;
    }

    /// <summary>Scales a rounded image's corners so that, drawn <paramref name="diameter"/> units wide, it is a circle.</summary>
    public static Image Round(Image image, float diameter)
    {
        if (image.Sprite is { } sprite && diameter > 0)
            image.PixelsPerUnitMultiplier = sprite.BorderLeft / (diameter / 2f);
        return image;
    }

    /// <summary>An X drawn from two crossed bars with one ink outline round both, filling the parent (close buttons).</summary>
    public static RectTransform Cross(Transform parent, string name, Color color)
    {
        var root = Node(parent, name);
        var bars = new[] { ("outline", UiPalette.Ink, 40f, 100f), ("bar", color, 24f, 84f) };
        foreach (var (part, c, w, h) in bars)
        {
            foreach (var angle in new[] { 45f, -45f })
            {
                var image = Rounded(root.Transform, part, new RoundedRectStyle(10, c));
                image.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(w, h));
                image.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            }
        }
        return root;
    }
}

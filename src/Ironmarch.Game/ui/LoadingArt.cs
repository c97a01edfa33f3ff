using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.UiControllers;

/// <summary>The drawn parts of the loading screen: rolling hills, clouds, two crossed swords and the title.</summary>
public static class LoadingArt
{
    private static readonly Color Steel = new(0.92f, 0.95f, 1f);
    private static readonly Color SteelShade = new(0.7f, 0.78f, 0.9f);
    private static readonly Color Grip = new(0.55f, 0.3f, 0.17f);
    private static readonly Color HillFront = new(0.47f, 0.84f, 0.32f);
    private static readonly Color HillBack = new(0.32f, 0.68f, 0.27f);

    public static void Hills(Transform parent)
    {
        Cloud(parent, "cloud1", new Vector2(0.2f, 0.9f), 1f);
        Cloud(parent, "cloud2", new Vector2(0.83f, 0.82f), 0.8f);
        Cloud(parent, "cloud3", new Vector2(0.72f, 0.97f), 0.6f);
        Hill(parent, "hill_back", HillBack, new Vector2(2600, 760), new Vector2(970, -420));
        Hill(parent, "hill_front", HillFront, new Vector2(2600, 700), new Vector2(-930, -420));
    }

    /// <summary>Two swords crossed at their blades, hilts down and apart.</summary>
    public static RectTransform Swords(Transform parent)
    {
        var root = UiKit.Node(parent, "swords");
        Sword(root.Transform, "sword_left", 42f);
        Sword(root.Transform, "sword_right", -42f);
        return root;
    }

    /// <summary>The game's name in gold over a deep ink shadow.</summary>
    public static RectTransform Title(Transform parent, string title)
    {
        var root = UiKit.Node(parent, "title");
        var shadow = UiKit.Label(root.Transform, "shadow", title, UiFontSize.HERO, UiPalette.Ink);
        shadow.RectTransform.Filled(0, -14, 0, 14);
        var text = UiKit.Label(root.Transform, "text", title, UiFontSize.HERO, UiPalette.Gold);
        text.OutlineWidth = 12;
        shadow.OutlineWidth = 12;
        return root;
    }

    private static void Sword(Transform parent, string name, float angle)
    {
        var sword = UiKit.Node(parent, name).At(new Vector2(0.5f, 0.5f), new Vector2(220, 520));
        sword.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        Part(sword, "blade", new RoundedRectStyle(26, Steel, 7, UiPalette.Ink, 0, default, 0.2f), new Vector2(72, 380), new Vector2(0, 30));
        Part(sword, "fuller", RoundedRectStyle.Plain(6) with { Fill = SteelShade }, new Vector2(14, 300), new Vector2(0, 20));
        Part(sword, "grip", new RoundedRectStyle(14, Grip, 6, UiPalette.Ink), new Vector2(46, 120), new Vector2(0, -226));
        Part(sword, "guard", new RoundedRectStyle(22, UiPalette.Gold, 7, UiPalette.Ink, 8, UiPalette.GoldDeep, 0.3f), new Vector2(180, 56), new Vector2(0, -164));
        Part(sword, "pommel", UiStyles.Coin, new Vector2(74, 74), new Vector2(0, -290));
    }

    private static void Part(RectTransform sword, string name, RoundedRectStyle style, Vector2 size, Vector2 position) =>
        UiKit.Rounded(sword.Transform, name, style).RectTransform.At(new Vector2(0.5f, 0.5f), size, position);

    // A stadium whose round ends reach below the screen, so only rolling tops show.
    private static void Hill(Transform parent, string name, Color color, Vector2 size, Vector2 position)
    {
        var hill = UiKit.Rounded(parent, name, new RoundedRectStyle(120, color, 4, UiPalette.Ink));
        hill.PixelsPerUnitMultiplier = 122f / (size.Y / 2f);
        hill.RectTransform.At(new Vector2(0.5f, 0f), size, position);
    }

    private static void Cloud(Transform parent, string name, Vector2 anchor, float scale)
    {
        var cloud = UiKit.Node(parent, name).At(anchor, new Vector2(380, 160));
        cloud.Transform.LocalScale = new Vector3(scale);
        var puff = RoundedRectStyle.Plain(80) with { Fill = Color.White.WithAlpha(0.9f) };
        UiKit.Rounded(cloud.Transform, "base", puff).RectTransform.At(new Vector2(0.5f, 0.3f), new Vector2(380, 110));
        UiKit.Rounded(cloud.Transform, "puff1", puff).RectTransform.At(new Vector2(0.38f, 0.55f), new Vector2(170, 160));
        UiKit.Rounded(cloud.Transform, "puff2", puff).RectTransform.At(new Vector2(0.64f, 0.5f), new Vector2(140, 130));
    }
}

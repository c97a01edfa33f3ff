using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.UiControllers;

/// <summary>The small pictures of the main screen's round buttons, drawn from rounded shapes in the kit's ink.</summary>
public static class MainUiIcons
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A music note: round head, stem and flag.</summary>
    public static RectTransform Note(Transform parent)
    {
        var root = UiKit.Node(parent, "note");
        Part(root, "flag", new Vector2(14, 36), new Vector2(20, 16), 40f);
        Part(root, "stem", new Vector2(14, 66), new Vector2(8, 0), 0f);
        var head = Part(root, "head", new Vector2(40, 34), new Vector2(-8, -26), 0f);
        UiKit.Round(head, 40);
        return root;
    }

    /// <summary>A phone with a shaking mark each side.</summary>
    public static RectTransform Phone(Transform parent)
    {
        var root = UiKit.Node(parent, "phone");
        var body = UiKit.Rounded(root.Transform, "body", new RoundedRectStyle(10, Color.White, 5, UiPalette.Ink));
        body.RectTransform.At(Middle, new Vector2(40, 62));
        var screen = UiKit.Rounded(body.RectTransform.Transform, "screen", RoundedRectStyle.Plain(4));
        screen.Color = UiPalette.BlueLip;
        screen.RectTransform.Filled(9, 12, 9, 9);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(root, "wave", new Vector2(8, 26), new Vector2(side * 33, 8), 0f);
            Part(root, "wave", new Vector2(8, 18), new Vector2(side * 45, 8), 0f);
        }
        return root;
    }

    /// <summary>A bar chart of three rising bars: the game's analytics.</summary>
    public static RectTransform Chart(Transform parent)
    {
        var root = UiKit.Node(parent, "chart");
        Part(root, "low", new Vector2(16, 26), new Vector2(-20, -16), 0f);
        Part(root, "middle", new Vector2(16, 42), new Vector2(0, -8), 0f);
        Part(root, "high", new Vector2(16, 60), new Vector2(20, 1), 0f);
        return root;
    }

    /// <summary>Three sliders, each with its knob at another place: the settings panel.</summary>
    public static RectTransform Sliders(Transform parent)
    {
        var root = UiKit.Node(parent, "sliders");
        var knobs = new[] { -14f, 12f, -4f };
        for (var i = 0; i < 3; i++)
        {
            var y = 22f - (i * 22f);
            Part(root, "track", new Vector2(62, 10), new Vector2(0, y), 0f);
            var knob = Part(root, "knob", new Vector2(22, 22), new Vector2(knobs[i], y), 0f);
            UiKit.Round(knob, 22);
        }
        return root;
    }

    /// <summary>The "off" mark laid over a switch: a red bar across it.</summary>
    public static RectTransform OffMark(Transform parent, string name)
    {
        var root = UiKit.Node(parent, name);
        var outline = UiKit.Rounded(root.Transform, "outline", new RoundedRectStyle(8, UiPalette.Ink));
        outline.RectTransform.At(Middle, new Vector2(22, 96));
        outline.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var bar = UiKit.Rounded(root.Transform, "bar", new RoundedRectStyle(6, UiPalette.Red));
        bar.RectTransform.At(Middle, new Vector2(12, 86));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        return root;
    }

    private static Image Part(RectTransform root, string name, Vector2 size, Vector2 position, float angle)
    {
        var image = UiKit.Rounded(root.Transform, name, new RoundedRectStyle(6, Color.White, 4, UiPalette.Ink));
        image.RectTransform.At(Middle, size, position);
        image.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        return image;
    }
}

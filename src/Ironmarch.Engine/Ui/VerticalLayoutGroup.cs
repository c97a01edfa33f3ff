using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Stacks the active children from the top, <see cref="Spacing"/> apart. Children are anchored to the top left;
/// with <see cref="ControlChildWidth"/> they take the inner width, with <see cref="ControlChildHeight"/> their
/// preferred height (a label's text height, a nested group's content), otherwise they keep their own size.
/// Runs whenever the UI is walked (each frame before events and before drawing).
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    public Padding Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ControlChildWidth { get; set; } = true;
    public bool ControlChildHeight { get; set; }

    internal IEnumerable<RectTransform> Children()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (o.ActiveSelf && !o.IsDestroyed && o.GetComponent<RectTransform>() is { } rt)
                yield return rt;
        }
    }

    /// <summary>Padding plus the children's heights and the spacing between them.</summary>
    public float PreferredHeight(float width)
    {
        var sum = 0f;
        var n = 0;
        foreach (var c in Children())
        {
            sum += ChildHeight(c, width);
            n++;
        }
        return Padding.Top + Padding.Bottom + sum + (Spacing * Math.Max(n - 1, 0));
    }

    private float ChildHeight(RectTransform c, float width)
    {
        var inner = width - Padding.Left - Padding.Right;
        return ControlChildHeight ? UiLayout.PreferredHeight(c, ControlChildWidth ? inner : c.Rect.Width) : c.Rect.Height;
    }

    internal void Arrange(Rect rect)
    {
        var inner = rect.Width - Padding.Left - Padding.Right;
        var total = PreferredHeight(rect.Width);
        var y = Padding.Top + ((rect.Height - total) * ChildAlignment.Vertical());
        foreach (var c in Children())
        {
            var w = ControlChildWidth ? inner : c.Rect.Width;
            var h = ChildHeight(c, rect.Width);
            var x = Padding.Left + ((inner - w) * ChildAlignment.Horizontal());
            c.AnchorMin = new Vector2(0, 1);
            c.AnchorMax = new Vector2(0, 1);
            c.SizeDelta = new Vector2(w, h);
            c.AnchoredPosition = new Vector2(x + (w * c.Pivot.X), -(y + (h * (1 - c.Pivot.Y))));
            y += h + Spacing;
        }
    }
}

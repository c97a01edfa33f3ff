namespace Ironmarch.Engine;

/// <summary>Runs the size fitters and layout groups; the UI walk calls it, and code that reads sizes can too.</summary>
public static class UiLayout
{
    /// <summary>Preferred height at a width: a layout group's content, a label's text, or the current height.</summary>
    public static float PreferredHeight(RectTransform rt, float width)
    {
        if (rt.GetComponent<VerticalLayoutGroup>() is { IsActiveAndEnabled: true } group)
            return group.PreferredHeight(width);
        if (rt.GetComponent<Text>() is { IsActiveAndEnabled: true } text)
        {
            var size = text.BestFit ? text.MaxSize : text.FontSize;
            return TextLayout.Layout(text.Runs, HeadlessFontMetrics.For(rt.World).WithFont(text.Font), size, new System.Numerics.Vector2(width, 0),
                text.WordWrap, text.LineSpacing, text.Alignment).Height;
        }
        return rt.Rect.Height;
    }

    internal static void ApplySelf(RectTransform rt, Rect parentRect)
    {
        if (rt.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
            fitter.Fit(rt, parentRect);
    }

    internal static void ApplyChildren(RectTransform rt, Rect rect)
    {
        if (rt.GetComponent<VerticalLayoutGroup>() is { IsActiveAndEnabled: true } group)
            group.Arrange(rect);
    }

    /// <summary>Lays out <paramref name="root"/> and everything below it now, as the next frame would.</summary>
    public static void Rebuild(RectTransform root)
    {
        var parent = root.ParentRect;
        if (parent != null && root.OwnCanvas == null)
            ApplySelf(root, parent.Rect);
        RebuildBelow(root);
    }

    private static void RebuildBelow(RectTransform rt)
    {
        var rect = rt.Rect;
        ApplyChildren(rt, rect);
        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (!o.ActiveSelf || o.GetComponent<RectTransform>() is not { } c)
                continue;
            ApplySelf(c, rect);
            RebuildBelow(c);
        }
    }
}

using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Sizes its own rectangle to the preferred size of its content (a layout group or a label).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;
    public FitMode HorizontalFit { get; set; }

    internal void Fit(RectTransform rt, Rect parentRect)
    {
        var span = parentRect.Size * (rt.AnchorMax - rt.AnchorMin);
        var size = rt.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize && GetComponent<Text>() is { } label)
            size.X = label.PreferredWidth - span.X;
        if (VerticalFit == FitMode.PreferredSize)
        {
            var width = span.X + size.X;
            size.Y = UiLayout.PreferredHeight(rt, width) - span.Y;
        }
        rt.SizeDelta = new Vector2(size.X, size.Y);
    }
}

using System.Numerics;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Leaves out graphics that cannot show: wholly outside the window or outside the mask that clips them (the rows
/// of a long scroll list). Each one skipped is a texture switch the software renderer does not pay for.
/// </summary>
internal static class UiCulling
{
    public static bool CanShow(UiNode node, Rect window)
    {
        var local = node.Graphic is Text text ? TextBounds(text, node.Rect) : node.Rect;
        if (local is not { } r)
            return false;
        Span<Vector2> corners =
        [
            Vector2.Transform(r.Min, node.ToScreen), Vector2.Transform(r.Max, node.ToScreen),
            Vector2.Transform(new Vector2(r.X, r.YMax), node.ToScreen), Vector2.Transform(new Vector2(r.XMax, r.Y), node.ToScreen),
        ];
        var b = Rect.Bounds(corners);
        var limit = node.Clip is { } clip ? clip.Intersect(window) : window;
        return b.XMax >= limit.X && b.X <= limit.XMax && b.YMax >= limit.Y && b.Y <= limit.YMax;
    }

    /// <summary>Where the glyph cells and their outline reach (text may spill out of its rectangle), or null without glyphs.</summary>
    private static Rect? TextBounds(Text text, Rect rect)
    {
        var layout = text.GetLayout(rect.Size);
        if (layout.Glyphs.Count == 0)
            return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in layout.Glyphs)
        {
            min = Vector2.Min(min, new Vector2(g.X, g.Y));
            max = Vector2.Max(max, new Vector2(g.X, g.Y));
        }
        var pad = text.OutlineWidth;
        var cell = layout.FontSize;
        return new Rect(rect.X + min.X - pad, rect.YMax - max.Y - cell - pad, max.X - min.X + cell + (2 * pad), max.Y - min.Y + cell + (2 * pad));
    }
}

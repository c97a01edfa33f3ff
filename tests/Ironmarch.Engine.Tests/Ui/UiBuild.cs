/*
 * Builds the canvases, boxes and buttons used by the UI tests and compares rectangles. Each
 * builder makes a new scene object and returns its component, so calls can be chained by passing
 * one result as the parent of the next.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Ui;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UiBuild
{
    public static Canvas Canvas(HeadlessHost host, string name = "Canvas", float match = 0.5f)
    {
        var c = new SceneObject(host.World, name).AddComponent<Canvas>();
        c.MatchWidthOrHeight = match;
        return c;
    }

    /// <summary>
    /// The world and the parent transform both come from the parent component, so a canvas or
    /// another box will do. Size and position are in canvas units.
    /// </summary>
    public static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 pos = default)
    {
        var rt = new SceneObject(parent.World, name, parent.Transform).AddComponent<RectTransform>();
        rt.Place(anchor, size, pos);
        return rt;
    }

    public static Button Button(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 pos = default)
    {
        var rt = Rect(name, parent, anchor, size, pos);
        rt.AddComponent<Image>();
        return rt.AddComponent<Button>();
    }

    /// <summary>
    /// Position and size are checked one by one with inclusive bounds, so a failure points at the
    /// value that is off.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.InRange(actual.X, expected.X - tolerance, expected.X + tolerance);
        Assert.InRange(actual.Y, expected.Y - tolerance, expected.Y + tolerance);
        Assert.InRange(actual.Width, expected.Width - tolerance, expected.Width + tolerance);
        Assert.InRange(actual.Height, expected.Height - tolerance, expected.Height + tolerance);
    }
}

using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// One graphic ready to draw or hit: its local rectangle, local-to-window matrix, the alpha of its canvas
/// groups, and the window-pixel clip of the masks above it.
/// </summary>
public readonly record struct UiNode(
    Graphic Graphic,
    Canvas Canvas,
    Rect Rect,
    Matrix3x2 ToScreen,
    float Alpha,
    Rect? Clip,
    bool BlocksRaycasts,
    bool Visible)
{
    /// <summary>Whether a raycast at this window pixel stops here.</summary>
    public bool Hits(Vector2 screen)
    {
        if (!Graphic.RaycastTarget || !BlocksRaycasts || Alpha <= 0f)
            return false;
        if (Clip is { } clip && !clip.Contains(screen))
            return false;
        return Matrix3x2.Invert(ToScreen, out var inv) && Rect.Contains(Vector2.Transform(screen, inv));
    }
}

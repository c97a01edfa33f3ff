using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>The pointer as a UI handler sees it; positions are window pixels, origin top left, y down.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 is the primary button (or a touch).</summary>
    public int Button { get; internal set; }

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost raycast target under the pointer when the event was sent.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object the current press began on.</summary>
    public SceneObject? Pressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Where the current press met a collider in the world, or null when it began on the UI (or on nothing).</summary>
    public RaycastHit? WorldHit { get; internal set; }

    /// <summary>The camera that turns pointer positions into world rays.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>The ray from the camera through the pointer now, for following a drag across the board.</summary>
    public Ray? PointerRay => Camera?.ScreenPointToRay(Position);
}

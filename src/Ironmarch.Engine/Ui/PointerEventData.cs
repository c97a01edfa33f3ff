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
}

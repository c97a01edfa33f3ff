using System.Numerics;

namespace Ironmarch.Engine;

public sealed partial class UiEventSystem
{
    private readonly PointerEventData _keyData = new();

    /// <summary>
    /// Whether a press at the middle of <paramref name="target"/> would reach it: the topmost raycast target there
    /// passes its clicks to the target, itself or through a <see cref="PointerForwarder"/> laid over it (a
    /// tutorial's). A dialog, another overlay or the edge of the window in the way means no.
    /// </summary>
    public bool Reaches(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed || !target.SceneObject.ActiveInHierarchy)
            return false;
        var centre = target.ScreenCenter;
        var screen = _world.ScreenSize;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= screen.X || centre.Y >= screen.Y)
            return false;
        if (Raycast(centre)?.SceneObject is not { } hit || Target<IPointerClickHandler>(hit) is not { } clicked)
            return false;
        if (clicked == target.SceneObject)
            return true;
        return clicked.GetComponent<PointerForwarder>() is { Target: { IsDestroyed: false, ActiveInHierarchy: true } forwardedTo }
            && Target<IPointerClickHandler>(forwardedTo) == target.SceneObject;
    }

    /// <summary>
    /// Presses and releases at the middle of <paramref name="target"/> as the pointer would (a key that stands
    /// for a button): the same down, up and click handlers run, so it plays, pays and refuses exactly as a click.
    /// Does nothing and returns false when a press there would not reach it (<see cref="Reaches"/>). The pointer's
    /// own press, if one is under way, is left alone.
    /// </summary>
    public bool ClickAsPointer(RectTransform target)
    {
        if (!Reaches(target))
            return false;
        var centre = target.ScreenCenter;
        var hit = Raycast(centre)!.SceneObject;
        _keyData.Position = _keyData.PressPosition = centre;
        _keyData.Delta = Vector2.Zero;
        _keyData.Hovered = _keyData.Pressed = hit;
        _keyData.Dragging = false;
        _keyData.WorldHit = null;
        _keyData.Camera = EventCamera;
        var down = Target<IPointerDownHandler>(hit);
        Send<IPointerDownHandler>(down, h => h.OnPointerDown(_keyData));
        Send<IPointerUpHandler>(down, h => h.OnPointerUp(_keyData));
        Send<IPointerClickHandler>(Target<IPointerClickHandler>(hit), h => h.OnPointerClick(_keyData));
        return true;
    }
}

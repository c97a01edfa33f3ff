namespace Ironmarch.Engine;

/// <summary>
/// Passes the presses it catches on to another UI object, as if they had landed there: down, up and click go to
/// that object's handlers (the first object from <see cref="Target"/> upwards that has one), so a control covered
/// by an overlay still shows its press and does what it does. <see cref="Forwarded"/> follows each click passed on.
/// With <see cref="PassesClick"/> off the control only shows the press, and the click is the forwarder's alone.
/// Put it on an object with a raycast target laid over the real control.
/// </summary>
public sealed class PointerForwarder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private SceneObject? _down;

    /// <summary>The control the presses are meant for; nothing is passed on while it is null, gone or inactive.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Whether a click reaches the target's handlers (true) or only raises <see cref="Forwarded"/>.</summary>
    public bool PassesClick { get; set; } = true;

    /// <summary>Raised after a click was passed on to the target (or, without <see cref="PassesClick"/>, caught for it).</summary>
    public event Action? Forwarded;

    public void OnPointerDown(PointerEventData data)
    {
        _down = Live(Target);
        Send<IPointerDownHandler>(_down, h => h.OnPointerDown(data));
    }

    public void OnPointerUp(PointerEventData data)
    {
        Send<IPointerUpHandler>(Live(_down), h => h.OnPointerUp(data));
        _down = null;
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (Live(Target) is not { } target)
            return;
        if (!PassesClick)
            Forwarded?.Invoke();
        else if (Send<IPointerClickHandler>(target, h => h.OnPointerClick(data)))
            Forwarded?.Invoke();
    }

    private static SceneObject? Live(SceneObject? obj) => obj is { IsDestroyed: false, ActiveInHierarchy: true } ? obj : null;

    private bool Send<T>(SceneObject? from, Action<T> call) where T : class
    {
        if (from == null || UiEventSystem.Target<T>(from) is not { } target || target == SceneObject)
            return false;
        foreach (var h in target.GetComponents<T>())
        {
            if (h is Component { IsActiveAndEnabled: true })
                call(h);
        }
        return true;
    }
}

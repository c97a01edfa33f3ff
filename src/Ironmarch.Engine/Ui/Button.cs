namespace Ironmarch.Engine;

/// <summary>
/// A pressable element: <see cref="OnClick"/> fires on a press and release over it (not after a drag). While held
/// it shrinks to <see cref="PressedScale"/> and its graphic takes <see cref="PressedTint"/>; when not interactable
/// (itself or through a canvas group) it shows <see cref="DisabledTint"/> and ignores the pointer.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _held;

    public event Action? OnClick;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the feedback; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public float PressedScale { get; set; } = 0.95f;
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.75f);

    public bool IsHeld => _held;

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    private Graphic? Target => TargetGraphic ?? GetComponent<Graphic>();

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable)
            return;
        _held = true;
        Refresh();
    }

    public void OnPointerUp(PointerEventData data)
    {
        _held = false;
        Refresh();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable)
            Click();
    }

    /// <summary>Fires the click as if pressed (scripts and keyboard shortcuts).</summary>
    public void Click() => OnClick?.Invoke();

    protected internal override void LateUpdate() => Refresh();

    protected internal override void OnDisable()
    {
        _held = false;
        Refresh();
    }

    private void Refresh()
    {
        var interactable = IsInteractable;
        if (!interactable)
            _held = false;
        if (GetComponent<RectTransform>() is { } rt)
            rt.VisualScale = _held ? PressedScale : 1f;
        if (Target is { } g)
            g.Tint = !interactable ? DisabledTint : _held ? PressedTint : Color.White;
    }
}

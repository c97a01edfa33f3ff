namespace Ironmarch.Engine;

/// <summary>Something the UI draws in its object's rectangle; when <see cref="RaycastTarget"/> it also catches the pointer.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier on <see cref="Color"/> owned by interaction feedback (a pressed button's tint).</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Colour times tint, before the canvas groups' alpha.</summary>
    public Color DrawColor => Color * Tint;

    protected internal override void Awake() => _ = RectTransform;
}

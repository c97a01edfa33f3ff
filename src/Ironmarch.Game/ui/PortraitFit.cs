using Ironmarch.Engine;

namespace UI;

/// <summary>
/// Keeps the whole portrait reference canvas on screen whatever the window's shape: a window wider than 9:16 fits
/// the reference height (the sides gain room), a narrower one fits the reference width (top and bottom gain room).
/// </summary>
public sealed class PortraitFit : Component
{
    private Canvas? _canvas;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        _canvas ??= GetComponent<Canvas>();
        if (_canvas == null)
            return;
        var screen = World.ScreenSize;
        var reference = _canvas.ReferenceResolution;
        var wider = screen.Y > 0 && screen.X / screen.Y > reference.X / reference.Y;
        _canvas.MatchWidthOrHeight = wider ? 1f : 0f;
    }
}

using System.Globalization;
using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace Daily;

/// <summary>
/// A volume from 0 to 1: a track the pointer presses or drags (the value follows the pointer along it), a "−"
/// and a "+" button beside it that step by <see cref="STEP"/> (so the arrow keys and Enter reach it too), and
/// the value in per cent. Every change is told at once through <see cref="ValueChanged"/>.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler
{
    public const float STEP = 0.1f;
    public const float TRACK_HEIGHT = 36f;

    private RectTransform _track = null!;
    private RectTransform _fill = null!;
    private RectTransform _knob = null!;
    private Text _percent = null!;
    private float _value = 1f;

    public event Action<float>? ValueChanged;

    public float Value => _value;
    public KitButton Down { get; private set; } = null!;
    public KitButton Up { get; private set; } = null!;
    public RectTransform Track => _track;

    /// <summary>A slider <paramref name="width"/> wide filling <paramref name="parent"/>'s height: "−", the track, "+", and the per cent at the right.</summary>
    public static VolumeSlider Build(Transform parent, string name, float width)
    {
        var root = UiKit.Node(parent, name);
        var side = new Vector2(96, 100);
        var down = KitButton.Create(root.Transform, "down", "-", ButtonLook.Blue, side, round: true);
        down.RectTransform.At(new Vector2(0, 0.5f), side, new Vector2(0, 0), new Vector2(0, 0.5f));
        var up = KitButton.Create(root.Transform, "up", "+", ButtonLook.Blue, side, round: true);
        up.RectTransform.At(new Vector2(1, 0.5f), side, new Vector2(-130, 0), new Vector2(1, 0.5f));
        var track = UiKit.Rounded(root.Transform, "track", new RoundedRectStyle(18, UiPalette.Grey, 3, UiPalette.Ink), catchesPointer: true).RectTransform;
        track.At(new Vector2(0, 0.5f), new Vector2(width - 116 - 246, TRACK_HEIGHT), new Vector2(116, 0), new Vector2(0, 0.5f));
        var fill = UiKit.Rounded(track.Transform, "fill", new RoundedRectStyle(18, UiPalette.Green, 3, UiPalette.Ink)).RectTransform;
        var knob = UiKit.Rounded(track.Transform, "knob", new RoundedRectStyle(30, UiPalette.Paper, 4, UiPalette.Ink, 4, UiPalette.PaperLip)).RectTransform;
        knob.At(new Vector2(1, 0.5f), new Vector2(64, 66));
        var percent = UiKit.Label(root.Transform, "percent", "100%", UiFontSize.CAPTION, UiPalette.Ink, outline: false);
        percent.RectTransform.At(new Vector2(1, 0.5f), new Vector2(120, 80), Vector2.Zero, new Vector2(1, 0.5f));
        var slider = track.AddComponent<VolumeSlider>();
        slider._track = track;
        slider._fill = fill;
        slider._knob = knob;
        slider._percent = percent;
        slider.Down = down;
        slider.Up = up;
        down.OnClick += () => slider.Set(slider._value - STEP);
        up.OnClick += () => slider.Set(slider._value + STEP);
        slider.Show(1f);
        return slider;
    }

    /// <summary>Shows <paramref name="value"/> without telling anyone (the stored value when the panel opens).</summary>
    public void Show(float value)
    {
        _value = Math.Clamp(MathF.Round(value, 2), 0f, 1f);
        _fill.AnchorMin = Vector2.Zero;
        _fill.AnchorMax = new Vector2(_value, 1f);
        _fill.SizeDelta = Vector2.Zero;
        _fill.AnchoredPosition = Vector2.Zero;
        _fill.SceneObject.SetActive(_value > 0f);
        _knob.AnchorMin = _knob.AnchorMax = new Vector2(_value, 0.5f);
        _knob.AnchoredPosition = Vector2.Zero;
        _percent.Content = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(_value * 100f):0}%");
    }

    /// <summary>Sets the value (clamped, two decimals) and tells the listener.</summary>
    public void Set(float value)
    {
        Show(value);
        ValueChanged?.Invoke(_value);
    }

    public void OnPointerDown(PointerEventData data) => FollowPointer(data.Position);

    public void OnDrag(PointerEventData data) => FollowPointer(data.Position);

    private void FollowPointer(Vector2 screen)
    {
        var r = _track.ScreenRect;
        if (r.Width <= 0)
            return;
        Set((screen.X - r.X) / r.Width);
    }
}

using System.Numerics;
using Ironmarch.Engine;

namespace Daily.Tutorial;

/// <summary>
/// The pointing glove of the tutorials: it stands where its anchor says each frame (so it follows a control that
/// moves), pulses between full size and <see cref="_pulseLow"/>, and, when given a second anchor, slides to it in
/// a second and starts over, the way a finger shows a drag.
/// </summary>
public sealed class GuideHand : Component
{
    public const float PULSE_SECONDS = 0.6f;
    public const float SLIDE_SECONDS = 1f;

    private Func<Vector2>? _from;
    private Func<Vector2>? _to;
    private float _pulseLow = 0.9f;
    private float _slide;

    public RectTransform Rect => GetComponent<RectTransform>()!;

    /// <summary>Where the hand points now, in its parent's space.</summary>
    public Vector2 Position => Rect.AnchoredPosition;

    public bool Sliding => _to != null;

    /// <summary>Shows the hand at <paramref name="from"/>, pulsing down to <paramref name="pulseLow"/>; with <paramref name="to"/> it slides there and back to the start, forever.</summary>
    public void Point(Func<Vector2> from, Func<Vector2>? to, float pulseLow)
    {
        _from = from;
        _to = to;
        _pulseLow = pulseLow;
        _slide = 0f;
        SceneObject.SetActive(true);
        Rect.AnchoredPosition = from();
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(pulseLow, PULSE_SECONDS).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public void Hide()
    {
        _from = _to = null;
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_from == null)
            return;
        if (_to == null)
        {
            Rect.AnchoredPosition = _from();
            return;
        }
        _slide = (_slide + Time.DeltaTime) % SLIDE_SECONDS;
        var t = Easing.Evaluate(Ease.OutQuad, _slide / SLIDE_SECONDS);
        Rect.AnchoredPosition = Vector2.Lerp(_from(), _to(), t);
    }
}

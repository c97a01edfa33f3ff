using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Vertical scrolling of <see cref="Content"/> (a child of <see cref="Viewport"/>, normally anchored to its top)
/// by dragging, with inertia after release, and by the wheel. Content shorter than the viewport stays at the top.
/// Put a <see cref="Mask"/> or <see cref="RectMask"/> on the viewport to clip the rows.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _dragStartPointer;
    private float _dragStartY;
    private float _previousY;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;

    /// <summary>Seconds an elastic overshoot takes to settle (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Canvas units per second the content moves up (positive) or down.</summary>
    public float Velocity { get; set; }

    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? GetComponent<RectTransform>()!;

    /// <summary>How far the content can travel: its height beyond the viewport's, never below 0.</summary>
    public float ScrollRange
    {
        get
        {
            if (Content == null)
                return 0;
            UiLayout.Rebuild(Content);
            return MathF.Max(0, Content.Rect.Height - View.Rect.Height);
        }
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            return range <= 0 ? 1f : MathUtil.Clamp01(1f - (Scrolled / range));
        }
        set
        {
            if (Content == null)
                return;
            var target = (1f - MathUtil.Clamp01(value)) * ScrollRange;
            Content.AnchoredPosition += new Vector2(0, target - Scrolled);
            Velocity = 0;
        }
    }

    /// <summary>How far the content's top is above the viewport's top.</summary>
    private float Scrolled
    {
        get
        {
            if (Content == null)
                return 0;
            var vr = View.Rect;
            var top = Content.PivotInParent(vr).Y + Content.ComputeRect(vr).YMax;
            return top - vr.YMax;
        }
    }

    /// <summary>The move that brings the content back inside its limits (0 when inside).</summary>
    private float Overshoot()
    {
        var s = Scrolled;
        var range = ScrollRange;
        return s < 0 ? -s : s > range ? range - s : 0f;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content == null)
            return;
        _dragging = true;
        Velocity = 0;
        _dragStartPointer = data.PressPosition;
        _dragStartY = Content.AnchoredPosition.Y;
        _previousY = _dragStartY;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!_dragging || Content == null)
            return;
        var scale = MathF.Max(View.ScreenScale, 1e-4f);
        var y = _dragStartY - ((data.Position.Y - _dragStartPointer.Y) / scale);
        SetY(y);
        var over = Overshoot();
        if (over != 0)
        {
            if (MovementType == ScrollMovement.Clamped)
                SetY(Content.AnchoredPosition.Y + over);
            else
                SetY(Content.AnchoredPosition.Y + over - RubberDelta(over, View.Rect.Height));
        }
    }

    public void OnEndDrag(PointerEventData data) => _dragging = false;

    public void OnScroll(PointerEventData data)
    {
        if (Content == null)
            return;
        Velocity = 0;
        SetY(Content.AnchoredPosition.Y - (data.ScrollDelta * ScrollSensitivity));
        SetY(Content.AnchoredPosition.Y + Overshoot());
    }

    protected internal override void LateUpdate()
    {
        if (Content == null)
            return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0)
            return;
        var y = Content.AnchoredPosition.Y;
        if (_dragging)
        {
            Velocity = MathUtil.Lerp(Velocity, (y - _previousY) / dt, MathUtil.Clamp01(dt * 10f));
            _previousY = y;
            return;
        }
        var over = Overshoot();
        if (over != 0 && MovementType == ScrollMovement.Elastic)
        {
            var k = 1f - MathF.Exp(-dt / MathF.Max(Elasticity, 0.01f) * 2.5f);
            SetY(y + (over * k));
            if (MathF.Abs(Overshoot()) < 0.5f)
                SetY(Content.AnchoredPosition.Y + Overshoot());
            Velocity = 0;
        }
        else if (Inertia && Velocity != 0)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(Velocity) < 1f)
                Velocity = 0;
            SetY(y + (Velocity * dt));
            var after = Overshoot();
            if (after != 0 && MovementType == ScrollMovement.Clamped)
            {
                SetY(Content.AnchoredPosition.Y + after);
                Velocity = 0;
            }
        }
        else if (over != 0)
        {
            SetY(y + over);
        }
        _previousY = Content.AnchoredPosition.Y;
    }

    private void SetY(float y) => Content!.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, y);

    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - (1 / ((MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1f)) + 1))) * viewSize * MathF.Sign(overStretch);
}

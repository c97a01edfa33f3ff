using System.Numerics;
using Ironmarch.Engine;

namespace Daily.Tutorial;

/// <summary>
/// The one overlay every tutorial draws on: a darkened screen with a round window over the control to use, the
/// pointing hand, a hint text, invisible buttons that pass presses through the window to the real controls, and
/// two blocks that keep the rest of the screen out of reach. One tutorial holds it at a time (<see cref="TryTake"/>).
/// The window, the hand and the invisible buttons follow their controls every frame.
/// </summary>
public sealed class GuideOverlay : Component, IPointerClickHandler
{
    public const float OVERLAY_ALPHA = 0.8f;

    /// <summary>How far the window reaches past the corners of the control it lights.</summary>
    public const float HOLE_MARGIN = 14f;

    private readonly Dictionary<PointerForwarder, RectTransform> _follow = [];
    private Func<Vector2>? _holeCenter;
    private Func<float>? _holeRadius;
    private object? _owner;

    public Image Hole { get; internal set; } = null!;
    public Material HoleMat { get; internal set; } = null!;
    public GuideHand Hand { get; internal set; } = null!;
    public Text Tips { get; internal set; } = null!;
    public Text TapContinue { get; internal set; } = null!;
    public PointerForwarder FightButton { get; internal set; } = null!;
    public PointerForwarder BuyCardButton { get; internal set; } = null!;
    public PointerForwarder ShopButton { get; internal set; } = null!;
    public PointerForwarder BuySoldierButton { get; internal set; } = null!;
    public Image BlockUp { get; internal set; } = null!;
    public Image BlockDown { get; internal set; } = null!;
    public RawImage RenderTexture { get; internal set; } = null!;

    /// <summary>A tap on the darkening itself (not on a control passed through).</summary>
    public event Action? Tapped;

    /// <summary>The tutorial that holds the overlay, or null when it is free.</summary>
    public object? Owner => _owner;

    public bool IsShowing => Hole.SceneObject.ActiveInHierarchy;

    public bool CatchesTouches
    {
        get => Hole.RaycastTarget;
        set => Hole.RaycastTarget = value;
    }

    public Vector2 HoleCenter => UiHoleMask.Center(HoleMat);
    public float HoleRadius => UiHoleMask.Radius(HoleMat);

    private RectTransform Space => Hole.RectTransform;

    /// <summary>Takes the overlay for <paramref name="owner"/>; false while another tutorial holds it.</summary>
    public bool TryTake(object owner)
    {
        if (_owner != null && _owner != owner)
            return false;
        _owner = owner;
        return true;
    }

    /// <summary>Hides everything and frees the overlay, when <paramref name="owner"/> holds it.</summary>
    public void Release(object owner)
    {
        if (_owner != owner)
            return;
        HideAll();
        _owner = null;
    }

    /// <summary>Shows the darkening, still transparent, with the window closed and nothing on it.</summary>
    public void Open(bool catchTouches)
    {
        HideParts();
        SceneObject.SetActive(true);
        Hole.SceneObject.SetActive(true);
        HoleMat.KillTweens();
        HoleMat.Alpha = 0f;
        CloseHole();
        CatchesTouches = catchTouches;
    }

    public void HideAll()
    {
        HideParts();
        HoleMat.KillTweens();
        Hole.SceneObject.SetActive(false);
    }

    /// <summary>Fades the darkening to <paramref name="alpha"/>; <paramref name="done"/> runs at the end.</summary>
    public void Fade(float alpha, float seconds, float delay = 0f, Action? done = null) =>
        HoleMat.TweenFade(alpha, seconds).SetDelay(delay).SetEase(Ease.Linear).OnComplete(done);

    public void CloseHole() => SetHole(() => Vector2.Zero, () => 0f);

    /// <summary>Opens the window at a point that is asked again every frame, with a radius asked the same way.</summary>
    public void SetHole(Func<Vector2> center, Func<float> radius)
    {
        _holeCenter = center;
        _holeRadius = radius;
        ApplyHole();
    }

    /// <summary>Lays <paramref name="button"/> over <paramref name="control"/> every frame and passes its presses on.</summary>
    public void Forward(PointerForwarder button, RectTransform control)
    {
        _follow[button] = control;
        button.Target = control.SceneObject;
        button.SceneObject.SetActive(true);
        Cover(button.GetComponent<RectTransform>()!, control);
    }

    public void StopForwarding(PointerForwarder button)
    {
        _follow.Remove(button);
        button.Target = null;
        button.SceneObject.SetActive(false);
    }

    /// <summary>The hint text at a point of the overlay's space.</summary>
    public void ShowTips(string text, Vector2 position)
    {
        Tips.Content = text;
        Tips.RectTransform.AnchoredPosition = position;
        Tips.SceneObject.SetActive(true);
    }

    /// <summary>The centre of a control in the overlay's space.</summary>
    public Vector2 LocalOf(RectTransform control) => LocalOfScreen(control.ScreenCenter);

    public Vector2 LocalOfScreen(Vector2 screen) => Space.ScreenToLocal(screen, out var local) ? local : Vector2.Zero;

    /// <summary>Where a point of the world shows in the overlay's space through <paramref name="camera"/>.</summary>
    public Vector2 LocalOfWorld(Camera camera, Vector3 world)
    {
        // Through the viewport, so it holds whatever the camera draws into.
        var v = camera.WorldToViewportPoint(world);
        return LocalOfScreen(new Vector2(v.X, v.Y) * World.ScreenSize);
    }

    /// <summary>A window radius that takes in the whole control, and at least <paramref name="least"/>.</summary>
    public float RadiusOver(RectTransform control, float least)
    {
        var r = control.ScreenRect;
        var scale = Space.ScreenScale;
        var half = new Vector2(r.Width, r.Height) / 2f / MathF.Max(scale, 1e-4f);
        return MathF.Max(least, half.Length() + HOLE_MARGIN);
    }

    /// <summary>The overlay's own darkening was tapped.</summary>
    public void OnPointerClick(PointerEventData data) => Tapped?.Invoke();

    protected override void LateUpdate()
    {
        if (!IsShowing)
            return;
        ApplyHole();
        foreach (var (button, control) in _follow)
        {
            if (control.IsDestroyed)
                continue;
            Cover(button.GetComponent<RectTransform>()!, control);
        }
    }

    private void ApplyHole()
    {
        var c = _holeCenter?.Invoke() ?? Vector2.Zero;
        HoleMat.SetVector(UiHoleMask.CENTER, new Vector4(c.X, c.Y, 0f, 0f));
        HoleMat.SetFloat(UiHoleMask.RADIUS, _holeRadius?.Invoke() ?? 0f);
    }

    // The invisible button takes the control's place and size on screen, in the overlay's space.
    private void Cover(RectTransform button, RectTransform control)
    {
        var r = control.ScreenRect;
        var min = LocalOfScreen(new Vector2(r.X, r.YMax));
        var max = LocalOfScreen(new Vector2(r.XMax, r.Y));
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0.5f);
        button.Pivot = new Vector2(0.5f, 0.5f);
        button.SizeDelta = Vector2.Abs(max - min);
        button.AnchoredPosition = (min + max) / 2f;
    }

    private void HideParts()
    {
        foreach (var button in _follow.Keys.ToArray())
            StopForwarding(button);
        foreach (var b in new[] { FightButton, BuyCardButton, ShopButton, BuySoldierButton })
            StopForwarding(b);
        Hand.Hide();
        Tips.SceneObject.SetActive(false);
        TapContinue.SceneObject.SetActive(false);
        BlockUp.SceneObject.SetActive(false);
        BlockDown.SceneObject.SetActive(false);
        RenderTexture.SceneObject.SetActive(false);
        _holeCenter = null;
        _holeRadius = null;
    }
}

using System.Globalization;
using System.Numerics;
using Data;
using DefaultNamespace;
using Ironmarch.Engine;
using UI.Kit;
using UI.UiControllers;

namespace UI.CustomView;

/// <summary>
/// A flying coin label: it appears where an enemy soldier fell, flies into the fight screen's coin counter in
/// <see cref="FLY_SECONDS"/>, fades to <see cref="FADE_TO"/> in <see cref="FADE_SECONDS"/>, and only then adds its
/// coins to the counter (outside PvP) and goes idle. Each flight carries its own value to the end, so a label the
/// pool must reuse early is finished first, never dropped.
/// </summary>
public sealed class RewardCoinUi : Component
{
    /// <summary>Where a label rises to (tips-layer height) when no counter is on screen.</summary>
    public const float RISE_HEIGHT = 500f;
    public const float FLY_SECONDS = 0.4f;
    public const float FADE_TO = 0.2f;
    public const float FADE_SECONDS = 0.3f;
    public const float COIN_VOLUME = 0.2f;

    private Text _text = null!;
    private RectTransform _rectTransform = null!;
    private CanvasGroup _canvasGroup = null!;
    private FightUi? _fightUi;
    private Sequence? _flight;
    private int _value;

    /// <summary>True from <see cref="InitInfo"/> until its coins have been added.</summary>
    public bool IsFlying => _flight is { IsActive: true };

    public int Value => _value;

    /// <summary>Game time at which the current (or last) flight started.</summary>
    public double StartedAt { get; private set; }
    public Text Label => _text;

    /// <summary>An idle label under the tips layer.</summary>
    public static RewardCoinUi Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(RewardCoinUi)).At(new Vector2(0.5f, 0.5f), new Vector2(250, 96));
        var label = rt.AddComponent<RewardCoinUi>();
        label._rectTransform = rt;
        label._canvasGroup = rt.AddComponent<CanvasGroup>();
        label._canvasGroup.BlocksRaycasts = false;
        label._canvasGroup.Interactable = false;
        UiKit.Coin(rt.Transform, "icon", 72).At(new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(6, 0), new Vector2(0, 0.5f));
        label._text = UiKit.Label(rt.Transform, "text", "", UiFontSize.HEADING, UiPalette.GoldLight);
        label._text.OutlineWidth = 7;
        label._text.Alignment = TextAnchor.MiddleLeft;
        label._text.RectTransform.At(new Vector2(0, 0.5f), new Vector2(180, 90), new Vector2(84, 0), new Vector2(0, 0.5f));
        rt.SceneObject.SetActive(false);
        return label;
    }

    /// <summary>Starts a flight worth <paramref name="value"/> coins from a window pixel.</summary>
    public void InitInfo(int value, Vector2 screenPosition)
    {
        FinishFlight();
        _value = value;
        StartedAt = Time.GameTime;
        _text.Content = "+" + value.ToString(CultureInfo.InvariantCulture);
        var parent = _rectTransform.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var start = parent != null && parent.ScreenToLocal(screenPosition, out var local) ? local : Vector2.Zero;
        _rectTransform.AnchoredPosition = start;
        Transform.LocalScale = new Vector3(0.6f);
        _canvasGroup.Alpha = 1f;
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
        var end = Target(parent, start);
        _flight = Tween.Sequence()
            .Append(Transform.TweenScale(1.15f, 0.12f).SetEase(Ease.OutBack))
            .Insert(0f, Transform.TweenLocalMove(new Vector3(end, 0f), FLY_SECONDS).SetEase(Ease.InQuad))
            .Insert(FLY_SECONDS - 0.12f, Transform.TweenScale(0.7f, 0.12f))
            .Append(_canvasGroup.TweenFade(FADE_TO, FADE_SECONDS))
            .AppendCallback(Land);
    }

    /// <summary>Ends a flight at once, adding its coins; nothing when idle.</summary>
    public void FinishFlight()
    {
        if (_flight is { IsActive: true } flight)
            flight.Complete();
        _flight = null;
    }

    protected override void OnDestroy() => FinishFlight();

    private void Land()
    {
        _flight = null;
        var value = _value;
        _value = 0;
        SceneObject.SetActive(false);
        if (PlayerDataManager.IsPvpBattle())
            return;
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.COIN, COIN_VOLUME);
        FightScreen()?.AddCoin(value, 0);
    }

    // The counter of the fight screen while it shows; otherwise straight up, as high as the counter would be.
    private Vector2 Target(RectTransform? parent, Vector2 start)
    {
        var screen = FightScreen();
        if (parent != null && screen is { SceneObject.ActiveInHierarchy: true } && screen.CoinIconScreenCenter is { } icon
            && parent.ScreenToLocal(icon, out var local))
            return local;
        return new Vector2(start.X, RISE_HEIGHT);
    }

    private FightUi? FightScreen() =>
        _fightUi is { IsDestroyed: false } ? _fightUi : _fightUi = World.FindObjectOfType<FightUi>(includeInactive: true);
}

using System.Globalization;
using System.Numerics;
using Data;
using DefaultNamespace;
using Ironmarch.Engine;
using UI.Kit;
using UI.UiControllers;

namespace UI.CustomView;

/// <summary>
/// A flying coin label: it pops up where an enemy soldier fell and stays there, readable, for
/// <see cref="HOLD_SECONDS"/> (kills nearby join it, <see cref="Add"/>), then flies into the fight screen's coin
/// counter, all in <see cref="FLY_SECONDS"/>; its number fades on the way, so only its coin lands on the counter's;
/// it fades to <see cref="FADE_TO"/> in <see cref="FADE_SECONDS"/>, and only then adds its coins to the counter
/// (outside PvP) and goes idle. Each flight carries its own value to the end, so a label the pool must reuse early
/// is finished first, never dropped.
/// </summary>
public sealed class RewardCoinUi : Component
{
    /// <summary>Where a label rises to (tips-layer height) when no counter is on screen.</summary>
    public const float RISE_HEIGHT = 500f;
    public const float FLY_SECONDS = 0.85f;
    public const float POP_SECONDS = 0.15f;

    /// <summary>Seconds a label stays where it appeared, from its start, before it flies.</summary>
    public const float HOLD_SECONDS = 0.45f;

    /// <summary>Share of the way to the counter by which the number has faded out.</summary>
    public const float TEXT_GONE_AT = 0.6f;
    public const float FADE_TO = 0.2f;
    public const float FADE_SECONDS = 0.3f;
    public const float COIN_VOLUME = 0.2f;

    private Text _text = null!;
    private RectTransform _rectTransform = null!;
    private CanvasGroup _canvasGroup = null!;
    private CanvasGroup _textGroup = null!;
    private FightUi? _fightUi;
    private Sequence? _flight;
    private int _value;

    /// <summary>True from <see cref="InitInfo"/> until its coins have been added.</summary>
    public bool IsFlying => _flight is { IsActive: true };

    public int Value => _value;

    /// <summary>Game time at which the current (or last) flight started.</summary>
    public double StartedAt { get; private set; }
    public Text Label => _text;

    /// <summary>How opaque the number is drawn: the label's opacity times its own.</summary>
    public float TextAlpha => _canvasGroup.Alpha * _textGroup.Alpha;

    /// <summary>Where the label appeared, in window pixels.</summary>
    public Vector2 StartScreenPosition { get; private set; }

    /// <summary>Still waiting where it appeared: a kill nearby joins it instead of piling another label on it.</summary>
    public bool IsHolding => IsFlying && Time.GameTime - StartedAt < HOLD_SECONDS;

    /// <summary>An idle label under the tips layer.</summary>
    public static RewardCoinUi Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(RewardCoinUi)).At(new Vector2(0.5f, 0.5f), new Vector2(320, 120));
        var label = rt.AddComponent<RewardCoinUi>();
        label._rectTransform = rt;
        label._canvasGroup = rt.AddComponent<CanvasGroup>();
        label._canvasGroup.BlocksRaycasts = false;
        label._canvasGroup.Interactable = false;
        // The coin is the label's centre: it is what flies into the counter's coin.
        UiKit.Coin(rt.Transform, "icon", 92).At(new Vector2(0.5f, 0.5f), new Vector2(92, 92), Vector2.Zero, new Vector2(0.5f, 0.5f));
        label._text = UiKit.Label(rt.Transform, "text", "", UiFontSize.TITLE, UiPalette.GoldLight);
        label._text.OutlineWidth = 8;
        label._text.Alignment = TextAnchor.MiddleLeft;
        label._text.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(220, 110), new Vector2(52, 0), new Vector2(0, 0.5f));
        label._textGroup = label._text.SceneObject.AddComponent<CanvasGroup>();
        label._textGroup.BlocksRaycasts = false;
        rt.SceneObject.SetActive(false);
        return label;
    }

    /// <summary>Starts a flight worth <paramref name="value"/> coins from a window pixel.</summary>
    public void InitInfo(int value, Vector2 screenPosition)
    {
        FinishFlight();
        _value = value;
        StartedAt = Time.GameTime;
        StartScreenPosition = screenPosition;
        ShowValue();
        var parent = _rectTransform.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var start = parent != null && parent.ScreenToLocal(screenPosition, out var local) ? local : Vector2.Zero;
        _rectTransform.AnchoredPosition = start;
        Transform.LocalScale = new Vector3(0.6f);
        _canvasGroup.Alpha = 1f;
        _textGroup.Alpha = 1f;
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
        var end = Target(parent, start);
        var travel = FLY_SECONDS - HOLD_SECONDS;
        _flight = Tween.Sequence()
            .Append(Transform.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack))
            .Insert(HOLD_SECONDS, Transform.TweenLocalMove(new Vector3(end, 0f), travel).SetEase(Ease.InQuad))
            .Insert(HOLD_SECONDS, _textGroup.TweenFade(0f, travel * TEXT_GONE_AT))
            .Insert(FLY_SECONDS - 0.15f, Transform.TweenScale(0.6f, 0.15f))
            .Append(_canvasGroup.TweenFade(FADE_TO, FADE_SECONDS))
            .AppendCallback(Land);
    }

    /// <summary>Adds a nearby kill's coins to a label still holding: it shows and lands the sum.</summary>
    public void Add(int value)
    {
        _value += value;
        ShowValue();
        _text.Transform.KillTweens();
        _text.Transform.LocalScale = new Vector3(1.3f);
        _text.Transform.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack);
    }

    private void ShowValue() => _text.Content = "+" + _value.ToString(CultureInfo.InvariantCulture);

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

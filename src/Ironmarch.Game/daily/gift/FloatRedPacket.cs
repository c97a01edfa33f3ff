using System.Numerics;
using Data;
using DovraGames.Config;
using Ironmarch.Engine;

namespace Daily;

/// <summary>
/// The floating gift of the main screen: once offered it grows in and drifts about the upper screen, a leg at a
/// time, until it is pressed (the surprise gift opens) or hidden. It is offered at most <c>giftDailyCountLimit</c>
/// times a local day. Its drift draws from a random of its own, so it never shifts the game's seeded draws.
/// </summary>
public sealed class FloatRedPacket : Component
{
    public const float SCALE_SECONDS = 0.3f;

    /// <summary>Margins of the drift from the screen's edges, in canvas units.</summary>
    public float top = 460f;
    public float down = 980f;
    public float left = 110f;
    public float right = 110f;

    /// <summary>Seconds per leg of the drift.</summary>
    public float maxFloatTime = 6f;
    public float minFloatTime = 3.5f;

    private float _moveTime;
    private float _timer;
    private bool _showIng;
    private GameRandom? _random;

    /// <summary>The drift is running.</summary>
    public bool canMove;

    /// <summary>Pressed: the surprise gift opens.</summary>
    public event Action? Pressed;

    public bool IsShowing => _showIng;

    private RectTransform Rect => GetComponent<RectTransform>()!;

    /// <summary>Offers the gift: counted for the day, and shown unless the day's count is used up.</summary>
    public void Show()
    {
        var records = PlayerDataManager.Instance;
        var record = records.PlayerData;
        var now = World.Clock.LocalNow();
        if (record.lastOpenGiftDay.Length == 0)
            record.lastOpenGiftDay = GiftDay.Write(now);
        record.toDayShowGiftCount = GiftDay.IsSameDay(record.lastOpenGiftDay, now) ? record.toDayShowGiftCount + 1 : 1;
        record.lastOpenGiftDay = GiftDay.Write(now);
        records.SaveData();
        if (record.toDayShowGiftCount > GameConfigManager.Config.giftDailyCountLimit)
            return;
        Appear();
    }

    /// <summary>Shows the gift again where it left off, without counting an offer (the surprise gift could not be given).</summary>
    public void Appear()
    {
        SceneObject.SetActive(true);
        Transform.KillTweens();
        Transform.TweenScale(1f, SCALE_SECONDS).SetEase(Ease.OutBack);
        _moveTime = SCALE_SECONDS;
        _timer = 0f;
        canMove = true;
        _showIng = true;
    }

    public void Hide()
    {
        var wasShowing = _showIng;
        canMove = false;
        _showIng = false;
        Transform.KillTweens();
        Transform.TweenScale(0f, SCALE_SECONDS).SetEase(Ease.InBack).OnComplete(() => SceneObject.SetActive(false));
        if (!wasShowing)
            return;
        PlayerDataManager.Instance.PlayerData.lastOpenGiftDay = GiftDay.Write(World.Clock.LocalNow());
    }

    /// <summary>The gift's press: it leaves, and the surprise gift opens.</summary>
    public void Press()
    {
        if (!_showIng)
            return;
        Hide();
        Pressed?.Invoke();
    }

    protected override void Awake() => _random = new GameRandom(World.Random.Seed ^ 0x5EED61F7);

    protected override void Update()
    {
        if (!canMove)
            return;
        _timer += Time.DeltaTime;
        if (_timer <= _moveTime)
            return;
        _timer = 0f;
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent == null)
            return;
        var size = parent.Rect.Size;
        var random = _random ??= new GameRandom(1);
        var x = random.Range(left - (size.X / 2f), (size.X / 2f) - right);
        var y = random.Range(down - (size.Y / 2f), (size.Y / 2f) - top);
        _moveTime = random.Range(minFloatTime, maxFloatTime);
        Transform.TweenLocalMove(new Vector3(x, MathF.Max(y, down - (size.Y / 2f)), 0f), _moveTime).SetEase(Ease.Linear);
    }
}

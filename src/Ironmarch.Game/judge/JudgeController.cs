using System.Collections;
using System.Numerics;
using Daily;
using Data;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI;

namespace Judge;

/// <summary>
/// The attack timing bar: an arrow swings over a curved bar until the player's Fight press shoots it. The closer
/// it stops to the middle, the higher the accuracy, the player's damage factor for the fight (at most 1.3, never
/// below 0). The verdict pops up, the arrow flies off toward the enemy and the fight starts. What lies beyond
/// (the fight screen, the battle, the verdict widget of the tips layer) is reached through the hooks below.
/// </summary>
public sealed class JudgeController : SingletonComponent<JudgeController>
{
    public const float MAX_ACCURACY = 1.3f;
    public const float PERFECT_TIP_ACCURACY = 1.2f;
    public const float GOOD_TIP_ACCURACY = 0.5f;
    public const float SHOOT_DISTANCE = 40f;
    public const string PERFECT_TIP = "完美出击";
    public const string GOOD_TIP = "很好";
    public const string MISS_TIP = "哎呀";

    /// <summary>Verdict colours when the scene sets none: perfect, good, miss, as the bar's zones.</summary>
    public static readonly Color[] DefaultTipsColors =
    [
        Color.FromBytes(0x7B, 0xF2, 0x5A), Color.FromBytes(0xFF, 0xD4, 0x3C), Color.FromBytes(0xFF, 0x5C, 0x4E),
    ];

    /// <summary>
    /// Where the bar lies: flat over the field left of the enemy's board and beyond the player's, turned like the
    /// battle view, so from the battle view it covers neither army however full the boards are. It floats 3.2 units
    /// up so that no patch of the field's surface ever covers part of it. A landscape window has more room there and
    /// gets a larger bar.
    /// </summary>
    public static readonly Vector3 BAR_POSITION = new(-13f, 3.2f, 5f);
    public const float BAR_SCALE = 0.5f;
    public static readonly Vector3 LANDSCAPE_BAR_POSITION = new(-15f, 3.2f, 1f);
    public const float LANDSCAPE_BAR_SCALE = 0.8f;
    public const float BAR_YAW = -14.6f;

    public SceneObject arrow = null!;
    public SceneObject arrowHead = null!;
    public SceneObject JudgeBar = null!;
    public SceneObject JudgeTrail = null!;
    public const float DEFAULT_MIN_ANGLE = -143.1f;
    public const float DEFAULT_MID_ANGLE = -90f;
    public const float DEFAULT_MAX_ANGLE = -36f;

    public float minAngle = DEFAULT_MIN_ANGLE;
    public float midAngle = DEFAULT_MID_ANGLE;
    public float maxAngle = DEFAULT_MAX_ANGLE;
    public float Speed = 100f;

    private readonly float _baseScale = 4f;
    private Vector3 _arrowOriginPosition;
    private int _moveDirection = 1;
    private bool _running = true;
    private bool _canShoot;
    private bool _initialized;
    private float _currentAngle = -90f;
    private SceneObject _view = null!;
    private Routine? _shot;
    private JudgeTips? _ownTips;
    private bool? _placedLandscape;

    /// <summary>Starts the fight with the damage factor (the battle controller sets it).</summary>
    [Hook]
    public Action<float>? StartFight { get; set; }

    /// <summary>Swaps the showing screen for the fight screen (the screen framework sets it).</summary>
    [Hook]
    public Action? ShowFightUi { get; set; }

    /// <summary>A verdict was shown on the bar's widget: its text and colour index (0 perfect, 1 good, 2 miss).</summary>
    public event Action<string, int>? JudgeTipsShown;

    /// <summary>The accuracy of the last shot.</summary>
    public float LastAccuracy { get; private set; }

    public float BaseScale => _baseScale;

    /// <summary>Where the arrow points, in degrees, between minAngle and maxAngle.</summary>
    public float CurrentAngle
    {
        get => _currentAngle;
        internal set => _currentAngle = value;
    }

    internal int MoveDirection => _moveDirection;

    public bool Running => _running;

    public bool CanShoot => _canShoot;

    /// <summary>The painted arrow and bar sprites.</summary>
    public SpriteRenderer ArrowSprite => arrow.GetComponent<SpriteRenderer>()!;

    public SpriteRenderer BarSprite => JudgeBar.GetComponent<SpriteRenderer>()!;

    protected override void OnSingletonAwake()
    {
        _view = JudgeView.Build(this);
        PlaceView();
        ApplyAngle();
    }

    // The bar's place for the window's shape; the window may turn while the game runs.
    private void PlaceView()
    {
        var landscape = World.ScreenSize.X > World.ScreenSize.Y;
        if (_placedLandscape == landscape)
            return;
        _placedLandscape = landscape;
        _view.Transform.Position = landscape ? LANDSCAPE_BAR_POSITION : BAR_POSITION;
        _view.Transform.LocalScale = new Vector3(landscape ? LANDSCAPE_BAR_SCALE : BAR_SCALE);
    }

    /// <summary>Once: remembers where the arrow rests and allows the first shot.</summary>
    public void Init()
    {
        if (_initialized)
            return;
        _arrowOriginPosition = arrow.Transform.LocalPosition;
        _currentAngle = midAngle;
        _canShoot = true;
        _initialized = true;
        ApplyAngle();
    }

    /// <summary>Ready for the next fight: arrow back in place and visible, swinging from the middle.</summary>
    public void Reset()
    {
        StopRoutine(_shot);
        _shot = null;
        JudgeTrail.SetActive(false);
        arrow.Transform.KillTweens();
        arrow.Transform.LocalScale = new Vector3(_baseScale);
        arrow.GetComponent<Arrow>()!.FadeIn();
        var barFade = JudgeBar.GetComponent<SpriteFade>()!;
        barFade.KillTweens();
        barFade.Alpha = 1f;
        if (_initialized)
            arrow.Transform.LocalPosition = _arrowOriginPosition;
        _running = true;
        _canShoot = true;
        _currentAngle = midAngle;
        ApplyAngle();
    }

    public void ResetAngle()
    {
        _canShoot = true;
        _currentAngle = midAngle;
    }

    /// <summary>Shoots the arrow where it stands; ignored while a shot is under way, so a double press starts one fight.</summary>
    public void StartShoot()
    {
        if (!_canShoot || _shot is { IsDone: false })
            return;
        _shot = StartRoutine(Shoot());
    }

    public void ShowOrHide(bool show) => _view.SetActive(show);

    /// <summary>
    /// The damage factor of a stop at <paramref name="angle"/>: 1.3 at the middle, 0 at <see cref="minAngle"/>,
    /// falling linearly with the distance from the middle. The far end lies slightly beyond the near one, where
    /// the line goes below 0; the factor stops at 0 there, so a poor stop never makes the army heal its enemies.
    /// </summary>
    public float Accuracy(float angle)
    {
        var value = (1f - (MathF.Abs(midAngle - angle) / MathF.Abs(midAngle - minAngle))) * MAX_ACCURACY;
        return float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
    }

    /// <summary>The verdict key and colour index of an accuracy.</summary>
    public static (string Tip, int Color) Verdict(float value) =>
        value >= PERFECT_TIP_ACCURACY ? (PERFECT_TIP, 0) : value > GOOD_TIP_ACCURACY ? (GOOD_TIP, 1) : (MISS_TIP, 2);

    /// <summary>Shows the verdict of an accuracy; a perfect one counts for the daily task.</summary>
    public void ShowTips(float value)
    {
        var (tip, color) = Verdict(value);
        if (color == 0)
            DailyTaskManager.Instance.UpdateProgress(DailyTaskManager.TaskType.Perfect, 1, 0);
        var text = Lang.translate(tip);
        OwnTips.Show(text, color);
        JudgeTipsShown?.Invoke(text, color);
    }

    /// <summary>The accuracy boundaries of the verdicts, in degrees off the middle: perfect within the first, good within the second.</summary>
    public (float Perfect, float Good) VerdictEdges() => VerdictEdges(minAngle, midAngle);

    internal static (float Perfect, float Good) VerdictEdges(float minAngle, float midAngle)
    {
        var span = MathF.Abs(midAngle - minAngle);
        return (span * (1f - (PERFECT_TIP_ACCURACY / MAX_ACCURACY)), span * (1f - (GOOD_TIP_ACCURACY / MAX_ACCURACY)));
    }

    protected override void Update()
    {
        PlaceView();
        if (!_running)
            return;
        _currentAngle += Speed * _moveDirection * Time.DeltaTime;
        if (_moveDirection > 0 && _currentAngle >= maxAngle)
        {
            _currentAngle = maxAngle;
            _moveDirection = -1;
        }
        else if (_moveDirection < 0 && _currentAngle <= minAngle)
        {
            _currentAngle = minAngle;
            _moveDirection = 1;
        }
        ApplyAngle();
    }

    private void ApplyAngle() => arrow.Transform.LocalEulerAngles = new Vector3(90f, _currentAngle, 0f);

    private IEnumerator Shoot()
    {
        JudgeTrail.SetActive(true);
        var accuracy = Accuracy(_currentAngle);
        LastAccuracy = accuracy;
        _running = false;
        _canShoot = false;
        var t = arrow.Transform;
        t.TweenScale(_baseScale * 0.95f, 0.5f);
        yield return new WaitForSeconds(0.7f);
        t.TweenScale(_baseScale, 0.3f);
        yield return new WaitForSeconds(0.1f);
        var direction = Vector3.Normalize(arrowHead.Transform.Position - t.Position);
        t.TweenMove(t.Position + (direction * SHOOT_DISTANCE), 0.5f);
        yield return new WaitForSeconds(0.06f);
        ShowTips(accuracy);
        yield return new WaitForSeconds(0.5f);
        arrow.GetComponent<Arrow>()!.FadeOut();
        JudgeBar.GetComponent<SpriteFade>()!.TweenFade(0f, Arrow.FADE_TIME);
        if (!PlayerDataManager.IsPvpBattle())
            ShowFightUi?.Invoke();
        var factor = World.GetService<Global>()?.needPerfectFight == true ? MAX_ACCURACY : accuracy;
        if (StartFight != null)
            StartFight(factor);
        else
            Log.Info($"The fight would start now with the damage factor {factor}.");
    }

    private JudgeTips OwnTips => _ownTips is { IsDestroyed: false } tips ? tips : _ownTips = JudgeTips.CreateOnOwnCanvas(World);
}

using System.Numerics;
using Battle;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace GameCamera;

/// <summary>
/// Places the battle camera (the object it sits on): flies to the battle view when a level is loaded, leans toward
/// the cell under the finger during a drag, and in a fight follows the armies' centre, backing off while a soldier
/// is near the screen edge.
/// </summary>
public sealed class CameraController : SingletonComponent<CameraController>
{
    /// <summary>Pixels of the 1080-wide reference screen; a narrower window keeps the same share of its width.</summary>
    public const float MIN_DISTANCE_TO_SCREEN_EDGE = 100f;
    public const float REFERENCE_WIDTH = 1080f;
    public const float FLY_SECONDS = 1.5f;
    public const float ZOOM_STEP = 0.1f;
    public const float SMOOTH_TIME = 2f;

    /// <summary>The main camera's vertical field of view on portrait screens, in degrees.</summary>
    public const float PORTRAIT_FIELD_OF_VIEW = 60f;

    /// <summary>Seconds the field of view takes to settle when a fight starts or ends.</summary>
    public const float FIELD_OF_VIEW_SECONDS = 0.6f;

    public Vector3 viewTroopPositionNomal = new(4.8f, 30.9f, -22.8f);
    public Vector3 viewTroopRotationNomal = new(49.8f, -14.6f, 0f);
    public Vector3 viewTroopPositionForPad = new(4.8f, 30.9f, -28f);
    public Vector3 viewTroopRotationForPad = new(49.8f, -14.6f, 0f);
    public Vector3 viewTroopPosition;
    public Vector3 viewTroopRotation;
    public Vector3 initPosition;
    public Quaternion initRotation = Quaternion.Identity;
    public float distance = 25f;
    public float nearestDistanceToScreen;
    public double lastUpdateNearestDistanceTime;
    public float updateNearestDistanceInterval = 1f;

    private bool _moveLock;
    private float _currentDistance = 25f;
    private bool _initialized;
    private Vector3 _targetPosition;
    private Vector3 _currentVelocity;
    private bool _firstMoveFinish;
    private Camera? _offsetCamera;
    private Camera? _camera;

    public bool FirstMoveFinish => _firstMoveFinish;
    public float CurrentDistance => _currentDistance;
    public bool MoveLock => _moveLock;
    public Camera? OffsetCamera => _offsetCamera;

    /// <summary>Tablet-shaped screens: height over width, to two decimals (ties to even), below 1.5.</summary>
    public static bool IsPad(Vector2 screen) => Math.Round(screen.Y / screen.X, 2, MidpointRounding.ToEven) < 1.5;

    public bool IsPad() => IsPad(World.ScreenSize);

    /// <summary>Wider than tall: a desktop window rather than a phone or a tablet.</summary>
    public static bool IsLandscape(Vector2 screen) => screen.X > screen.Y;

    /// <summary>
    /// The fight's vertical field of view: on portrait screens <see cref="PORTRAIT_FIELD_OF_VIEW"/>; on landscape
    /// ones the window's long side spans what a portrait phone's long side does, so a fight fills a wide window as
    /// it fills a phone instead of shrinking to the window's height.
    /// </summary>
    public static float FightFieldOfView(Vector2 screen)
    {
        if (!IsLandscape(screen) || screen.Y <= 0)
            return PORTRAIT_FIELD_OF_VIEW;
        var tan = MathF.Tan(PORTRAIT_FIELD_OF_VIEW * 0.5f * MathUtil.Deg2Rad) * screen.Y / screen.X;
        return 2f * MathF.Atan(tan) * MathUtil.Rad2Deg;
    }

    /// <summary>The zoom-out threshold in pixels of the current screen.</summary>
    public float EdgeMargin => MIN_DISTANCE_TO_SCREEN_EDGE * World.ScreenSize.X / REFERENCE_WIDTH;

    protected override void OnSingletonAwake()
    {
        // A landscape window frames the boards by its height, as a phone does: the phone's pose, not the tablet's
        // (which stands back to show a wider screen more ground).
        var pad = IsPad() && !IsLandscape(World.ScreenSize);
        viewTroopPosition = pad ? viewTroopPositionForPad : viewTroopPositionNomal;
        viewTroopRotation = pad ? viewTroopRotationForPad : viewTroopRotationNomal;
        var effect = new SceneObject(World, "EffectCamera");
        effect.Transform.Position = new Vector3(-1.907349e-6f, 1.729998f, -2.39f);
        var effectCamera = effect.AddComponent<Camera>();
        effectCamera.ClearFlags = CameraClearFlags.Nothing;
        effectCamera.Depth = 10f;
        effectCamera.CullingMask = GameLayers.Mask(World, GameLayers.EFFECT_NAME);
        var offset = new SceneObject(World, "OffsetCamera");
        offset.Transform.Position = viewTroopPosition;
        offset.Transform.LocalEulerAngles = viewTroopRotation;
        _offsetCamera = offset.AddComponent<Camera>();
        _offsetCamera.ClearFlags = CameraClearFlags.Depth;
        _offsetCamera.Depth = -5f;
        _offsetCamera.FieldOfView = 71f;
        _offsetCamera.CullingMask = World.Layers.GetMask("Nothing");
    }

    /// <summary>The first time only: remembers the camera's pose to come back to.</summary>
    public void Init()
    {
        if (_initialized)
            return;
        _initialized = true;
        initPosition = Transform.Position;
        initRotation = Transform.Rotation;
    }

    /// <summary>Back to the remembered pose; following and leaning wait for the next flight.</summary>
    public void Reset()
    {
        Init();
        Transform.KillTweens();
        Transform.Position = initPosition;
        Transform.Rotation = initRotation;
        _firstMoveFinish = false;
    }

    public void MoveToBattleViewPos()
    {
        _moveLock = true;
        Transform.TweenMove(viewTroopPosition, FLY_SECONDS);
        Transform.TweenLocalRotate(viewTroopRotation, FLY_SECONDS).OnComplete(() =>
        {
            _firstMoveFinish = true;
            _moveLock = false;
        });
    }

    /// <summary>
    /// Leans 10 units from the battle view toward <paramref name="targetPosition"/> along the fixed view's line of
    /// sight through it; (−∞, −∞, −∞) goes back to the battle view. Ignored until the flight has finished.
    /// </summary>
    public void MoveToTargetPosition(Vector3 targetPosition)
    {
        if (!_firstMoveFinish)
            return;
        Transform.KillTweens();
        if (float.IsNegativeInfinity(targetPosition.X) && float.IsNegativeInfinity(targetPosition.Y) && float.IsNegativeInfinity(targetPosition.Z))
        {
            Transform.TweenMove(viewTroopPosition, 0.2f);
            return;
        }
        var o = _offsetCamera!;
        var s = o.WorldToScreenPoint(targetPosition);
        var q = o.ScreenToWorldPoint(new Vector3(s.X, s.Y, s.Z - 10f));
        var d = targetPosition - q;
        if (d.LengthSquared() < 1e-12f)
            return;
        Transform.TweenMove(o.Transform.Position + (Vector3.Normalize(d) * 10f), 0.3f);
    }

    protected override void LateUpdate()
    {
        var fighting = BattleController.HasInstance && BattleController.Instance.Fighting;
        FitFieldOfView(fighting ? FightFieldOfView(World.ScreenSize) : PORTRAIT_FIELD_OF_VIEW);
        if (!Global.HasInstance || !Global.Instance.loadAnimationInfoComplete || !_firstMoveFinish)
            return;
        var battle = BattleController.Instance;
        if (!fighting)
            return;
        if (Time.Since(lastUpdateNearestDistanceTime) > updateNearestDistanceInterval)
        {
            nearestDistanceToScreen = battle.FindSoldierNearestDistanceToScreen();
            lastUpdateNearestDistanceTime = Time.GameTime;
        }
        _currentDistance += nearestDistanceToScreen < EdgeMargin ? ZOOM_STEP : -ZOOM_STEP;
        _currentDistance = MathF.Max(_currentDistance, distance);
        _targetPosition = battle.GetCenter() - (Transform.Forward * _currentDistance);
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, _targetPosition, ref _currentVelocity, SMOOTH_TIME, Time.DeltaTime);
    }

    // Eases the main camera's field of view toward its goal; the boards' view always has the portrait one.
    private void FitFieldOfView(float goal)
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null || MathF.Abs(_camera.FieldOfView - goal) < 1e-3f)
            return;
        var step = 1f - MathF.Exp(-3f * Time.DeltaTime / FIELD_OF_VIEW_SECONDS);
        _camera.FieldOfView += (goal - _camera.FieldOfView) * step;
    }
}

using System.Numerics;
using Battle.Soldier.State;
using Ironmarch.Engine;
using StateMachine;

namespace Battle.Soldier;

/// <summary>
/// One soldier on the field: a body with an upright capsule, combat values from its template, and a state machine
/// that decides what it does. The state machine ticks every frame; the soldier walks every physics step. The kinds
/// differ only in how one strike is delivered (<see cref="Attack"/>).
/// </summary>
public partial class BaseSoldier : Component
{
    /// <summary>The next run-time soldier id; per thread, as all game state lives on the main thread.</summary>
    [ThreadStatic]
    public static int SOLDIER_ID_GENERATOR;

    private readonly FSMStateMachine<BaseSoldier> _stateMachine;
    private Material? _soldierMaterial;
    private float _rotateSensitivity = 2f;
    private bool _dead;
    private Vector3 _moveDirection;
    private int _soldierID;
    private Rigidbody? _rigidbody;
    private CapsuleCollider? _capsuleCollider;
    private SceneObject? _trail;
    private GameRandom? _random;

    public BattleSquad? squad;

    /// <summary>The soldier template id (its row in the soldier table) it was built from; 0 when built by hand.</summary>
    public int templateId;
    public BaseSoldier? currentTarget;
    public float moveSpeed = 6.5f;
    public float attackRecoverTime = 1f;
    public float attackDistance = 1f;
    public float attackPower = 1f;
    public float hp = 10f;
    public float attackRange = 1f;
    public float moveVelocity = 1f;
    public int rewardCoins;

    public BaseSoldier()
    {
        _stateMachine = new FSMStateMachine<BaseSoldier>(this);
        _stateMachine.RegisterStateType<SoldierMoveState>(StateType.STATE_MOVE);
        _stateMachine.RegisterStateType<SoldierIdleState>(StateType.STATE_IDLE);
        _stateMachine.RegisterStateType<SoldierAttackState>(StateType.STATE_ATTACK);
        _stateMachine.RegisterStateType<SoldierDeadState>(StateType.STATE_DEAD);
        _stateMachine.RegisterStateType<SoldierTestState>(StateType.STATE_TEST);
    }

    public bool Dead
    {
        get => _dead;
        set => _dead = value;
    }

    public Vector3 MoveDirection
    {
        get => _moveDirection;
        set => _moveDirection = value;
    }

    public int SoldierId => _soldierID;
    public float AttackRange => attackRange;

    /// <summary>The owning troop, through the squad.</summary>
    public BattleTroop Troop => squad?.troop ?? throw new InvalidOperationException($"Soldier '{Name}' belongs to no troop.");

    public FSMStateMachine<BaseSoldier> StateMachine => _stateMachine;
    public Rigidbody Rigidbody => _rigidbody ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"Soldier '{Name}' has no body.");
    public CapsuleCollider? CapsuleCollider => _capsuleCollider ??= GetComponent<CapsuleCollider>();
    public SceneObject? Trail => _trail;
    public float RotateSensitivity => _rotateSensitivity;

    /// <summary>Game time of the last strike.</summary>
    public double LastAttackTime => _lastAttackTime;

    /// <summary>The battle's random stream, shared by every soldier of the world.</summary>
    protected GameRandom Random => _random ??= BattleRandom.Of(World);

    /// <summary>The material of the model; writing it dresses every mesh of the model with it.</summary>
    public Material? SoldierMaterial
    {
        get => _soldierMaterial;
        set
        {
            _soldierMaterial = value;
            foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                r.Material = value;
        }
    }

    protected override void Awake()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        _capsuleCollider ??= GetComponent<CapsuleCollider>();
        _rotateSensitivity = Random.Range(2, 6);
    }

    /// <summary>Takes the next run-time id; a soldier of the player's troop also gets its (hidden) trail.</summary>
    public virtual void Init()
    {
        _soldierID = SOLDIER_ID_GENERATOR++;
        if (squad?.troop is { IsPlayer: true })
        {
            _trail = NoBattleLooks.Of(World).CreateEffect(World, EffectKind.SoldierTrail, Transform);
            _trail.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
            _trail.SetActive(false);
        }
    }

    public void ShowHideTrail(bool show) => _trail?.SetActive(show);

    /// <summary>
    /// The soldier enters the fight ready to strike, with its turning speed drawn again from the fight's own stream,
    /// so what came before the fight (merges, purchases, the hour) leaves no mark on it; a soldier of the player's
    /// troop flashes as the fight starts.
    /// </summary>
    public void StartFight()
    {
        _rotateSensitivity = Random.Range(2, 6);
        ForgetLastAttack();
        if (squad?.troop is not { IsPlayer: true })
            return;
        var fx = NoBattleLooks.Of(World).CreateEffect(World, EffectKind.StartFlash, Transform);
        fx.Transform.LocalPosition = Vector3.Zero;
    }

    public void ChangeState(int state) => _stateMachine.Change(state);

    /// <summary>Physics on: the body is simulated; off: it is kinematic and goes only where it is put.</summary>
    public void SetPhysics(bool enable) => Rigidbody.IsKinematic = !enable;

    public bool IsFriend(BaseSoldier soldier) => Troop.IsFriend(soldier);

    protected override void Update()
    {
        _stateMachine.Tick();
        UpdateAnimation();
    }

    protected override void FixedUpdate() => DelayFixedUpdate();

    /// <summary>Walks along <see cref="MoveDirection"/>, turning to face it; the velocity is cleared first, so only this moves the soldier.</summary>
    public void DelayFixedUpdate()
    {
        _stateMachine.PhysicsTick();
        var body = Rigidbody;
        body.Velocity = Vector3.Zero;
        if (_dead || _moveDirection == Vector3.Zero)
            return;
        _moveDirection.Y = 0f;
        if (!(_moveDirection.Length() > 0f))
            return;
        var dt = Time.FixedDeltaTime;
        var turn = dt * _rotateSensitivity * 100f;
        // With the usual steps the turn is complete at once, and the current facing is not needed.
        var heading = turn >= 1f ? _moveDirection : SlerpDirection(Transform.Forward, _moveDirection, turn);
        if (heading.LengthSquared() > 1e-12f)
            body.MoveRotation(MathUtil.LookRotation(heading, Vector3.UnitY));
        body.MovePosition(body.Position + (heading * (moveSpeed * moveVelocity) * dt * 0.5f));
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by the fraction <paramref name="t"/> (clamped to 1), blending the lengths.</summary>
    public static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        if (t >= 1f)
            return to;
        t = Math.Max(t, 0f);
        var lf = from.Length();
        var lt = to.Length();
        if (lf < 1e-6f || lt < 1e-6f)
            return Vector3.Lerp(from, to, t);
        var a = from / lf;
        var b = to / lt;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        var len = MathUtil.Lerp(lf, lt, t);
        if (angle < 1e-4f)
            return Vector3.Normalize(Vector3.Lerp(a, b, t)) * len;
        var s = MathF.Sin(angle);
        var dir = (a * (MathF.Sin((1f - t) * angle) / s)) + (b * (MathF.Sin(t * angle) / s));
        return dir * len;
    }
}

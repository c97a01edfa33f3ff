using System.Collections;
using System.Globalization;
using System.Numerics;
using Config;
using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using Model;

namespace Battle;

/// <summary>
/// Owns the current battle field: builds the field and both troops for a level, starts the fight when the timing
/// bar has been shot, and every frame watches for one side to be wiped out. The soldiers do the fighting.
/// </summary>
public sealed partial class BattleController : SingletonComponent<BattleController>
{
    /// <summary>Seconds between the decision and the result screen; the winners cheer meanwhile.</summary>
    public const float RESULT_DELAY = 0.65f;

    /// <summary>Fights decided since start-up; per thread, as all game state lives on the main thread.</summary>
    [ThreadStatic]
    public static int battleCount;

    public PlayerBattleTroop? PlayerTroop;
    public EnemyBattleTroop? EnemyTroop;
    public SceneObject? Field;
    public bool IsPvp;
    public bool hasHero;

    private bool _attackStarted;
    private bool _fighting;
    private int _levelIndex = 1;
    private SceneObject? _airWall;
    private Routine? _resultRoutine;

    public bool attackStarted
    {
        get => _attackStarted;
        set
        {
            if (value && !_attackStarted)
                Sounds?.PlaySound(FIGHTING_SOUND, 0.3f, true);
            _attackStarted = value;
        }
    }

    public bool Fighting
    {
        get => _fighting;
        set => _fighting = value;
    }

    /// <summary>The level whose field stands now.</summary>
    public int LevelIndex => _levelIndex;

    /// <summary>Game time at which the current fight started.</summary>
    public float FightStartTime { get; private set; }

    /// <summary>Where projectiles and effects of the fight live, so they go with the field.</summary>
    public Transform? FieldTransform => Field is { IsDestroyed: false } f ? f.Transform : null;

    /// <summary>Replaces the field with the one of <paramref name="levelModel"/>: its battlefield, the player's board and squads, and the level's enemy.</summary>
    public void Init(LevelModel levelModel)
    {
        ArgumentNullException.ThrowIfNull(levelModel);
        if (_resultRoutine != null)
            StopRoutine(_resultRoutine);
        _resultRoutine = null;
        _fighting = false;
        if (Field != null)
            SceneObject.DestroyImmediate(Field);
        BattlePrefabs.Ensure(World);
        _levelIndex = levelModel.levelIndex;
        Field = World.Prefabs.Instantiate(World, Global.FIELD_PREFAB_PATH + levelModel.field)
            ?? throw new InvalidDataException($"No battlefield model \"{levelModel.field}\".");
        _airWall = Field.Transform.Find("AirWall")?.SceneObject;
        EnemyTroop = World.Prefabs.Instantiate(World, BattlePrefabs.ENEMY_TROOP, Field.Transform)!.GetComponent<EnemyBattleTroop>();
        PlayerTroop = World.Prefabs.Instantiate(World, BattlePrefabs.PLAYER_TROOP, Field.Transform)!.GetComponent<PlayerBattleTroop>();
        PlayerTroop!.Init();
        EnemyTroop!.Init(levelModel.levelIndex.ToString(CultureInfo.InvariantCulture));
        PlayerTroop.ShowGrid(hasHero);
        PlayerTroop.SetAllSoldierPhysics(false);
    }

    /// <summary>Starts the fight with the timing bar's <paramref name="accuracy"/> as the player's damage factor.</summary>
    public void StartFight(float accuracy)
    {
        var player = PlayerTroop ?? throw new InvalidOperationException("No field to fight on: call Init first.");
        var enemy = EnemyTroop!;
        attackStarted = false;
        if (Sounds != null)
            Sounds.BattleVibrateLock = true;
        var step = ConfigManager<IronmarchConfig>.Instance.GetConfig().getFixedDeltaTime(_levelIndex);
        World.Time.FixedDeltaTime = step;
        Log.Info("fixedDeltaTime:" + step.ToString(CultureInfo.InvariantCulture));
        player.SetAllSoldierPhysics(true);
        player.ShowHideTrail(true);
        enemy.SetAllSoldierPhysics(true);
        player.HideGrid(hasHero);
        _fighting = true;
        FightStartTime = Time.GameTime;
        player.OpponentTroop = enemy;
        enemy.OpponentTroop = player;
        player.Accuracy = accuracy;
        player.StartFight();
        enemy.StartFight();
    }

    protected override void Update()
    {
        CheckAllDead();
        if (IsPvp && PlayerTroop != null && EnemyTroop != null)
            Arena?.SoldierCounts(PlayerTroop.GetAliveSoldier(), EnemyTroop.GetAliveSoldier());
    }

    /// <summary>Ends the fight when a troop is empty, the enemy's tested first: when both empty together, the player wins.</summary>
    public void CheckAllDead()
    {
        if (!_fighting || PlayerTroop == null || EnemyTroop == null)
            return;
        bool victory;
        if (EnemyTroop.IsAllDead())
            victory = true;
        else if (PlayerTroop.IsAllDead())
            victory = false;
        else
            return;
        _fighting = false;
        battleCount++;
        BattleDecided?.Invoke(victory);
        if (IsPvp)
            Arena?.Decided(victory);
        else
            _resultRoutine = StartRoutine(ShowResult(victory));
    }

    private IEnumerator ShowResult(bool victory)
    {
        yield return new WaitForSeconds(RESULT_DELAY);
        _resultRoutine = null;
        if (victory)
            Screen?.Victory();
        else
            Screen?.Failure();
    }

    /// <summary>The midpoint of the two troops' centres; the centre of the one that has soldiers; the origin when neither has.</summary>
    public Vector3 GetCenter()
    {
        var hasPlayer = PlayerTroop != null && !PlayerTroop.IsAllDead();
        var hasEnemy = EnemyTroop != null && !EnemyTroop.IsAllDead();
        if (hasPlayer && hasEnemy)
            return (PlayerTroop!.GetCenter() + EnemyTroop!.GetCenter()) * 0.5f;
        if (hasPlayer)
            return PlayerTroop!.GetCenter();
        return hasEnemy ? EnemyTroop!.GetCenter() : Vector3.Zero;
    }

    public float FindSoldierNearestDistanceToScreen() => MathF.Min(
        PlayerTroop?.FindNearestDistanceToScreenOfSoldiers() ?? float.MaxValue,
        EnemyTroop?.FindNearestDistanceToScreenOfSoldiers() ?? float.MaxValue);

    /// <summary>Raises the field's air walls (a melee strike does it); they stay up for the rest of the fight.</summary>
    public void RaiseAirWalls()
    {
        if (_airWall == null || _airWall.IsDestroyed)
            return;
        for (var i = 0; i < _airWall.Transform.ChildCount; i++)
            _airWall.Transform.GetChild(i).SceneObject.SetActive(true);
    }
}

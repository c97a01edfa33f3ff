using System.Collections;
using System.Globalization;
using System.Numerics;
using Config;
using Data;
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
    private string _field = "";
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
    public double FightStartTime { get; private set; }

    /// <summary>The world's frame count as the current fight started: a fight's length in frames is counted from it.</summary>
    public int FightStartFrame { get; private set; }

    /// <summary>What the current (or last) fight depends on, taken as it started; null before the first.</summary>
    public BattleSetup? Setup { get; private set; }

    /// <summary>
    /// The gain steps each squad of <see cref="Setup"/>'s player board was made with, in the board's order, taken as
    /// the fight started: a step finished on the main screen reaches only the squads made after it.
    /// </summary>
    public IReadOnlyList<int> SquadGainSteps { get; private set; } = [];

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
        _field = levelModel.field;
        Field = World.Prefabs.Instantiate(World, Global.FIELD_PREFAB_PATH + levelModel.field)
            ?? throw new InvalidDataException($"No battlefield model \"{levelModel.field}\".");
        _airWall = Field.Transform.Find("AirWall")?.SceneObject;
        EnemyTroop = World.Prefabs.Instantiate(World, BattlePrefabs.ENEMY_TROOP, Field.Transform)!.GetComponent<EnemyBattleTroop>();
        PlayerTroop = World.Prefabs.Instantiate(World, BattlePrefabs.PLAYER_TROOP, Field.Transform)!.GetComponent<PlayerBattleTroop>();
        if (_replay is { } replay)
            PlayerTroop!.Init(replay.Setup.PlayerBoard, replay.SquadGainSteps,
                replay.SquadGainSteps.Distinct().ToDictionary(n => n, Global.Instance.SetPlaySoldierBuff));
        else
            PlayerTroop!.Init();
        EnemyTroop!.Init(levelModel.levelIndex.ToString(CultureInfo.InvariantCulture));
        PlayerTroop.ShowGrid(hasHero);
        PlayerTroop.SetAllSoldierPhysics(false);
    }

    /// <summary>
    /// Builds the field of <paramref name="setup"/>: its board, gains and level (or arena opponent) go onto the player
    /// record first, so this is for a record in memory (the sandbox, a replay, a check of an arena result).
    /// <see cref="StartFight(BattleSetup)"/> then fights it.
    /// </summary>
    public void Init(BattleSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var records = PlayerDataManager.Instance;
        BattleSetup.PlaceBoard(records.PlayerData, setup.PlayerBoard);
        records.PlayerData.currentLevel = setup.Level;
        records.PlayerData.watchAdsCount = setup.PlayerGainSteps * Global.ADS_PER_ATTRIBUTE_STEP;
        records.SaveData();
        if (Global.HasInstance)
            Global.Instance.InitPlayBuff();
        records._AnotherPlayerData = setup.Opponent();
        IsPvp = setup.OpponentBoard != null;
        Init(new LevelModel { levelIndex = setup.Level, field = setup.Field });
    }

    /// <summary>Starts the fight of a field built by <see cref="Init(BattleSetup)"/> with the setup's accuracy and seed.</summary>
    public void StartFight(BattleSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        StartFight(setup.Accuracy, setup.Seed);
    }

    /// <summary>
    /// Starts the fight with the timing bar's <paramref name="accuracy"/> as the player's damage factor, on a battle
    /// seed drawn from the game's random (it goes into <see cref="Setup"/>).
    /// </summary>
    public void StartFight(float accuracy) => StartFight(accuracy, unchecked((int)World.Random.NextUInt()));

    /// <summary>Starts the fight; the battle's random stream restarts from <paramref name="seed"/>.</summary>
    public void StartFight(float accuracy, int seed)
    {
        var player = PlayerTroop ?? throw new InvalidOperationException("No field to fight on: call Init first.");
        var enemy = EnemyTroop!;
        attackStarted = false;
        if (Sounds != null)
            Sounds.BattleVibrateLock = true;
        var step = ConfigManager<IronmarchConfig>.Instance.GetConfig().getFixedDeltaTime(_levelIndex);
        World.Time.FixedDeltaTime = step;
        // The fight's physics steps are counted from its start, so they fall on the same frames at any hour.
        World.Time.RestartFixedSteps();
        Log.Info("fixedDeltaTime:" + step.ToString(CultureInfo.InvariantCulture));
        player.SetAllSoldierPhysics(true);
        player.ShowHideTrail(true);
        enemy.SetAllSoldierPhysics(true);
        player.HideGrid(hasHero);
        // Graves count toward a cap per fight: one fought after another starts from none, as the first does.
        if (Global.HasInstance)
            Global.Instance.currentGraveCount = 0;
        _fighting = true;
        FightStartTime = Time.GameTime;
        FightStartFrame = World.Time.FrameCount;
        Setup = _replay?.Setup ?? TakeSetup(accuracy, seed);
        var setup = Setup;
        SquadGainSteps = [.. setup.PlayerBoard.Select(s => player.GainStepsAt(s.Row, s.Col) ?? setup.PlayerGainSteps)];
        BattleRandom.Restart(World, seed);
        player.OpponentTroop = enemy;
        enemy.OpponentTroop = player;
        player.Accuracy = accuracy;
        player.StartFight();
        enemy.StartFight();
    }

    // The boards as the record holds them: the troops were built from it.
    private BattleSetup TakeSetup(float accuracy, int seed)
    {
        var records = PlayerDataManager.HasInstance ? PlayerDataManager.Instance : null;
        var opponent = IsPvp ? records?._AnotherPlayerData : null;
        return new BattleSetup
        {
            PlayerBoard = records == null ? [] : BoardSquad.Of(records.PlayerData.playerGridDatas),
            PlayerGainSteps = records != null && Global.HasInstance ? Global.Instance.GetFinishedStepCount() : 0,
            Level = _levelIndex,
            Field = _field,
            OpponentBoard = opponent == null ? null : BoardSquad.Of(opponent.anotherPlayerGridDatas),
            OpponentGainSteps = opponent?.anotherPlayerWatchAdsCount ?? 0,
            Accuracy = accuracy,
            Seed = seed,
        };
    }

    protected override void Update()
    {
        CheckAllDead();
        if (IsPvp && !Replaying && PlayerTroop != null && EnemyTroop != null)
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
        if (_replay is { } replay)
        {
            // A replay is watched, not fought: nothing counts it, and only its watcher hears the end.
            replay.Decided(victory);
            return;
        }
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

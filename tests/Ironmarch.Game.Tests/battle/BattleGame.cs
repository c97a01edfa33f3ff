using System.Numerics;
using Battle;
using Battle.Soldier;
using Ironmarch.Engine;
using Model;

namespace Ironmarch.Game.Tests.Battle;

/// <summary>
/// A started game headless with a board the test lays out, a level's field built on it, and helpers to place
/// single soldiers and fight. With <c>emptyEnemy</c> level 1's enemy army has no soldiers, so a test brings its own.
/// </summary>
public sealed class BattleGame : IDisposable
{
    private const string LEVEL_1_ENEMY = "Data/Squads/Enemy/1.json";
    private const string NO_SOLDIERS = """{"squadId":0,"level":1,"soldiers":[]}""";

    /// <summary>With a <paramref name="language"/> the run uses it until disposed (such tests share the language collection).</summary>
    public BattleGame(int seed = 11, bool emptyEnemy = false, string? language = null, (int Width, int Height)? screen = null)
    {
        var builder = TestGame.Build().Seed(seed);
        if (screen is { } size)
            builder.ScreenSize(size.Width, size.Height);
        if (emptyEnemy)
            builder.Resource(LEVEL_1_ENEMY, NO_SOLDIERS);
        if (language != null)
            builder.Language(language);
        Game = builder.Start();
        Assert.Null(Game.Global.StartupFailure);
        Tutorial.TutorialSteps.PastTheTutorials(Host);
    }

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public BattleController Controller => BattleController.Instance;
    public PlayerBattleTroop Player => Controller.PlayerTroop!;
    public EnemyBattleTroop Enemy => Controller.EnemyTroop!;

    /// <summary>How the fight was decided (true: the player won); null while it runs.</summary>
    public bool? Result { get; private set; }

    /// <summary>Closes every cell, then opens the given ones with their squads (kind 0 leaves a cell open and empty).</summary>
    public BattleGame Board(params (int Row, int Col, int Kind, int Level)[] squads)
    {
        Game.SetBoard(squads);
        return this;
    }

    public BattleGame Build(int level = 1, string field = "Horde")
    {
        Controller.Init(new LevelModel { levelIndex = level, field = field });
        Controller.BattleDecided += won => Result = won;
        return this;
    }

    public BattleGame Fight(float accuracy = 1f)
    {
        Controller.StartFight(accuracy);
        return this;
    }

    /// <summary>A squad of one soldier of template <paramref name="soldierId"/> added to <paramref name="troop"/>, standing at a world position.</summary>
    public BaseSoldier AddSoldier(BattleTroop troop, int soldierId, Vector3 position)
    {
        var model = new SquadModel { soldiers = [new SoldierModel { id = soldierId }] };
        var squad = troop.CreateSquad<BattleSquad>(model, "test squad", troop.Transform, Vector3.Zero, 0, troop.IsPlayer, null, false);
        squad.troop = troop;
        squad.Init();
        troop.OnAddSquad(squad);
        var soldier = squad._soldiers[0];
        soldier.Transform.Position = position;
        return soldier;
    }

    /// <summary>A hand-made soldier of type <typeparamref name="T"/> (scale 1, sword values) in a squad of its own in <paramref name="troop"/>.</summary>
    public T AddCustom<T>(BattleTroop troop, Vector3 position) where T : BaseSoldier, new()
    {
        var obj = new SceneObject(World, "Squad", troop.Transform);
        var squad = obj.AddComponent<BattleSquad>();
        var soldierObj = new SceneObject(World, typeof(T).Name, obj.Transform) { Layer = troop.GetSoldierLayer() };
        soldierObj.AddComponent<Rigidbody>();
        var capsule = soldierObj.AddComponent<CapsuleCollider>();
        capsule.Radius = BattlePrefabs.CAPSULE_RADIUS;
        capsule.Height = BattlePrefabs.CAPSULE_HEIGHT;
        capsule.Center = new Vector3(0, BattlePrefabs.CAPSULE_HEIGHT / 2f, 0);
        var soldier = soldierObj.AddComponent<T>();
        soldier.SetPhysics(false);
        squad._soldiers = [soldier];
        squad.troop = troop;
        squad.Init();
        troop.OnAddSquad(squad);
        soldierObj.Transform.Position = position;
        return soldier;
    }

    /// <summary>Links the troops as a fight does, without starting one.</summary>
    public void Link()
    {
        Player.OpponentTroop = Enemy;
        Enemy.OpponentTroop = Player;
    }

    /// <summary>Runs frames until the fight is decided; true when it was within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntilDecided(float maxSeconds = 240f) => Host.RunUntil(() => Result != null, maxSeconds);

    public void Dispose() => Game.Dispose();
}

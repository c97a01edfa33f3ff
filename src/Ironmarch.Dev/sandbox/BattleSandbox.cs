using System.Globalization;
using Board;
using GameCamera;
using Ironmarch.Engine;
using Ironmarch.Game;
using Ironmarch.Game.Content;

namespace Battle.Sandbox;

/// <summary>
/// `--battle LEVEL`: once the game has started, lays out a generated board for the level, builds the level's field
/// and starts the fight at once (accuracy 1, the board's seed as the battle seed). It records the outcome;
/// <see cref="Finished"/> comes with the result screen's delay after the decision, or after
/// <see cref="MAX_FIGHT_SECONDS"/> of an undecided fight, which counts as lost.
/// </summary>
public sealed class BattleSandbox : Component
{
    public const float MAX_FIGHT_SECONDS = 900f;

    /// <summary>Exit status of a run whose battle could not be built from the data, as for a start that stops.</summary>
    public const int EXIT_DATA_FAULT = 1;

    public int Level = 1;
    public BoardPreset Board = BoardPreset.Even;
    public int BoardSeed;

    /// <summary>Prints <see cref="ResultLine"/> on standard output once finished (a window; headless the program prints it).</summary>
    public bool PrintsResult;

    /// <summary>The fight as it was set up; null until it starts.</summary>
    public BattleSetup? Setup { get; private set; }

    public bool Started { get; private set; }
    public bool Decided { get; private set; }
    public bool Finished { get; private set; }
    public bool Victory { get; private set; }

    /// <summary>Why the battle could not be built (a level without an enemy army); null while all is well.</summary>
    public string? Error { get; private set; }

    /// <summary>Why the level's data could not be fought (a missing or damaged squad file); null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Game seconds from the start of the fight to its decision.</summary>
    public double SimSeconds { get; private set; }
    public int PlayerAlive { get; private set; }
    public int EnemyAlive { get; private set; }

    /// <summary>Adds the sandbox to the world; a drawn world without looks gets the plain ones.</summary>
    public static BattleSandbox Install(World world, int level, BoardPreset board, int seed, bool drawn)
    {
        if (drawn && world.GetService<IBattleLooks>() == null)
            ContentLooks.Install(world);
        var sandbox = new SceneObject(world, "BattleSandbox").AddComponent<BattleSandbox>();
        sandbox.Level = level;
        sandbox.Board = board;
        sandbox.BoardSeed = seed;
        return sandbox;
    }

    /// <summary>The battlefield for a level: the pairs in turn.</summary>
    public static string FieldFor(int level) => BattlePrefabs.FieldNames[(Math.Max(level, 1) - 1) % BattlePrefabs.FieldNames.Length];

    /// <summary>"battle level=L result=victory|failure sim_seconds=S player_alive=P enemy_alive=E"; an undecided fight reads as lost, as it stands.</summary>
    public string ResultLine
    {
        get
        {
            var controller = Started && BattleController.HasInstance ? BattleController.Instance : null;
            var seconds = Decided || controller == null ? SimSeconds : Time.Since(controller.FightStartTime);
            var (player, enemy) = Decided || controller == null
                ? (PlayerAlive, EnemyAlive)
                : (controller.PlayerTroop?.GetAliveSoldier() ?? 0, controller.EnemyTroop?.GetAliveSoldier() ?? 0);
            return string.Create(CultureInfo.InvariantCulture,
                $"battle level={Level} result={(Decided && Victory ? "victory" : "failure")} sim_seconds={seconds:0.00} player_alive={player} enemy_alive={enemy}");
        }
    }

    protected override void Update()
    {
        if (Started)
        {
            WatchTheClock();
            return;
        }
        if (!Global.HasInstance || Global.Instance.StartupFailure != null || !Global.Instance.loadAnimationInfoComplete)
            return;
        Started = true;
        var levels = Global.Instance.gameMaxLevel;
        if (Level < 1 || Level > levels)
        {
            Error = $"there is no level {Level}: the levels run from 1 to {levels}";
            Finished = true;
            return;
        }
        try
        {
            Begin();
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException)
        {
            // A battle that cannot be built is no lost battle: the run reports the data's fault.
            Failure = e.Message;
            Finished = true;
            Log.Error("The sandbox battle could not be built: " + e.Message);
            World.Quit(EXIT_DATA_FAULT);
        }
    }

    private void WatchTheClock()
    {
        if (!Finished && !Decided && Setup != null && Time.Since(BattleController.Instance.FightStartTime) >= MAX_FIGHT_SECONDS)
            Finish();
    }

    private void Finish()
    {
        Finished = true;
        if (!PrintsResult)
            return;
        Console.WriteLine(ResultLine);
        Console.Out.Flush();
    }

    private void Begin()
    {
        var setup = new BattleSetup
        {
            PlayerBoard = SandboxBoard.Squads(SandboxBoard.Generate(World, Level, Board, BoardSeed)),
            Level = Level,
            Field = FieldFor(Level),
            Seed = BoardSeed,
        };
        // The fight starts at once: neither the timing bar, nor the main screen's buttons, nor the first start's
        // announcements (the unlocked kind) have a place over it.
        Global.Instance.ClearForFightAtOnce();
        var controller = BattleController.Instance;
        controller.BattleDecided += OnDecided;
        controller.Init(setup);
        var camera = BattleView.EnsureCamera(World);
        camera.Reset();
        camera.MoveToBattleViewPos();
        Global.Instance.currentGraveCount = 0;
        MergeController.RemoveFrom(World);
        controller.StartFight(setup);
        Setup = controller.Setup;
    }

    private void OnDecided(bool victory)
    {
        var controller = BattleController.Instance;
        controller.BattleDecided -= OnDecided;
        Decided = true;
        Victory = victory;
        SimSeconds = Time.Since(controller.FightStartTime);
        PlayerAlive = controller.PlayerTroop?.GetAliveSoldier() ?? 0;
        EnemyAlive = controller.EnemyTroop?.GetAliveSoldier() ?? 0;
        StartRoutine(FinishLater());
    }

    private System.Collections.IEnumerator FinishLater()
    {
        yield return new WaitForSeconds(BattleController.RESULT_DELAY);
        Finish();
    }
}

using Battle;
using Ironmarch.Engine;
using DVFramework;
using Judge;

namespace Ironmarch.Game.Arena;

/// <summary>The end of a fight fought again: who won, after how long, who was left standing.</summary>
public readonly record struct ArenaReplayOutcome(bool Won, bool Decided, double Seconds, int PlayerAlive, int OpponentAlive, int Frames);

/// <summary>
/// A game without a window or a store, started once and kept for fighting arena matches again from their setups,
/// so a server can tell a result the battle gives from one it does not. A fight is a function of its setup: the
/// field and level do not change an arena fight (every battlefield stands the same walls, every level the same
/// physics step), and a fight fought after another in the same game ends as in a fresh one. All of its state lives
/// on the thread that made it, which alone may use it.
/// </summary>
public sealed class ArenaReplay : IDisposable
{
    /// <summary>A fight still undecided after this long counts as lost, as it would stand on the player's screen.</summary>
    public const float MAX_FIGHT_SECONDS = 900f;

    /// <summary>The level and field every replay fights on; neither changes an arena fight.</summary>
    public const int LEVEL = 1;

    public const string FIELD = "Horde";

    private const float MAX_START_SECONDS = 60f;

    private readonly HeadlessHost _host;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private bool _disposed;

    private ArenaReplay(HeadlessHost host) => _host = host;

    /// <summary>
    /// Starts the game on the calling thread, in a world of its own with a store in memory, the shipped resources
    /// (or <paramref name="resources"/>), no ads and no game server.
    /// </summary>
    public static ArenaReplay Start(ResourceLoader? resources = null)
    {
        var host = new HeadlessHost(0);
        try
        {
            host.World.SetService<IKeyValueStore>(new MemoryStore());
            host.World.SetService(resources ?? ResourceLoader.Default());
            var global = GameBootstrap.Create(host.World, new GameOptions
            {
                NoAds = true,
                GameServer = static () => GameServerSetting.None("a replay of arena fights needs no server"),
            });
            host.RunUntil(() => global.loadAnimationInfoComplete || global.StartupFailure != null, MAX_START_SECONDS);
            if (!global.loadAnimationInfoComplete)
                throw new InvalidOperationException("The game for arena replays did not start: " + (global.StartupFailure ?? "it took too long"));
            host.Step();
            return new ArenaReplay(host);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Whether the timing bar can give <paramref name="accuracy"/> (a float, as the bar computes it, widened or not).</summary>
    public static bool IsPossibleAccuracy(double accuracy) => (float)accuracy is >= 0f and <= JudgeController.MAX_ACCURACY;

    /// <summary>
    /// The arena setup of a match: the two boards and the watched-ad counts both sides upload, the timing bar's
    /// accuracy and the battle seed.
    /// </summary>
    public static BattleSetup SetupOf(IReadOnlyList<BoardSquad> player, int playerAds, IReadOnlyList<BoardSquad> opponent, int opponentAds, float accuracy, int seed) => new()
    {
        PlayerBoard = player,
        PlayerGainSteps = OpponentBoard.GainSteps(Math.Max(0, playerAds)),
        Level = LEVEL,
        Field = FIELD,
        OpponentBoard = opponent,
        // The arena hands the opponent's raw count to the battle, which takes its steps itself.
        OpponentGainSteps = Math.Max(0, opponentAds),
        Accuracy = accuracy,
        Seed = seed,
    };

    /// <summary>Fights <paramref name="setup"/> to its decision (or <see cref="MAX_FIGHT_SECONDS"/>).</summary>
    public ArenaReplayOutcome Fight(BattleSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Environment.CurrentManagedThreadId != _thread)
            throw new InvalidOperationException("An arena replay runs on the thread that started it.");
        var controller = BattleController.Instance;
        bool? won = null;
        void Decided(bool w) => won = w;
        controller.BattleDecided += Decided;
        try
        {
            controller.Init(setup);
            controller.StartFight(setup);
            var frames = 0;
            var most = (int)MathF.Ceiling(MAX_FIGHT_SECONDS / _host.FrameSeconds);
            while (won == null && frames < most)
            {
                _host.Step();
                frames++;
            }
            var seconds = _host.World.Time.Since(controller.FightStartTime);
            var outcome = new ArenaReplayOutcome(won == true, won != null, seconds,
                controller.PlayerTroop?.GetAliveSoldier() ?? 0, controller.EnemyTroop?.GetAliveSoldier() ?? 0, frames);
            // An undecided fight stops here, so the next one starts on a quiet field.
            controller.Fighting = false;
            return outcome;
        }
        finally
        {
            controller.BattleDecided -= Decided;
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _host.Dispose();
    }
}

using Data;
using Ironmarch.Game;
using Ironmarch.Testing;

namespace Ironmarch.Tests;

/// <summary>
/// A test-kit game on a data folder's SQLite store with the game server the program would run for a choice
/// (<see cref="GameServerHost"/>), handed its address as the program hands it. Background work runs only when a
/// frame lets it, so each frame's requests finish (on loopback) before the next frame.
/// </summary>
public sealed class ServedGame : IDisposable
{
    public ServedGame(string dataDir, ServerChoice choice, HttpMessageHandler? http = null)
    {
        Server = GameServerHost.Start(choice, dataDir);
        Setting = Server.WaitUntilReady();
        var builder = TestGame.Build().Seed(1).DataFolder(dataDir).Options(new GameOptions { GameServer = () => Setting });
        Game = (http == null ? builder : builder.Service(new HttpClient(http))).Start(maxSeconds: 0);
    }

    public GameServerHost Server { get; }

    /// <summary>What the host handed the game.</summary>
    public DVFramework.GameServerSetting Setting { get; }
    public TestGame Game { get; }
    public Global Global => Game.Global;

    public static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    public bool Started => Global.loadAnimationInfoComplete;

    public List<string> Errors => Game.Errors;

    /// <summary>Runs frames, each after the requests waiting so far have run, until <paramref name="condition"/> holds.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Game.Background.RunAll();
            Game.Host.Step();
        }
        return condition();
    }

    public void Frames(int n) => RunUntil(() => false, n);

    public bool Logs(string part) => Game.Messages.Any(m => m.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        Game.Dispose();
        Server.Dispose();
    }
}

using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Net;

/// <summary>
/// A bare world of the test kit whose HTTP goes to a <see cref="FakeGameServer"/>: each <see cref="Frame"/> runs
/// the waiting requests, hands their outcomes to the main thread and delivers at most one reply, as the game's
/// frame does.
/// </summary>
public sealed class NetWorld : IDisposable
{
    public const string ARENA = "http://arena.test/arena";
    public const string RED = "http://arena.test/redpacket";

    private readonly TestGame _game;

    public NetWorld(int seed = 1, IKeyValueStore? store = null)
    {
        var builder = TestGame.Build().Seed(seed);
        _game = (store == null ? builder : builder.Store(store)).Bare();
        GameServices.UseHttpHandler(World, Server);
    }

    public HeadlessHost Host => _game.Host;
    public World World => _game.World;
    public ManualWork Background => _game.Background;
    public IKeyValueStore Store => _game.Store;
    public FakeGameServer Server { get; } = new();
    public List<string> Messages => _game.Messages;
    public List<string> Errors => _game.Errors;

    public static UrlGroup[] Groups(params string[][] groups) => [.. groups.Select(g => new UrlGroup { urls = g })];

    /// <summary>One arena group and one red-packet group at the test addresses.</summary>
    public void InitBoth() => NetworkManager.Init(Groups([RED]), Groups([ARENA]));

    /// <summary>The waiting requests run, their outcomes reach the main thread, one reply is delivered.</summary>
    public void Frame()
    {
        Background.RunAll();
        Host.Step();
        NetworkManager.UpdateNet();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            Frame();
    }

    public void Dispose() => _game.Dispose();
}

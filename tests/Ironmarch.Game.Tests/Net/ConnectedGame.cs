using System.Text.Json.Nodes;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Startup;

namespace Ironmarch.Game.Tests.Net;

/// <summary>
/// A whole headless game whose shipped configuration is changed by the test (server groups, switches) and whose
/// HTTP goes to a <see cref="FakeGameServer"/>. Its requests wait until <see cref="Frames"/> lets them run.
/// </summary>
public sealed class ConnectedGame : IDisposable
{
    private const string CONFIG_FILE = "Configs/GameConfig/GameConfig.json";

    private readonly TempFolder _folder = new();

    private ConnectedGame(Action<JsonObject> configure)
    {
        var resources = StartedGame.CopyResources(_folder.Path);
        var file = Path.Combine(resources, CONFIG_FILE);
        var document = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        configure(document["configs"]![0]!.AsObject());
        File.WriteAllText(file, document.ToJsonString());
        Game = StartedGame.Start(1, _folder.Combine("data"), resources, prepare: world => GameServices.UseHttpHandler(world, Server));
    }

    public StartedGame Game { get; }
    public FakeGameServer Server { get; } = new();
    public HeadlessHost Host => Game.Host;

    /// <summary>A game configured with one arena and one red-packet group at the fake server, and the given switches.</summary>
    public static ConnectedGame Start(bool needLoginSync = false, bool openCashRed = false, bool openPvp = false, bool servers = true,
        Action<FakeGameServer>? routes = null) =>
        Start(config =>
        {
            config["PvpUrls"] = servers ? Group(NetWorld.ARENA) : new JsonArray();
            config["Urls"] = servers ? Group(NetWorld.RED) : new JsonArray();
            config["needLoginSync"] = needLoginSync;
            config["openCashRed"] = openCashRed;
            config["openPvp"] = openPvp;
        }, routes);

    public static ConnectedGame Start(Action<JsonObject> configure, Action<FakeGameServer>? routes)
    {
        var game = new ConnectedGame(configure);
        routes?.Invoke(game.Server);
        return game;
    }

    private static JsonArray Group(string url) => [new JsonObject { ["urls"] = new JsonArray(url) }];

    /// <summary>Frames in which the waiting requests run and their replies are delivered, one a frame.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Game.Background.RunAll();
            Host.Step();
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        _folder.Dispose();
    }
}

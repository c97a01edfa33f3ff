using System.Text.Json.Nodes;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Net;

/// <summary>
/// A whole started game of the test kit whose shipped configuration names the test's server groups and switches,
/// and whose HTTP goes to a <see cref="FakeGameServer"/>. Its requests wait until <see cref="Frames"/> lets them run,
/// so the start is over before the first of them is sent.
/// </summary>
public sealed class ConnectedGame : IDisposable
{
    private const string CONFIG_FILE = "Configs/GameConfig/GameConfig.json";

    private ConnectedGame(Action<JsonObject> configure, Action<FakeGameServer>? routes)
    {
        routes?.Invoke(Server);
        Game = TestGame.Build().Seed(1)
            .EditResource(CONFIG_FILE, text =>
            {
                var document = JsonNode.Parse(text)!.AsObject();
                configure(document["configs"]![0]!.AsObject());
                return document.ToJsonString();
            })
            .Service(new HttpClient(Server))
            .Start();
        // These tests press the main screen's buttons as a player past the tutorials would.
        Tutorial.TutorialSteps.PastTheTutorials(Game.Host);
    }

    public TestGame Game { get; }
    public FakeGameServer Server { get; } = new();
    public HeadlessHost Host => Game.Host;

    /// <summary>A game configured with one arena and one red-packet group at the fake server, and the given switches.</summary>
    public static ConnectedGame Start(bool needLoginSync = false, bool openCashRed = false, bool openPvp = false, bool servers = true,
        Action<FakeGameServer>? routes = null) =>
        new(config =>
        {
            config["PvpUrls"] = servers ? Group(NetWorld.ARENA) : new JsonArray();
            config["Urls"] = servers ? Group(NetWorld.RED) : new JsonArray();
            config["needLoginSync"] = needLoginSync;
            config["openCashRed"] = openCashRed;
            config["openPvp"] = openPvp;
        }, routes);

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

    public void Dispose() => Game.Dispose();
}

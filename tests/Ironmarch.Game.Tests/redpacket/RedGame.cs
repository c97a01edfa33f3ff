using System.Text.Json.Nodes;
using Data;
using Config;
using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using Ironmarch.Game.Tests.Net;
using Level;
using RedPacket;

namespace Ironmarch.Game.Tests.RedPackets;

/// <summary>
/// A game past its tutorials with the cash red packets on, both services at a fake game server that answers the
/// logins (red-packet id 7), with a rewarded ad loaded; tests add the red-packet answers they need.
/// </summary>
public sealed class RedGame : IDisposable
{
    public const string WINDOW = "MainUi/RedWindow";
    public const string OPEN_BUTTON = WINDOW + "/Red/RedFrontBg/OpenBtn";
    public const string CLOSE_BUTTON = WINDOW + "/Red/BackBtn";
    public const string WITHDRAW_BUTTON = WINDOW + "/Red/RedBackBg/pocket/WithDrawBtn";
    public const string RECORD_BUTTON = WINDOW + "/Red/RedBackBg/pocket/WithDrawRecordBtn";
    public const string FIELDS = WINDOW + "/WithdrawBg/BeforeWithdraw/InputFieldGroup/";
    public const string ACCOUNT_FIELD = FIELDS + "aliPayCountInputField";
    public const string PHONE_FIELD = FIELDS + "PhoneNumberInputField";
    public const string NAME_FIELD = FIELDS + "RealNameInputField";
    public const string SUBMIT_BUTTON = WINDOW + "/WithdrawBg/BeforeWithdraw/submitBtn";
    public const string OK_BUTTON = WINDOW + "/Tips/panel/okBtn";
    public const string ENTRY = "MainUi/RedPackets";

    /// <summary>The red-packet service's paths as the fake server sees them.</summary>
    public static readonly string LOOK = PathOf(NetWorld.RED) + NetworkManager.watchAd;
    public static readonly string CASH = PathOf(NetWorld.RED) + NetworkManager.openRed;
    public static readonly string WITHDRAW = PathOf(NetWorld.RED) + NetworkManager.withDraw;
    public static readonly string RECORD = PathOf(NetWorld.RED) + NetworkManager.withDrawRecord;

    private RedGame(MainGame game, FakeGameServer server)
    {
        Game = game;
        Server = server;
        Frames(4);
    }

    public MainGame Game { get; }
    public FakeGameServer Server { get; }
    public HeadlessHost Host => Game.Host;
    public IKeyValueStore Store => Game.Store;
    public TestGame Test => Game.Ads.Game;

    public static NewRedController Red => MainGame.Main.RedWindow;

    public static RedGame Start(bool openCashRed = true, string sumCash = "0", Action<FakeGameServer>? routes = null, Action<GameBuilder>? build = null)
    {
        var server = new FakeGameServer();
        server.Answer(PathOf(NetWorld.ARENA) + "/login", "{\"id\":41,\"nickName\":\"K\",\"icon\":\"1\",\"token\":\"a\"}");
        server.Answer(PathOf(NetWorld.RED) + "/login",
            "{\"id\":7,\"hasCash\":false,\"hasRedPacket\":false,\"sumCash\":" + sumCash + ",\"token\":\"r\"}");
        routes?.Invoke(server);
        var game = MainGame.Start(adReady: true, build: b =>
        {
            b.EditResource(ConfigManager<IronmarchConfig>.LOCAL_CONFIG_PATH + ".json", text =>
            {
                var document = JsonNode.Parse(text)!;
                var config = document["configs"]![0]!;
                config["Urls"] = Group(NetWorld.RED);
                config["PvpUrls"] = Group(NetWorld.ARENA);
                config["openCashRed"] = openCashRed;
                config["winCanGetCash"] = true;
                config["failCanGetCash"] = true;
                return document.ToJsonString();
            }).Service(new HttpClient(server));
            build?.Invoke(b);
        });
        return new RedGame(game, server);
    }

    public static string PathOf(string url) => new Uri(url).AbsolutePath;

    private static JsonArray Group(string url) => [new JsonObject { ["urls"] = new JsonArray(url) }];

    /// <summary>Frames in which waiting requests run and their replies arrive, one a frame.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Test.Background.RunAll();
            Host.Step();
        }
    }

    public void Click(string path)
    {
        Host.ClickPath(path);
        Frames(3);
    }

    /// <summary>An offer after a fight above level 3, shown by the next level set-up.</summary>
    public void Offer(int level = 5)
    {
        MainGame.Record.currentLevel = level;
        PlayerDataManager.Instance.SaveData();
        Red.NeedGetCash();
        Frames(4);
        Assert.True(LevelManager.Instance.needShowRed, "no offer came");
        LevelManager.Instance.ShowRedCash();
        Host.RunSeconds(0.5f);
    }

    /// <summary>Types <paramref name="text"/> into the field at <paramref name="path"/> as a keyboard would.</summary>
    public void Type(string path, string text)
    {
        Host.ClickPath(path);
        Host.World.Input.TypeText(text);
        Frames(1);
    }

    /// <summary>The object at a path under the main screen ("MainUi/…"), shown or not.</summary>
    public static SceneObject Node(string path) =>
        MainGame.Main.Transform.Find(path["MainUi/".Length..])?.SceneObject ?? throw new InvalidOperationException($"nothing at {path}");

    public string Text(string path) => Node(path).GetComponent<Ironmarch.Engine.Text>()!.Content;

    public bool Shown(string path) => Node(path).ActiveInHierarchy;

    public string? Tip => Shown(WINDOW + "/Tips") ? Text(WINDOW + "/Tips/panel/desText") : null;

    public void Dispose() => Game.Dispose();
}

/*
 * Runs the configuration load on a test game, with a shipped copy as a resource and a local HTTP
 * server as the remote side, and checks which document is in use, what is reported and what is
 * stored. A typical test builds the game, attaches its event handlers before the load starts so
 * that no event is missed, then steps frames until a flag shows the stage it wants. The flags
 * differ: gameConfigManagerLoadDone lets the start go on even after a failure, configLoaded needs
 * a usable document, and remoteLoaded needs one from the server.
 */
using Config;
using DovraGames.Config;
using DovraGames.Utils;

namespace Ironmarch.Game.Tests.Config;

public class GameConfigManagerTests
{
    private const string Local = ConfigManager<IronmarchConfig>.LOCAL_CONFIG_PATH;
    private const string LOCAL_FILE = Local + ".json";

    private static ConfigManager<IronmarchConfig> Manager(TestGame w)
    {
        return ConfigManager<IronmarchConfig>.Instance;
    }

    [Fact]
    public void Without_a_server_the_shipped_copy_is_used_then_the_server_is_asked_until_it_answers()
    {
        // Requests 1 to 3 are answered with 503 and the fourth with the rate 2.5, so the shipped
        // 1.5 has to serve first and exactly four requests are expected.
        using var server = new TestHttpServer((n, _) => n <= 3 ? (503, "busy") : (200, ConfigDocuments.One("_Default", 2.5f)));
        using var w = ConfigLoading.Builder(server.ConfigUrl).Resource(LOCAL_FILE, ConfigDocuments.One("_Default", 1.5f)).Bare();
        var loaded = new List<float>();
        Manager(w).OnConfigLoadedEvent += c => loaded.Add(c.enemyHpRate);
        w.StartLoading();

        Assert.True(w.RunUntilAnswered(() => GameConfigManager.Instance.gameConfigManagerLoadDone));
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
        Assert.False(Manager(w).remoteLoaded);

        Assert.True(w.RunUntilAnswered(() => Manager(w).remoteLoaded));
        Assert.Equal(2.5f, Manager(w).GetConfig().enemyHpRate);
        // The loaded event came for the shipped copy only; the server's answer replaces the
        // configuration without raising it again.
        Assert.Equal([1.5f], loaded);
        Assert.Equal(4, server.Requests.Count);
        // The loader has to fill both placeholders of the address: v with three dotted numbers and
        // t with 13 digits.
        Assert.All(server.Requests, r => Assert.Matches(@"\?v=\d+\.\d+\.\d+&t=\d{13}$", r));
    }

    [Fact]
    public void An_unreachable_server_leaves_the_shipped_copy_in_use_and_keeps_retrying()
    {
        // The doubled braces leave {0} and {1} in the address for the loader to fill in. No server
        // is started on this port.
        using var w = ConfigLoading.Builder($"http://127.0.0.1:{TestHttpServer.FreePort()}/config?v={{0}}&t={{1}}")
            .Resource(LOCAL_FILE, ConfigDocuments.One("_Default", 1.5f))
            .Bare();
        w.StartLoading();

        Assert.True(w.RunUntilAnswered(() => GameConfigManager.Instance.gameConfigManagerLoadDone));
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
        w.Host.RunSeconds(0.1f);
        // Here the wait is meant to run out: after three seconds of game time remoteLoaded must
        // still be false.
        Assert.False(w.RunUntilAnswered(() => Manager(w).remoteLoaded, 3));
        Assert.NotNull(Manager(w).LastError);
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
    }

    [Fact]
    public void The_shipped_configuration_keeps_server_features_off()
    {
        // The shipped resources stay in place here, so the values below are tied to the shipped
        // configuration and have to change with it.
        using var w = TestGame.Build().Bare();
        w.StartLoading();
        Assert.True(w.RunUntilAnswered(() => GameConfigManager.Instance.gameConfigManagerLoadDone, 5));
        var c = Manager(w).GetConfig();
        Assert.True(Manager(w).configLoaded);
        Assert.Empty(c.PvpUrls!);
        Assert.Empty(c.Urls!);
        Assert.False(c.openCashRed || c.openPvp || c.needLoginSync || c.enableVelmor || c.updateOn);
        Assert.Equal(12, c.canShowTrashGridCount);
        Assert.Equal(60, c.BestGoodsBuyCd);
    }

    [Fact]
    public void A_damaged_shipped_copy_is_reported_with_its_position_and_left_untouched()
    {
        // A real folder, so that the test sees the shipped copy's file itself stay as it was.
        using var res = new TempFolder();
        res.Write(ConfigLoading.APP_CONFIG, ConfigLoading.AppConfig(""));
        // The doubled comma stands on the third line of the text, which is the line the error must
        // name.
        const string damaged = "{\"configs\":[\n  {\"userLabel\": \"A\",\n   \"labelRatio\": 100,,}\n]}";
        var file = res.Write(LOCAL_FILE, damaged);
        using var w = TestGame.Build().ResourcesFrom(res.Path).Setting(GameUtils.USER_LABEL_KEY, "kept").Bare();
        var failed = 0;
        Manager(w).onConfigFailedEvent += () => failed++;
        w.StartLoading();

        Assert.True(w.RunUntilAnswered(() => GameConfigManager.Instance.gameConfigManagerLoadDone, 5));
        // The extra seconds leave room for a repeated report, yet the failure event must have come
        // only once.
        w.Host.RunSeconds(12);
        var error = Manager(w).LastError!;
        Assert.Contains(Local, error);
        Assert.Contains("line 3", error);
        Assert.Equal(1, failed);
        Assert.False(Manager(w).configLoaded);
        // With nothing loaded GetConfig still answers, with the default values, and the label
        // already in the store is not overwritten by the default one.
        Assert.Equal(new IronmarchConfig().userLabel, Manager(w).GetConfig().userLabel);
        Assert.Equal(damaged, File.ReadAllText(file));
        Assert.Equal("kept", w.Store.GetString(GameUtils.USER_LABEL_KEY));
    }

    [Fact]
    public void A_damaged_server_answer_is_reported_and_the_shipped_copy_stays()
    {
        // The status is 200 but oops is not a JSON value, so the failure arises in parsing, not in
        // the transfer.
        using var server = new TestHttpServer((_, _) => (200, "{\"configs\": [ {\"enemyHpRate\": oops } ]}"));
        using var w = ConfigLoading.Builder(server.ConfigUrl).Resource(LOCAL_FILE, ConfigDocuments.One("_Default", 1.5f)).Bare();
        w.StartLoading();

        Assert.True(w.RunUntilAnswered(() => Manager(w).configLoaded));
        w.Host.RunSeconds(3);
        Assert.Contains("127.0.0.1", Manager(w).LastError!);
        Assert.Contains("line 1", Manager(w).LastError!);
        Assert.False(Manager(w).remoteLoaded);
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
        // A damaged answer is not followed by another request in the time stepped here, unlike an
        // answer that parses but holds no configuration.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void The_red_packet_login_reply_is_stored()
    {
        using var w = TestGame.Build().NoShippedResources().Bare();
        // The id is 2^32 + 7 and only its low 32 bits are stored, which leaves 7. The flags become
        // 1 and 0, and the sum is written with two decimals, so 12.5 gives 12.50.
        GameConfigManager.Instance.StoreCashLogin(0x1_0000_0007L, true, false, 12.5m);
        Assert.Equal(7, w.Store.GetInt("USERID"));
        Assert.Equal(1, w.Store.GetInt("HasCash"));
        Assert.Equal(0, w.Store.GetInt("hasRedPacket"));
        Assert.Equal("12.50", w.Store.GetString("sumCash"));
    }

    /// <summary>
    /// All four answers are valid JSON without a usable entry: no configs key, an empty list, null,
    /// and a list holding only null.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"configs\":[]}")]
    [InlineData("{\"configs\":null}")]
    [InlineData("{\"configs\":[null]}")]
    public void A_server_answer_without_a_configuration_is_no_answer_the_shipped_copy_serves_and_the_server_is_asked_again(string answer)
    {
        using var server = new TestHttpServer((_, _) => (200, answer));
        using var w = ConfigLoading.Builder(server.ConfigUrl).Resource(LOCAL_FILE, ConfigDocuments.One("_Default", 1.5f)).Bare();
        w.StartLoading();

        Assert.True(w.RunUntilAnswered(() => GameConfigManager.Instance.gameConfigManagerLoadDone, 5));
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
        Assert.False(Manager(w).remoteLoaded);
        Assert.Contains("holds no configuration", Manager(w).LastError);
        // The count is taken after the first answers, so any growth beyond it proves a new
        // request.
        var asked = server.Requests.Count;
        Assert.True(w.RunUntilAnswered(() => server.Requests.Count > asked, 5), "the server is asked again");
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"configs\":null}")]
    public void A_shipped_copy_without_a_configuration_lets_the_start_go_on_with_the_defaults(string shipped)
    {
        using var w = ConfigLoading.Builder("").Resource(LOCAL_FILE, shipped).Bare();
        var failures = 0;
        Manager(w).onConfigFailedEvent += () => failures++;
        w.StartLoading();

        Assert.True(w.RunUntilAnswered(() => GameConfigManager.Instance.gameConfigManagerLoadDone, 5));
        Assert.False(Manager(w).configLoaded);
        // How often the failure is reported is left open; at least one event must come.
        Assert.True(failures >= 1);
        Assert.Equal(new IronmarchConfig().enemyHpRate, Manager(w).GetConfig().enemyHpRate);
        Assert.Contains("holds no configuration", Manager(w).LastError);
    }
}

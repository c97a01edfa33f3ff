/*
 * Drives the game's configuration loading from start to finish against a temporary resources
 * folder and, where a server is needed, a local HTTP server. Each test first writes the app
 * settings and the shipped copy, then builds a ConfigWorld on them, subscribes to events if it
 * needs them, and calls StartLoading last. RunUntil then advances the world until a flag turns.
 * The two flags mark different moments: gameConfigManagerLoadDone says the start may go on,
 * remoteLoaded says a server answer has been taken over.
 */
using Config;
using DovraGames.Config;
using DovraGames.Utils;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Core;

namespace Ironmarch.Game.Tests.Config;

public class GameConfigManagerTests
{
    private const string Local = ConfigManager<IronmarchConfig>.LOCAL_CONFIG_PATH;

    /// <summary>
    /// Looks the singleton up anew on each call. The body does not read the world, but asking for
    /// it means a caller must have built a ConfigWorld before touching the instance.
    /// </summary>
    private static ConfigManager<IronmarchConfig> Manager(ConfigWorld w)
    {
        return ConfigManager<IronmarchConfig>.Instance;
    }

    [Fact]
    public void Without_a_server_the_shipped_copy_is_used_then_the_server_is_asked_until_it_answers()
    {
        // Requests 1 to 3 get a 503 and the fourth gets the 2.5 document, which is why exactly
        // four requests are expected below. The shipped copy holds 1.5, so the rate tells which
        // source is in use.
        using var server = new TestHttpServer((n, _) => n <= 3 ? (503, "busy") : (200, ConfigDocuments.One("_Default", 2.5f)));
        using var res = new TestResources();
        res.WriteAppConfig(server.ConfigUrl);
        res.Write(Local, ConfigDocuments.One("_Default", 1.5f));
        using var w = new ConfigWorld(res);
        var loaded = new List<float>();
        Manager(w).OnConfigLoadedEvent += c => loaded.Add(c.enemyHpRate);
        w.StartLoading();

        // Load-done has to come while the server is still refusing: at this point the rate is 1.5
        // and remoteLoaded is false.
        Assert.True(w.RunUntil(() => GameConfigManager.Instance.gameConfigManagerLoadDone));
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
        Assert.False(Manager(w).remoteLoaded);

        Assert.True(w.RunUntil(() => Manager(w).remoteLoaded));
        Assert.Equal(2.5f, Manager(w).GetConfig().enemyHpRate);
        // The loaded event fired for the shipped copy alone; the later switch to 2.5 changes
        // GetConfig without raising it again.
        Assert.Equal([1.5f], loaded);
        Assert.Equal(4, server.Requests.Count);
        // Every request, retries included, carries a three-part version and a 13-digit number
        // filled into the URL's two placeholders.
        Assert.All(server.Requests, r => Assert.Matches(@"\?v=\d+\.\d+\.\d+&t=\d{13}$", r));
    }

    [Fact]
    public void An_unreachable_server_leaves_the_shipped_copy_in_use_and_keeps_retrying()
    {
        using var res = new TestResources();
        // The doubled braces survive interpolation as {0} and {1}, the placeholders filled in for
        // each request; only the port is inserted here.
        res.WriteAppConfig($"http://127.0.0.1:{TestHttpServer.FreePort()}/config?v={{0}}&t={{1}}");
        res.Write(Local, ConfigDocuments.One("_Default", 1.5f));
        using var w = new ConfigWorld(res);
        w.StartLoading();

        Assert.True(w.RunUntil(() => GameConfigManager.Instance.gameConfigManagerLoadDone));
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
        w.Host.RunSeconds(0.1f);
        // A false result is the expected one: the wait runs out without a remote configuration,
        // while LastError is set and the rate stays 1.5.
        Assert.False(w.RunUntil(() => Manager(w).remoteLoaded, 3));
        Assert.NotNull(Manager(w).LastError);
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
    }

    [Fact]
    public void The_shipped_configuration_keeps_server_features_off()
    {
        using var w = new ConfigWorld(new TestResources());
        // Replaces the empty temporary folder's loader with the default one, so the values checked
        // are the shipped ones. It must happen before StartLoading, which begins the reading.
        w.World.SetService(ResourceLoader.Default());
        w.StartLoading();
        Assert.True(w.RunUntil(() => GameConfigManager.Instance.gameConfigManagerLoadDone, 5));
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
        using var res = new TestResources();
        res.WriteAppConfig("");
        const string damaged = "{\"configs\":[\n  {\"userLabel\": \"A\",\n   \"labelRatio\": 100,,}\n]}";
        var file = res.Write(Local, damaged);
        var store = new MemoryStore();
        store.SetString(GameUtils.USER_LABEL_KEY, "kept");
        using var w = new ConfigWorld(res, store);
        var failed = 0;
        Manager(w).onConfigFailedEvent += () => failed++;
        w.StartLoading();

        Assert.True(w.RunUntil(() => GameConfigManager.Instance.gameConfigManagerLoadDone, 5));
        // Running on for 12 seconds after load-done gives a repeated failure time to show; the
        // event must still have fired exactly once.
        w.Host.RunSeconds(12);
        var error = Manager(w).LastError!;
        Assert.Contains(Local, error);
        Assert.Contains("line 3", error);
        Assert.Equal(1, failed);
        Assert.False(Manager(w).configLoaded);
        // The label equals that of a new IronmarchConfig rather than "A", so nothing from the
        // damaged text was applied. The file and the label already in the store must be unchanged
        // as well.
        Assert.Equal(new IronmarchConfig().userLabel, Manager(w).GetConfig().userLabel);
        Assert.Equal(damaged, File.ReadAllText(file));
        Assert.Equal("kept", store.GetString(GameUtils.USER_LABEL_KEY));
    }

    [Fact]
    public void A_damaged_server_answer_is_reported_and_the_shipped_copy_stays()
    {
        using var server = new TestHttpServer((_, _) => (200, "{\"configs\": [ {\"enemyHpRate\": oops } ]}"));
        using var res = new TestResources();
        res.WriteAppConfig(server.ConfigUrl);
        res.Write(Local, ConfigDocuments.One("_Default", 1.5f));
        using var w = new ConfigWorld(res);
        w.StartLoading();

        Assert.True(w.RunUntil(() => Manager(w).configLoaded));
        w.Host.RunSeconds(3);
        Assert.Contains("127.0.0.1", Manager(w).LastError!);
        Assert.Contains("line 1", Manager(w).LastError!);
        Assert.False(Manager(w).remoteLoaded);
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
        // Within these three seconds a malformed answer is not asked for again, unlike a 503 or a
        // well-formed answer that has no configuration in it.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void The_red_packet_login_reply_is_stored()
    {
        using var w = new ConfigWorld(new TestResources());
        // The id is 4294967303, which does not fit in 32 bits; the stored integer is its low half,
        // 7. The flags are stored as 1 and 0, and the sum as text with two decimals, so 12.5
        // becomes "12.50".
        GameConfigManager.Instance.StoreCashLogin(0x1_0000_0007L, true, false, 12.5);
        Assert.Equal(7, w.Store.GetInt("USERID"));
        Assert.Equal(1, w.Store.GetInt("HasCash"));
        Assert.Equal(0, w.Store.GetInt("hasRedPacket"));
        Assert.Equal("12.50", w.Store.GetString("sumCash"));
    }

    /// <summary>
    /// Four well-formed documents with nothing usable inside: no list, an empty list, a null list,
    /// and a list whose one entry is null.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"configs\":[]}")]
    [InlineData("{\"configs\":null}")]
    [InlineData("{\"configs\":[null]}")]
    public void A_server_answer_without_a_configuration_is_no_answer_the_shipped_copy_serves_and_the_server_is_asked_again(string answer)
    {
        using var server = new TestHttpServer((_, _) => (200, answer));
        using var res = new TestResources();
        res.WriteAppConfig(server.ConfigUrl);
        res.Write(Local, ConfigDocuments.One("_Default", 1.5f));
        using var w = new ConfigWorld(res);
        w.StartLoading();

        Assert.True(w.RunUntil(() => GameConfigManager.Instance.gameConfigManagerLoadDone, 5));
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
        Assert.False(Manager(w).remoteLoaded);
        Assert.Contains("holds no configuration", Manager(w).LastError);
        // The count is taken after load-done, so the wait below passes only on a further request,
        // not on one already made.
        var asked = server.Requests.Count;
        Assert.True(w.RunUntil(() => server.Requests.Count > asked, 5), "the server is asked again");
        Assert.Equal(1.5f, Manager(w).GetConfig().enemyHpRate);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"configs\":null}")]
    public void A_shipped_copy_without_a_configuration_lets_the_start_go_on_with_the_defaults(string shipped)
    {
        using var res = new TestResources();
        res.WriteAppConfig("");
        res.Write(Local, shipped);
        using var w = new ConfigWorld(res);
        var failures = 0;
        Manager(w).onConfigFailedEvent += () => failures++;
        w.StartLoading();

        // Loading must finish even though no source gave a configuration; otherwise the start
        // would hang here. configLoaded stays false, and GetConfig returns the defaults instead of
        // null.
        Assert.True(w.RunUntil(() => GameConfigManager.Instance.gameConfigManagerLoadDone, 5));
        Assert.False(Manager(w).configLoaded);
        Assert.True(failures >= 1);
        Assert.Equal(new IronmarchConfig().enemyHpRate, Manager(w).GetConfig().enemyHpRate);
        Assert.Contains("holds no configuration", Manager(w).LastError);
    }
}

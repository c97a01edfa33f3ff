/*
 * Checks the client of the publisher's platform: start report, registration, login, ad requests,
 * their signatures and what the log shows of them. Most tests use the nested Platform, which runs
 * a game on a recording HTTP handler and a manual clock, so that addresses can be inspected and
 * timestamps are fixed. ReportClientStart sets the platform's address and begins the chain;
 * without a usable account file it registers, stores the reply and logs in, otherwise it goes
 * straight to the login. Replies trigger further requests, so the tests settle the game before
 * they look. The last test uses a real loopback server instead.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Config;
using DovraGames.Config;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Tracking;
using Ironmarch.Server.Publisher;
using Velmor;

namespace Ironmarch.Game.Tests.Publisher;

/// <summary>
/// File.GetUnixFileMode is not supported on Windows. The attribute tells the platform analyzer so;
/// it does not skip the tests there.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class VelmorPlatformTests
{
    private const string PLATFORM = "http://platform.test/publisher";
    private const string API_KEY = "c4d3de43d288720dca6f7b0ffdf3e708";
    /// <summary>
    /// The fields are the status, the game id, the user id, the user name and the password,
    /// separated by colons. The same text is what the client keeps in its account file.
    /// </summary>
    private const string REPLY = "ok:1017:42:imtester0001:Secret0Password1";
    private static readonly DateTimeOffset Now = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Owns a running game together with its recorded HTTP traffic and its clock. The property
    /// initialisers run before the constructor body, so Http and Clock are ready when the game is
    /// built.
    /// </summary>
    private sealed class Platform : IDisposable
    {
        public Platform(Action<GameBuilder>? build = null, string reply = REPLY)
        {
            // Answers are chosen by the endpoint's name in the address: the registration gets the
            // reply under test, the login a user id with a name, and all else a plain "ok".
            Http.Answer = url => (HttpStatusCode.OK, url.Contains(VelmorPlatform.QUICK_REG, StringComparison.Ordinal) ? reply
                : url.Contains(VelmorPlatform.LOGIN, StringComparison.Ordinal) ? "ok:42:imtester0001" : "ok");
            var builder = TestGame.Build().Seed(2).Service(new HttpClient(Http)).Clock(Clock);
            // Runs after the defaults and before the start, so a test can still point the game at
            // a prepared data folder.
            build?.Invoke(builder);
            Game = builder.Start();
        }

        public RecordingHttp Http { get; } = new();
        public ManualClock Clock { get; } = new(Now);
        public TestGame Game { get; }
        public string AccountFile => Path.Combine(Game.DataFolder, VelmorAccount.FILE_NAME);

        /// <summary>Starts the client and lets every request and its follow-ups go.</summary>
        public void StartClient()
        {
            VelmorPlatform.Instance.ReportClientStart(PLATFORM);
            Settle();
        }

        public void Settle()
        {
            // One round is not enough: the reply handled in one step queues the next request, as
            // with start report, registration and login. Five rounds cover that chain with some to
            // spare.
            for (var i = 0; i < 5; i++)
            {
                Game.Background.RunAll();
                Game.Host.Step();
            }
        }

        /// <summary>The endpoints asked, in order.</summary>
        public string[] Asked => [.. Http.Urls.Where(u => u.StartsWith(PLATFORM, StringComparison.Ordinal)).Select(u => u[(PLATFORM.Length + 1)..u.IndexOf('?', StringComparison.Ordinal)])];

        /// <summary>
        /// Takes the last matching address, so after a second login these are its parameters. The
        /// slash and the question mark make sure that the whole endpoint name matches.
        /// </summary>
        public Dictionary<string, string> Parameters(string endpoint) =>
            Query(Http.Urls.Last(u => u.Contains("/" + endpoint + "?", StringComparison.Ordinal)));

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Splits before it unescapes, so an encoded &amp; or = stays inside its value: a=1&amp;b=x%26y
    /// gives a as "1" and b as "x&amp;y". ToDictionary throws on a repeated name, which makes a
    /// parameter sent twice fail the test.
    /// </summary>
    private static Dictionary<string, string> Query(string url) =>
        url[(url.IndexOf('?', StringComparison.Ordinal) + 1)..].Split('&')
            .Select(p => p.Split('='))
            .ToDictionary(p => Uri.UnescapeDataString(p[0]), p => Uri.UnescapeDataString(p[1]));

    [Fact]
    public void A_first_start_reports_registers_keeps_the_account_in_a_private_file_and_logs_in()
    {
        using var platform = new Platform();
        platform.StartClient();

        Assert.Equal([VelmorPlatform.STARTS, VelmorPlatform.QUICK_REG, VelmorPlatform.LOGIN], platform.Asked);
        Assert.Equal(REPLY, File.ReadAllText(platform.AccountFile));
        // Read and write for the owner and nothing for others, because the file holds the password
        // in plain text.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(platform.AccountFile));
        var login = platform.Parameters(VelmorPlatform.LOGIN);
        Assert.Equal(("imtester0001", "Secret0Password1", "1", "1"), (login["username"], login["password"], login["serverid"], login["logintype"]));
        // The order of the parameters is part of the check, with the signature at the end.
        Assert.Equal(["timestamp", "ip", "gameid", "f", "device", "Devicetype", "deviceversion", "deviceudid", "devicemac", "deviceidfa", "appversion",
            "username", "serverid", "password", "logintype", "sign"], login.Keys);
        // The account must be kept in the file alone and leave no copy in the store under this
        // key.
        Assert.False(platform.Game.Store.HasKey("velmorUserData"));
    }

    [Fact]
    public void With_a_stored_account_a_start_sends_the_start_report_and_then_the_login_only()
    {
        using var folder = new TempFolder();
        // The file is written before the game is built, so the client finds it as if left by an
        // earlier start.
        folder.Write(VelmorAccount.FILE_NAME, REPLY);
        using var platform = new Platform(b => b.DataFolder(folder.Path));
        platform.StartClient();

        Assert.Equal([VelmorPlatform.STARTS, VelmorPlatform.LOGIN], platform.Asked);
        Assert.Equal("imtester0001", platform.Parameters(VelmorPlatform.LOGIN)["username"]);
    }

    /// <summary>
    /// Each row breaks one rule for a stored account: no text, too few fields (twice), a status
    /// other than ok, a user id that is not a number, an empty name, an empty password, and control
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ok")]
    [InlineData("ok:1017:42")]
    [InlineData("fail:1017:42:user:pass")]
    [InlineData("ok:1017:4x2:user:pass")]
    [InlineData("ok:1017:42::pass")]
    [InlineData("ok:1017:42:user:")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_stored_account_is_thrown_away_and_the_game_registers_again(string damaged)
    {
        using var folder = new TempFolder();
        folder.Write(VelmorAccount.FILE_NAME, damaged);
        using var platform = new Platform(b => b.DataFolder(folder.Path));
        platform.StartClient();

        Assert.Equal([VelmorPlatform.STARTS, VelmorPlatform.QUICK_REG, VelmorPlatform.LOGIN], platform.Asked);
        // The new reply has replaced the damaged text, so the next start finds a usable account.
        Assert.Equal(REPLY, File.ReadAllText(platform.AccountFile));
        // Damage to the file is recovered from and must not be logged as an error.
        Assert.Empty(platform.Game.Errors);
    }

    [Fact]
    public void A_registration_that_does_not_answer_ok_leaves_the_installation_unregistered()
    {
        using var platform = new Platform(reply: "fail:replay");
        platform.StartClient();

        // The chain stops after the registration: without an account there is no name or password
        // to log in with.
        Assert.Equal([VelmorPlatform.STARTS, VelmorPlatform.QUICK_REG], platform.Asked);
        Assert.False(File.Exists(platform.AccountFile));
        Assert.Null(VelmorPlatform.Instance.Account);
    }

    [Fact]
    public void The_login_signature_is_the_MD5_of_the_plain_values_and_changes_every_second()
    {
        using var platform = new Platform();
        platform.StartClient();
        var first = platform.Parameters(VelmorPlatform.LOGIN);
        // The timestamp counts whole seconds, so one second is the smallest step that changes the
        // signature.
        platform.Clock.Advance(TimeSpan.FromSeconds(1));
        VelmorPlatform.Instance.LocalLogin();
        platform.Settle();
        var second = platform.Parameters(VelmorPlatform.LOGIN);

        foreach (var login in new[] { first, second })
        {
            // Recomputed with the server's own PublisherSignature, which shows that both sides
            // agree on the values and their order. The values go in as plain text, after the
            // address has been unescaped.
            var expected = PublisherSignature.Of(login["timestamp"], "imtester0001", "127.0.0.1", "1017", "1", "Secret0Password1", "1", API_KEY);
            Assert.Equal(expected, login["sign"]);
        }
        Assert.Equal(Now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture), first["timestamp"]);
        Assert.NotEqual(first["sign"], second["sign"]);
        Assert.Matches("^[0-9a-f]{32}$", first["sign"]);
        // A fixed digest for fixed input. It would catch a change to the signing even if client
        // and server were changed alike.
        Assert.Equal("382118d25f00aae57497d208d2ea00b0", VelmorPlatform.Sign("1700000000", "1017", API_KEY));
    }

    [Fact]
    public void An_ad_show_names_the_stored_user_and_the_ad_list_reaches_its_handler_both_signed()
    {
        using var platform = new Platform();
        platform.StartClient();
        // The call passes no user id. The 42 expected below has to come from the account stored at
        // registration.
        VelmorPlatform.Instance.ReportAdShow("Comeback", "desktop", "interstitial", "ironmarch_interstitial");
        string? list = null;
        VelmorPlatform.Instance.GetAdList(reply => list = reply, "1017", "game-key");
        platform.Settle();

        var show = platform.Parameters(VelmorPlatform.AD_SHOW);
        Assert.Equal(["timestamp", "gameid", "userid", "loc", "source", "type", "adid", "appver", "ip", "sign"], show.Keys);
        Assert.Equal(("42", "Comeback", "interstitial"), (show["userid"], show["loc"], show["type"]));
        Assert.Equal(PublisherSignature.Of(show["timestamp"], "1017", API_KEY), show["sign"]);
        var ads = platform.Parameters(VelmorPlatform.AD_LIST);
        // The list is signed with the key handed to GetAdList, while the ad show uses the client's
        // own key.
        Assert.Equal(PublisherSignature.Of(ads["timestamp"], "1017", "game-key"), ads["sign"]);
        // The handler gets the platform's answer unchanged, here the fake's plain "ok".
        Assert.Equal("ok", list);
    }

    [Fact]
    public void A_device_model_with_ampersand_and_equals_is_percent_encoded_and_signed_plain()
    {
        using var platform = new Platform();
        // Changed before the client starts, so that the login already sends this model. Unencoded,
        // the text would add a second gameid and a parameter x to the address.
        DeviceInfo.For(platform.Game.World).deviceType = "Model&gameid=9&x=1";
        platform.StartClient();

        var url = platform.Http.Urls.Last(u => u.Contains(VelmorPlatform.LOGIN, StringComparison.Ordinal));
        Assert.Contains("&Devicetype=Model%26gameid%3D9%26x%3D1&", url);
        var login = Query(url);
        Assert.Equal("1017", login["gameid"]);
        Assert.Equal("Model&gameid=9&x=1", login["Devicetype"]);
        Assert.False(login.ContainsKey("x"));
    }

    [Fact]
    public void An_empty_parameter_map_gives_an_address_ending_in_a_question_mark()
    {
        using var platform = new Platform();
        // Needed first because it sets the platform's address; DoRequest is given just the
        // endpoint.
        VelmorPlatform.Instance.ReportClientStart(PLATFORM);
        // An empty map and no reply handler are both allowed. Nothing is added by DoRequest
        // itself, so the address ends right after the question mark.
        VelmorPlatform.Instance.DoRequest("probe.php", [], null);
        platform.Settle();
        Assert.Contains(PLATFORM + "/probe.php?", platform.Http.Urls);
        Assert.Contains("request url:" + PLATFORM + "/probe.php?", platform.Game.Messages);
    }

    [Fact]
    public void The_log_never_shows_a_password_a_signature_or_an_installation_id()
    {
        using var platform = new Platform();
        platform.StartClient();
        var login = platform.Parameters(VelmorPlatform.LOGIN);

        var lines = platform.Game.Messages;
        // The values are taken from the request that was really sent, and each is searched for in
        // all log lines, so a leak through any message is found.
        foreach (var secret in new[] { login["password"], login["sign"], login["deviceudid"], login["deviceidfa"] })
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
        // The registration's answer contains the password, so the log keeps its status and hides
        // the rest. The login's answer has no password and is logged in full.
        Assert.Contains("response:ok:" + VelmorPlatform.HIDDEN, lines);
        // In a logged address the secret values are blanked while their names stay, so one can
        // still see which parameters were sent.
        Assert.Contains(lines, l => l.StartsWith("request url:", StringComparison.Ordinal) && l.Contains("&password=&", StringComparison.Ordinal) && l.EndsWith("&sign=", StringComparison.Ordinal));
        Assert.Contains("login response:ok:42:imtester0001", lines);
    }

    [Fact]
    public void The_configuration_turns_the_client_on_at_the_servers_address()
    {
        var http = new RecordingHttp();
        using var game = TestGame.Build().Seed(2).Service(new HttpClient(http))
            .EditResource(ConfigManager<IronmarchConfig>.LOCAL_CONFIG_PATH + ".json", text =>
            {
                // Edits the configuration text as the game reads it: the first entry gets the
                // switch and the address, and the rest stays as shipped.
                var document = JsonNode.Parse(text)!;
                document["configs"]![0]!["enableVelmor"] = true;
                document["configs"]![0]!["velmorURL"] = PLATFORM;
                return document.ToJsonString();
            })
            .Start();
        game.Background.RunAll();

        Assert.Contains("configuration: publisher client start report", game.Messages);
        // The test never calls ReportClientStart, so the single start report must come from the
        // game's own start.
        Assert.StartsWith(PLATFORM + "/" + VelmorPlatform.STARTS + "?", Assert.Single(http.Urls, u => u.Contains(VelmorPlatform.STARTS, StringComparison.Ordinal)));
    }

    [Fact]
    public void Against_the_real_platform_an_installation_registers_once_and_logs_in_at_every_start()
    {
        using var server = LoopbackServer.Start();
        // Shared by both starts: the account file written by the first is what lets the second log
        // in without registering.
        using var folder = new TempFolder();
        for (var start = 0; start < 2; start++)
        {
            // Two starts in one second would send the very same login, which the platform refuses as a replay.
            var clock = new ManualClock(DateTimeOffset.UtcNow.AddSeconds(start * 2));
            // No HTTP client is supplied, so the requests really travel to the loopback server.
            // The game is disposed at the end of each pass, before the next start.
            using var game = TestGame.Build().Seed(2).DataFolder(folder.Path).Clock(clock).Start();
            VelmorPlatform.Instance.ReportClientStart(server.BaseUrl + "/publisher");
            // Real answers arrive at their own pace, so the test steps the game until a login
            // response is logged, for 5 seconds at most, instead of running a fixed number of
            // rounds.
            Assert.True(game.Host.RunUntil(() =>
            {
                game.Background.RunAll();
                return game.Messages.Any(m => m.StartsWith("login response:", StringComparison.Ordinal));
            }, 5f));
            Assert.Matches(@"^login response:ok:\d+:im[a-z0-9]{10}$", game.Messages.Last(m => m.StartsWith("login response:", StringComparison.Ordinal)));
        }
        // One account with two logins: the second start reused the stored account, and the
        // platform accepted both logins.
        var account = Assert.Single(server.Run(s => s.Get<PublisherRepository>().ListAccountsAsync()));
        Assert.Equal(2, account.LoginCount);
    }
}

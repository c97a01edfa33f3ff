/*
 * Tests the publisher endpoints over HTTP: start reports, registration, login, ad shows, the ad
 * list, and the command that lists accounts. A test of an endpoint starts its own server through
 * StartAsync, sends requests built by Platform, then compares status and text and often counts
 * rows in the database to see what a refusal left behind. Server clock and request time stamps
 * both come from Now, so time limits can be tested to the second.
 */
using System.Net;
using Ironmarch.Server.Hosting;
using Ironmarch.Server.Publisher;
using Ironmarch.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Ironmarch.Server.Tests;

public sealed class PublisherTests
{
    /// <summary>
    /// Now must stand before Seconds: static fields are initialised in textual order, and the other
    /// way round Seconds would come from a default date.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly long Seconds = Now.ToUnixTimeSeconds();

    /// <summary>
    /// The clock is set to Now and nothing here moves it, so time stamps can be compared exactly.
    /// The caller owns the server and disposes it.
    /// </summary>
    private static async Task<(RunningServer Server, Platform Platform)> StartAsync(StorageKind kind)
    {
        var server = await RunningServer.StartAsync(kind, clock: new ManualClock(Now));
        return (server, new Platform(server.Client, () => Seconds));
    }

    [Fact]
    public void The_signatures_are_MD5_of_the_plain_values_in_their_order()
    {
        // Digests are written out instead of computed, so a change in the order of the values or
        // in how they are joined shows here, while tests that sign with Of on both sides would
        // still pass.
        Assert.Equal("36af30cc82a1fa529e238840dcfd52df",
            PublisherSignature.Of("1700000000", "im_user", "127.0.0.1", "1017", "1", "pass", "1", Platform.API_KEY));
        Assert.Equal("382118d25f00aae57497d208d2ea00b0", PublisherSignature.Of("1700000000", "1017", Platform.API_KEY));
        Assert.True(PublisherSignature.Matches("382118d25f00aae57497d208d2ea00b0", "1700000000", "1017", Platform.API_KEY));
        Assert.False(PublisherSignature.Matches("382B60A384DF6A26DE5FF57585DB1928", "1700000000", "1017", Platform.API_KEY));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_start_registers_once_and_logs_in_with_the_password_it_was_given(StorageKind kind)
    {
        var (server, platform) = await StartAsync(kind);
        await using var _ = server;
        var device = Wire.NewDevice();

        Assert.Equal((HttpStatusCode.OK, "ok"), await platform.GetAsync(PublisherRoutes.STARTS, Platform.Base(Seconds, device)));
        var account = await platform.RegisterAsync(device);
        Assert.Equal(5, account.Length);
        Assert.Equal(("ok", "1017"), (account[0], account[1]));
        Assert.Matches("^im[a-z0-9]{10}$", account[3]);
        Assert.Matches("^[A-Za-z0-9]{16}$", account[4]);

        var login = await platform.GetAsync(PublisherRoutes.LOGIN, Platform.Login(Seconds, device, account[3], account[4]));
        Assert.Equal((HttpStatusCode.OK, $"ok:{account[2]}:{account[3]}"), login);
        Assert.DoesNotContain(account[4], login.Text);

        var stored = await server.App.Services.GetRequiredService<PublisherRepository>().ListAccountsAsync();
        var row = Assert.Single(stored);
        Assert.Equal((int.Parse(account[2], System.Globalization.CultureInfo.InvariantCulture), account[3], 1L), (row.Id, row.Username, row.LoginCount));
        // The password is letters and digits, as checked above, so it can stand in the LIKE
        // pattern without quoting. No match means the column does not hold it in plain text.
        Assert.Equal(0, await server.CountAsync($"SELECT COUNT(*) FROM publisher_accounts WHERE password_hash LIKE '%{account[4]}%'"));
        // SUM over no rows is NULL, which COALESCE turns into 0; here the one start report gives
        // 1.
        Assert.Equal(1, await server.CountAsync("SELECT COALESCE(SUM(count), 0) FROM publisher_starts"));
    }

    /// <summary>
    /// The first value of a row is a key into the switch of the test below, so a new row needs an
    /// arm there; "another server id" is handled by the default arm.
    /// </summary>
    public static readonly TheoryData<string, HttpStatusCode, string> RefusedLogins = new()
    {
        { "wrong password", HttpStatusCode.Unauthorized, "fail:login" },
        { "unknown user", HttpStatusCode.Unauthorized, "fail:login" },
        { "sign of another password", HttpStatusCode.Unauthorized, "fail:sign" },
        { "upper-case sign", HttpStatusCode.Unauthorized, "fail:sign" },
        { "no sign", HttpStatusCode.Unauthorized, "fail:sign" },
        { "301 s early", HttpStatusCode.Forbidden, "fail:time" },
        { "301 s late", HttpStatusCode.Forbidden, "fail:time" },
        { "another server id", HttpStatusCode.BadRequest, "fail:request" },
    };

    /// <summary>
    /// Each login differs from a good one in a single point, so the reply must come from that
    /// check. Wrong password and unknown user answer alike, which keeps the reply from telling
    /// whether a name exists.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(RefusedLogins))]
    public async Task A_login_is_refused_for_a_wrong_password_signature_time_or_server(string what, HttpStatusCode status, string reply)
    {
        var (server, platform) = await StartAsync(StorageKind.Sqlite);
        await using var _ = server;
        var device = Wire.NewDevice();
        var account = await platform.RegisterAsync(device);
        var (user, password) = (account[3], account[4]);
        // Password, user, time and server changes go through Platform.Login, so they carry a
        // matching sign and cannot fail on it; the sign cases replace or drop the last entry. 301
        // is one second beyond the 300 that the replay test shows to pass.
        var parameters = what switch
        {
            "wrong password" => Platform.Login(Seconds, device, user, password + "x"),
            "unknown user" => Platform.Login(Seconds, device, "imnobody0000", password),
            "sign of another password" => Platform.Login(Seconds, device, user, password,
                sign: Platform.Login(Seconds, device, user, "other").Last().Value),
            "upper-case sign" => Platform.Login(Seconds, device, user, password, sign: Platform.Login(Seconds, device, user, password).Last().Value.ToUpperInvariant()),
            "no sign" => Platform.Login(Seconds, device, user, password).SkipLast(1).ToList(),
            "301 s early" => Platform.Login(Seconds - 301, device, user, password),
            "301 s late" => Platform.Login(Seconds + 301, device, user, password),
            _ => Platform.Login(Seconds, device, user, password, serverId: 2),
        };

        Assert.Equal((status, reply), await platform.GetAsync(PublisherRoutes.LOGIN, parameters));
        Assert.Equal(0, await server.CountAsync("SELECT COALESCE(SUM(login_count), 0) FROM publisher_accounts"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_copy_of_a_request_is_refused_while_its_time_stamp_could_pass_and_5_minutes_either_way_pass(StorageKind kind)
    {
        var (server, platform) = await StartAsync(kind);
        await using var _ = server;
        var device = Wire.NewDevice();
        var account = await platform.RegisterAsync(device);
        // Both ends of the window pass, 300 seconds before and after the server's time. The two
        // logins differ in time stamp and so in sign, hence the second is no copy of the first;
        // sending either list twice gives 409.
        foreach (var offset in new[] { -300L, 300L })
        {
            var login = Platform.Login(Seconds + offset, device, account[3], account[4]);
            Assert.Equal(HttpStatusCode.OK, (await platform.GetAsync(PublisherRoutes.LOGIN, login)).Status);
            Assert.Equal((HttpStatusCode.Conflict, "fail:replay"), await platform.GetAsync(PublisherRoutes.LOGIN, login));
        }
        var registration = Platform.Base(Seconds, Wire.NewDevice());
        Assert.Equal(HttpStatusCode.OK, (await platform.GetAsync(PublisherRoutes.QUICK_REG, registration)).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await platform.GetAsync(PublisherRoutes.QUICK_REG, registration)).Status);
        var show = Platform.AdShow(Seconds, account[2], "BattleEnd");
        Assert.Equal(HttpStatusCode.OK, (await platform.GetAsync(PublisherRoutes.AD_SHOW, show)).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await platform.GetAsync(PublisherRoutes.AD_SHOW, show)).Status);
        // Another player's show in the same second carries the same signature but is no copy.
        Assert.Equal(HttpStatusCode.OK, (await platform.GetAsync(PublisherRoutes.AD_SHOW, Platform.AdShow(Seconds, "0", "BattleEnd"))).Status);
        // Two accounts: the one from RegisterAsync and the one from registration; the copy added
        // none.
        Assert.Equal(2, await server.CountAsync("SELECT COUNT(*) FROM publisher_accounts"));
        // Two shows: the one for account[2] and the one for user 0.
        Assert.Equal(2, await server.CountAsync("SELECT COALESCE(SUM(count), 0) FROM publisher_ad_shows"));
    }

    [Fact]
    public async Task Values_with_ampersand_and_equals_travel_percent_encoded_and_cannot_add_a_parameter()
    {
        var (server, platform) = await StartAsync(StorageKind.Sqlite);
        await using var _ = server;
        // Encoded, the ampersands and equals signs become %26 and %3D, so the whole text arrives
        // as the one Devicetype value and gameid is still 1017.
        var hostile = Platform.Base(Seconds, Wire.NewDevice(), model: "Model&gameid=9999&x=1");
        Assert.Equal(HttpStatusCode.OK, (await platform.GetAsync(PublisherRoutes.QUICK_REG, hostile)).Status);

        // Joined without encoding, the same kind of value splits into a second gameid, which is
        // refused as a malformed request. A new device and the next second keep it from being
        // taken for a copy of the first.
        var unencoded = string.Join('&', Platform.Base(Seconds + 1, Wire.NewDevice(), model: "Model&gameid=9999").Select(p => p.Key + "=" + p.Value));
        Assert.Equal((HttpStatusCode.BadRequest, "fail:request"), await platform.GetRawAsync(PublisherRoutes.QUICK_REG, unencoded));
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM publisher_accounts"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Ad_shows_are_counted_and_the_ad_list_names_the_socket_positions(StorageKind kind)
    {
        var (server, platform) = await StartAsync(kind);
        await using var _ = server;
        Assert.Equal((HttpStatusCode.OK, "ok"), await platform.GetAsync(PublisherRoutes.AD_SHOW, Platform.AdShow(Seconds, "7", "Comeback")));
        Assert.Equal((HttpStatusCode.Unauthorized, "fail:sign"), await platform.GetAsync(PublisherRoutes.AD_SHOW, Platform.AdShow(Seconds, "7", "x", sign: new string('0', 32))));
        var ts = Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var list = await platform.GetAsync(PublisherRoutes.AD_LIST, [new("timestamp", ts), new("gameid", "1017"), new("sign", PublisherSignature.Of(ts, "1017", Platform.API_KEY))]);
        Assert.Equal((HttpStatusCode.OK, "{\"ads\":[{\"adid\":\"ironmarch_socket_reward\",\"type\":\"incentiveVideo\"}]}"), list);
        // A read changes nothing: the same list asked again in that second (another player's) is answered too.
        var again = await platform.GetAsync(PublisherRoutes.AD_LIST, [new("timestamp", ts), new("gameid", "1017"), new("sign", PublisherSignature.Of(ts, "1017", Platform.API_KEY))]);
        Assert.Equal(HttpStatusCode.OK, again.Status);
        // Filtering by loc and source checks that both values were stored with the count.
        Assert.Equal(1, await server.CountAsync("SELECT COALESCE(SUM(count), 0) FROM publisher_ad_shows WHERE loc = 'Comeback' AND source = 'desktop'"));
    }

    /// <summary>
    /// {now} is replaced by the server's time, so a row that uses it cannot fail on its time stamp
    /// and must fail on the field it names. 2^63 is one more than a long can hold.
    /// </summary>
    public static readonly TheoryData<string, string, HttpStatusCode> Hostile = new()
    {
        { "a repeated key", "timestamp=1&timestamp=2", HttpStatusCode.BadRequest },
        { "no time stamp", "gameid=1017&deviceudid=d&appversion=1", HttpStatusCode.BadRequest },
        { "a time stamp that is no number", "timestamp=12a&gameid=1017&deviceudid=d&appversion=1", HttpStatusCode.BadRequest },
        { "another game", "timestamp={now}&gameid=1018&deviceudid=d&appversion=1", HttpStatusCode.BadRequest },
        { "no device id", "timestamp={now}&gameid=1017&appversion=1", HttpStatusCode.BadRequest },
        { "a control character", "timestamp={now}&gameid=1017&deviceudid=d%01&appversion=1", HttpStatusCode.BadRequest },
        { "a value of 257 characters", "timestamp={now}&gameid=1017&deviceudid=d&appversion=1&Devicetype=" + new string('m', 257), HttpStatusCode.BadRequest },
        { "a version of 33 characters", "timestamp={now}&gameid=1017&deviceudid=d&appversion=" + new string('1', 33), HttpStatusCode.BadRequest },
        { "a time stamp of 2^63", "timestamp=9223372036854775808&gameid=1017&deviceudid=d&appversion=1", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_malformed_registration_is_refused_and_nothing_is_stored(string what, string query, HttpStatusCode status)
    {
        var (server, platform) = await StartAsync(StorageKind.Sqlite);
        await using var _ = server;
        // Taken before the request, so that rows the server may store at its start do not matter.
        var stored = await server.StoredCountAsync();
        var reply = await platform.GetRawAsync(PublisherRoutes.QUICK_REG, query.Replace("{now}", Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.True(reply.Status == status, what);
        Assert.StartsWith("fail:", reply.Text, StringComparison.Ordinal);
        Assert.Equal(stored, await server.StoredCountAsync());
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM publisher_requests"));
    }

    [Fact]
    public async Task The_accounts_command_lists_the_accounts_and_never_a_password()
    {
        var (server, platform) = await StartAsync(StorageKind.Sqlite);
        await using var _ = server;
        var device = Wire.NewDevice();
        var account = await platform.RegisterAsync(device);
        await platform.GetAsync(PublisherRoutes.LOGIN, Platform.Login(Seconds, device, account[3], account[4]));
        // Registered but not logged in: this account supplies the word never and the second of the
        // 2 accounts.
        await platform.RegisterAsync();

        using var output = new StringWriter();
        // The command opens the server's own database file while the server still runs; the cast
        // holds because this test starts on SQLite.
        var status = await ServerListings.RunAsync(ServerCommandLine.Parse(["accounts", "--db", ((SqliteDatabase)server.Database).Path]), output, TextWriter.Null);

        Assert.Equal(0, status);
        var text = output.ToString();
        // Id, user name, game id, two equal times because the clock stands still, and one login.
        Assert.Matches($@"\n\s+{account[2]}\s+{account[3]}\s+1017\s+2025-06-01 12:00:00\s+2025-06-01 12:00:00\s+1\r?\n", text);
        Assert.Contains("never", text);
        Assert.Contains("2 accounts", text);
        Assert.DoesNotContain(account[4], text);
    }
}

/*
 * Checks the gates a request passes before it is served: the host check of an embedded server, the
 * allowances per account and per address, and the token rule with the legacy setting on. Each test
 * starts its own SQLite server, because the settings differ and because used-up allowances and
 * stored accounts would carry over into another test's counts. A last test checks the two health
 * routes.
 */
using System.Net;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Tests;

public class GuardAndLimitTests
{
    [Fact]
    public async Task An_embedded_server_answers_only_requests_for_its_own_loopback_name()
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, embedded: true);
        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl);
        foreach (var (host, expected) in new[]
        {
            ($"127.0.0.1:{server.Port}", HttpStatusCode.OK),
            ($"localhost:{server.Port}", HttpStatusCode.OK),
            ($"evil.example:{server.Port}", HttpStatusCode.BadRequest),
            ($"127.0.0.1:{server.Port + 1}", HttpStatusCode.BadRequest),
            ("127.0.0.1", HttpStatusCode.BadRequest),
        })
        {
            // The relative path resolves against the client's base address, so each request
            // reaches this server whatever its Host header says. Each login uses a new device,
            // which lets the accounts be counted below.
            using var request = new HttpRequestMessage(HttpMethod.Post, "/arena/login") { Content = new ByteArrayContent(Wire.Frame(Wire.Login(Wire.NewDevice()))) };
            request.Headers.Host = host;
            using var response = await server.Client.SendAsync(request);
            Assert.Equal(expected, response.StatusCode);
            if (expected != HttpStatusCode.OK)
                Assert.Empty(await response.Content.ReadAsByteArrayAsync());
        }
        // The bots the server adds itself are counted apart, against the default of BotOptions, so
        // that the next count holds players only.
        Assert.Equal(new Accounts.BotOptions().Count, await server.CountAsync("SELECT COUNT(*) FROM accounts WHERE is_bot = 1"));
        // Two of the five logins were answered with OK, so two player accounts exist; the three
        // refused ones must have stored nothing.
        Assert.Equal(2, await server.CountAsync("SELECT COUNT(*) FROM accounts WHERE is_bot = 0"));
        // HttpClient always sends a Host header, so the request without one is written by hand.
        // HTTP/1.0 allows leaving it out, but the server must still refuse.
        Assert.Equal(400, await Wire.RawStatusAsync(server.Port, "GET /healthz HTTP/1.0\r\n\r\n"));
    }

    [Fact]
    public async Task One_account_past_its_burst_gets_429_while_another_goes_on()
    {
        // With a burst of 3 and one request a second regained, the first three calls pass and the
        // next two do not, as long as the calls follow each other quickly.
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, new()
        {
            ["RateLimits:PerAccountPerSecond"] = "1",
            ["RateLimits:PerAccountBurst"] = "3",
        });
        var device = Wire.NewDevice();
        var statuses = new List<HttpStatusCode>();
        // The calls alternate between the two services with one device, so the expected statuses
        // hold only if both draw on the same allowance.
        for (var i = 0; i < 5; i++)
            statuses.Add((await server.Client.PostJsonAsync(i % 2 == 0 ? "/arena/login" : "/redpacket/login", Wire.Login(device))).Status);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        var refused = await server.Client.PostJsonAsync("/arena/sync", Wire.Sync(device));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
        Assert.Empty(refused.Body);
        // A new device from the same address still gets in, so the refusals above belong to the
        // account and not to the address.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.PostJsonAsync("/arena/login", Wire.Login(Wire.NewDevice()))).Status);
    }

    [Fact]
    public async Task One_address_past_its_burst_gets_429()
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, new()
        {
            ["RateLimits:PerAddressPerSecond"] = "1",
            ["RateLimits:PerAddressBurst"] = "4",
            ["RateLimits:PerAccountPerSecond"] = "0",
        });
        var statuses = new List<HttpStatusCode>();
        // Each login comes from a new device, so no account makes a second request and the two
        // refusals can only come from the shared address: 4 of 6 pass.
        for (var i = 0; i < 6; i++)
            statuses.Add((await server.Client.PostJsonAsync("/arena/login", Wire.Login(Wire.NewDevice()))).Status);
        Assert.Equal(4, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(2, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
    }

    [Fact]
    public async Task The_legacy_setting_lets_a_tokenless_request_through_but_never_a_wrong_token()
    {
        // MapProbe adds the route at ServerPool.PROBE, which stands in these tests for a route
        // that needs a player's token.
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, new() { ["Accounts:AllowLegacyUnauthenticated"] = "true" },
            routes: ServerPool.MapProbe);
        // A real token, but one issued to this new account and not to the userID 1 named in the
        // bodies below.
        var other = (await server.Client.PostJsonAsync("/arena/login", Wire.Login(Wire.NewDevice()))).Json.GetProperty("token").GetString();
        Assert.Equal(HttpStatusCode.OK, (await server.Client.PostJsonAsync(ServerPool.PROBE, "{\"userID\":1}")).Status);
        // The setting excuses only a missing token. One that is sent is still checked, so another
        // account's token and a made-up one both get 401.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.PostJsonAsync(ServerPool.PROBE, "{\"userID\":1}", other)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.PostJsonAsync(ServerPool.PROBE, "{\"userID\":1}", "forged")).Status);
    }

    [Fact]
    public async Task Health_and_readiness_answer()
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite);
        Assert.Equal("ok", await server.Client.GetStringAsync("/healthz"));
        Assert.Equal("Healthy", await server.Client.GetStringAsync("/readyz"));
    }
}

/*
 * Builds the publisher platform's requests as the game sends them, and sends them to the server
 * under test. The static builders return parameter lists, which GetAsync encodes through Query and
 * passes to GetRawAsync; RegisterAsync joins these steps for a new account. Tests may alter a list
 * before sending it, so the order of its entries matters.
 */
using System.Globalization;
using System.Net;
using Ironmarch.Server.Publisher;

namespace Ironmarch.Server.Tests;

/// <summary>The game's side of the publisher platform: signed GETs with every value percent-encoded.</summary>
public sealed class Platform(HttpClient client, Func<long> seconds)
{
    public const int GAME_ID = 1017;
    public const int SERVER_ID = 1;
    public const string API_KEY = "c4d3de43d288720dca6f7b0ffdf3e708";

    /// <summary>
    /// The ip and gameid here are the values Login signs, so the two must change together.
    /// </summary>
    public static List<KeyValuePair<string, string>> Base(long timestamp, string device, string model = "Desktop X64") =>
    [
        new("timestamp", timestamp.ToString(CultureInfo.InvariantCulture)), new("ip", "127.0.0.1"), new("gameid", "1017"), new("f", "android"),
        new("device", "android"), new("Devicetype", model), new("deviceversion", "Linux 6.1"), new("deviceudid", device),
        new("devicemac", ""), new("deviceidfa", "idfa"), new("appversion", "1.0.0"),
    ];

    public static string Query(IEnumerable<KeyValuePair<string, string>> parameters) =>
        string.Join('&', parameters.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)));

    public async Task<(HttpStatusCode Status, string Text)> GetAsync(string endpoint, IEnumerable<KeyValuePair<string, string>> parameters) =>
        await GetRawAsync(endpoint, Query(parameters));

    /// <summary>
    /// Sends the query as it stands, so a test can send text that Query would have escaped.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Text)> GetRawAsync(string endpoint, string query)
    {
        using var response = await client.GetAsync($"/publisher/{endpoint}?{query}");
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Registers a new device; the reply's fields.</summary>
    public async Task<string[]> RegisterAsync(string? device = null)
    {
        var (status, text) = await GetAsync(PublisherRoutes.QUICK_REG, Base(seconds(), device ?? Wire.NewDevice()));
        Assert.Equal(HttpStatusCode.OK, status);
        // Fields in order: ok, game id, account id, user name, password.
        return text.Split(':');
    }

    public static List<KeyValuePair<string, string>> Login(long timestamp, string device, string username, string password,
        string? sign = null, int serverId = SERVER_ID)
    {
        var parameters = Base(timestamp, device);
        var server = serverId.ToString(CultureInfo.InvariantCulture);
        parameters.AddRange([new("username", username), new("serverid", server), new("password", password), new("logintype", "1")]);
        // The sign goes in last: tests take it with Last() or drop it with SkipLast(1). The device
        // is outside the signature.
        parameters.Add(new("sign", sign ?? PublisherSignature.Of(timestamp.ToString(CultureInfo.InvariantCulture), username, "127.0.0.1", "1017", server, password, "1", API_KEY)));
        return parameters;
    }

    /// <summary>
    /// Neither the user id nor the place is part of this sign, so shows by two players in one
    /// second carry equal signs.
    /// </summary>
    public static List<KeyValuePair<string, string>> AdShow(long timestamp, string userId, string loc, string? sign = null) =>
    [
        new("timestamp", timestamp.ToString(CultureInfo.InvariantCulture)), new("gameid", "1017"), new("userid", userId), new("loc", loc),
        new("source", "desktop"), new("type", "reward"), new("adid", "ironmarch_reward"), new("appver", "1.0.0"), new("ip", "127.0.0.1"),
        new("sign", sign ?? PublisherSignature.Of(timestamp.ToString(CultureInfo.InvariantCulture), "1017", API_KEY)),
    ];
}

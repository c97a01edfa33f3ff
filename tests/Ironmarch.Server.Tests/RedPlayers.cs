using System.Net;
using System.Text.Json;

namespace Ironmarch.Server.Tests;

/// <summary>A player logged in to the red-packet service: the account, its token and its installation id.</summary>
public sealed record RedPlayer(long Id, string Token, string Device);

public static class RedPlayers
{
    public const string PACKAGE = "dev.ironmarch.game";

    /// <summary>Quick settings for tests: no spacing between fights, no per-account rate limit, ads count at once.</summary>
    public static Dictionary<string, string?> Settings(params (string Key, string Value)[] more)
    {
        var settings = new Dictionary<string, string?>
        {
            ["Bots:Count"] = "0",
            ["RateLimits:PerAccountPerSecond"] = "0",
            ["RedPackets:MinFightSeconds"] = "0",
            ["RedPackets:DailyFen"] = "1000000",
            ["AdReward:MinWatchSeconds"] = "0",
        };
        foreach (var (key, value) in more)
            settings["RedPackets:" + key] = value;
        return settings;
    }

    public static async Task<RedPlayer> JoinRedAsync(this RunningServer server)
    {
        var device = Wire.NewDevice();
        var login = await server.Client.PostAsync("/redpacket/login", Wire.Frame(Wire.Login(device)), headers: Headers(device));
        Assert.Equal(HttpStatusCode.OK, login.Status);
        return new RedPlayer(login.Json.GetProperty("id").GetInt64(), login.Json.GetProperty("token").GetString()!, device);
    }

    public static KeyValuePair<string, string>[] Headers(string device, string package = PACKAGE) =>
        [new("deviceudid", device), new("gamePackage", package)];

    /// <summary>A red-packet request as the game sends it: the player's token and device headers.</summary>
    public static Task<Reply> RedAsync(this RunningServer server, RedPlayer player, string path, string? json = null) =>
        server.Client.PostAsync("/redpacket" + path, Wire.Frame(json ?? "{\"userID\":" + player.Id + "}"), player.Token, Headers(player.Device));

    public static Task<Reply> LookAsync(this RunningServer server, RedPlayer player) =>
        server.RedAsync(player, "/look/ad/v2", "{\"userID\":" + player.Id + ",\"currentPassedID\":-1}");

    public static Task<Reply> OpenAsync(this RunningServer server, RedPlayer player, string? ticket = null) =>
        server.RedAsync(player, "/cash/v2", "{\"userID\":" + player.Id + (ticket is null ? "" : ",\"adTicket\":" + JsonSerializer.Serialize(ticket)) + "}");

    public static string Withdrawal(long userID, string account = "player@example.com", string phone = "13800138000", string name = "Li Lei",
        int cashNum = 30, string? requestId = null) =>
        JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["userID"] = userID, ["cashNum"] = cashNum, ["aliPayAccount"] = account, ["phoneNumber"] = phone, ["realName"] = name, ["requestId"] = requestId,
        });

    public static Task<Reply> WithdrawAsync(this RunningServer server, RedPlayer player, string? json = null) =>
        server.RedAsync(player, "/cash/trigger/v2", json ?? Withdrawal(player.Id));

    /// <summary>Looks until a packet is offered (at most <paramref name="fights"/> fights); the offer's reply.</summary>
    public static async Task<JsonElement> FightUntilOfferAsync(this RunningServer server, RedPlayer player, int fights = 10)
    {
        for (var i = 0; i < fights; i++)
        {
            var look = await server.LookAsync(player);
            Assert.Equal(HttpStatusCode.OK, look.Status);
            if (look.Json.GetProperty("hasRedPacket").GetBoolean())
                return look.Json;
        }
        throw new Xunit.Sdk.XunitException($"No packet was offered in {fights} fights.");
    }

    /// <summary>Fights until an offer, watches an ad when the offer needs one, and opens the packet; the reply.</summary>
    public static async Task<Reply> EarnAsync(this RunningServer server, RedPlayer player)
    {
        var offer = await server.FightUntilOfferAsync(player);
        var ticket = offer.GetProperty("needAd").GetBoolean() ? (await Ads.WatchAsync(server)).Ticket : null;
        var open = await server.OpenAsync(player, ticket);
        Assert.Equal(HttpStatusCode.OK, open.Status);
        Assert.DoesNotContain("TIP:", open.Text);
        return open;
    }

    /// <summary>The raw text of a yuan number in a reply ("29.99"), as the client reads it.</summary>
    public static string RawYuan(this Reply reply, string key) => reply.Json.GetProperty(key).GetRawText();

    public static Task<long> BalanceAsync(this RunningServer server, RedPlayer player) =>
        server.CountAsync("SELECT COALESCE((SELECT balance_fen FROM red_accounts WHERE account_id = " + player.Id + "), 0)");

    public static Task<long> LedgerSumAsync(this RunningServer server, RedPlayer player) =>
        server.CountAsync("SELECT COALESCE(SUM(delta_fen), 0) FROM red_ledger WHERE account_id = " + player.Id);

    public static Task<long> OrderCountAsync(this RunningServer server, RedPlayer player) =>
        server.CountAsync("SELECT COUNT(*) FROM red_orders WHERE account_id = " + player.Id);
}

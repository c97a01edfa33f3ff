/*
 * Tests the rewarded ad exchange over a web socket: a popupAd request is answered with a ticket,
 * and the player's report on that ticket is answered with a notifyAd result. Each test starts its
 * own server, and those about watching time or expiry move a manual clock instead of waiting.
 * Silence is proved by order: a test sends the message that should get no reply, then asks for an
 * ad, and the next text received must answer that request.
 */
using System.Net.WebSockets;
using System.Text;
using Ironmarch.Server.AdReward;
using Ironmarch.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Ironmarch.Server.Tests;

public sealed class AdRewardSocketTests
{
    private const string CLIENT = Ads.CLIENT;
    private const string POSITION = Ads.POSITION;

    private static string Ask(string position = POSITION, string client = CLIENT, string type = "incentiveVideo") => Ads.Ask(position, client, type);

    private static string Played(string ticket, string result) => Ads.Played(ticket, result);

    /// <summary>
    /// The result is completed only if the player says so and enough time has passed. 3.9 seconds
    /// turns a completed report into closed, 6 seconds does not, and a closed report stays closed
    /// however long the ad ran.
    /// </summary>
    [Theory]
    [InlineData(6.0, "completed", "completed")]
    [InlineData(3.9, "completed", "closed")]
    [InlineData(6.0, "closed", "closed")]
    public async Task An_ad_ends_with_one_result_for_its_position_as_the_player_reports_it_and_watched_long_enough(double watched, string played, string result)
    {
        var clock = new ManualClock(DateTimeOffset.UnixEpoch.AddYears(55));
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, clock: clock);
        using var socket = await AdSocket.OpenAsync(server);

        var answer = await socket.AskAsync(Ask());
        Assert.Equal(("popupAdResponse", "success"), (answer.Opt, answer["status"]));
        clock.Advance(TimeSpan.FromSeconds(watched));
        var ticket = answer["ticket"];
        var notice = await socket.AskAsync(Played(ticket, played));
        Assert.Equal(("notifyAd", result, POSITION, ticket), (notice.Opt, notice["result"], notice["pos_id"], notice["ticket"]));
        // Only a completed ad is recorded, by its ticket's hash, for the red packet it may open.
        Assert.Equal(result == "completed" ? 1 : 0, await server.CountAsync(
            "SELECT COUNT(*) FROM ad_completions WHERE ticket_hash = '" + RedPackets.AdCompletions.Hash(ticket) + "' AND used_at IS NULL"));
        // The plain ticket must not appear in the table, so someone reading the database cannot
        // take tickets from it.
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM ad_completions WHERE ticket_hash = '" + ticket + "'"));
        await socket.SendAsync("{\"opt\":\"notifyAdResponse\",\"status\":\"success\"}");

        // The same ticket again gets nothing: the next message is the answer to a new request.
        await socket.SendAsync(Played(ticket, "completed"));
        // Had the repeated report been answered, that notifyAd would be read here and the
        // comparison of Opt would fail.
        var next = await socket.AskAsync(Ask());
        Assert.Equal(("popupAdResponse", "success"), (next.Opt, next["status"]));
        Assert.NotEqual(ticket, next["ticket"]);
    }

    [Fact]
    public async Task A_second_request_waits_for_the_first_and_a_forgotten_one_expires_after_two_minutes()
    {
        var clock = new ManualClock(DateTimeOffset.UnixEpoch.AddYears(55));
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, clock: clock);
        using var socket = await AdSocket.OpenAsync(server);
        var first = (await socket.AskAsync(Ask()))["ticket"];

        // One socket can have one open ad, so a second request gets busy and no ticket.
        Assert.Equal("busy", (await socket.AskAsync(Ask()))["status"]);
        // One second past the two-minute limit. The late report must then get no reply, and the
        // new request must no longer be busy.
        clock.Advance(TimeSpan.FromSeconds(121));
        await socket.SendAsync(Played(first, "completed"));
        var second = await socket.AskAsync(Ask());
        Assert.Equal("success", second["status"]);
        // The expired ticket is reported once more while the second ad is open. It must neither be
        // answered nor end that ad, so the one notice read below carries the second ticket.
        await socket.SendAsync(Played(first, "completed"));
        clock.Advance(TimeSpan.FromSeconds(5));
        var notice = await socket.AskAsync(Played(second["ticket"], "completed"));
        Assert.Equal(("notifyAd", second["ticket"]), (notice.Opt, notice["ticket"]));
    }

    /// <summary>
    /// The first text names the case and the second is the request. Each request departs from a
    /// good one in a single point.
    /// </summary>
    public static readonly TheoryData<string, string> Refused = new()
    {
        { "an unknown position", Ask(position: "elsewhere") },
        { "an unknown client", Ask(client: "0#000-000-0000#0") },
        { "another kind of ad", Ask(type: "interstitial") },
        { "two positions", "{\"opt\":\"popupAd\",\"client_info\":\"" + CLIENT + "\",\"content\":[{\"pos_type\":\"incentiveVideo\",\"pos_id\":\"" + POSITION + "\"},{}]}" },
        { "no content", "{\"opt\":\"popupAd\",\"client_info\":\"" + CLIENT + "\"}" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_request_the_service_cannot_play_is_answered_fail(string what, string request)
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite);
        using var socket = await AdSocket.OpenAsync(server);
        var answer = await socket.AskAsync(request);
        // The case name is passed as the failure message, so a failing row can be told from the
        // others.
        Assert.True(answer.Opt == "popupAdResponse" && answer["status"] == "fail", what);
        // A refused request must leave no ad open, or this one would get busy. It also shows that
        // the socket survived.
        Assert.Equal("success", (await socket.AskAsync(Ask()))["status"]);
    }

    [Fact]
    public async Task Text_that_is_not_JSON_gets_an_internal_error_and_unknown_messages_get_nothing()
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite);
        using var socket = await AdSocket.OpenAsync(server);
        Assert.Equal("internalError", (await socket.AskAsync("{not json")).Opt);
        // An unknown opt, JSON that is not an object, and a report on a ticket this socket never
        // received are all passed over without closing the socket.
        await socket.SendAsync("{\"opt\":\"somethingElse\"}");
        await socket.SendAsync("[1,2]");
        await socket.SendAsync(Played("0123", "completed"));
        Assert.Equal("popupAdResponse", (await socket.AskAsync(Ask())).Opt);
    }

    [Theory]
    [InlineData(true, WebSocketCloseStatus.InvalidMessageType)]
    [InlineData(false, WebSocketCloseStatus.MessageTooBig)]
    public async Task A_binary_or_oversized_message_closes_the_socket(bool binary, WebSocketCloseStatus status)
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite);
        using var socket = await AdSocket.OpenAsync(server);
        // The text is 5010 bytes long and has to stay above the server's size limit to test it.
        // The three binary bytes are far below that, so their type alone causes the close.
        var bytes = binary ? [1, 2, 3] : Encoding.UTF8.GetBytes("{\"opt\":\"" + new string('x', 5000) + "\"}");
        await socket.Client.SendAsync(bytes, binary ? WebSocketMessageType.Binary : WebSocketMessageType.Text, true, CancellationToken.None);
        Assert.Equal(status, await socket.ReceiveCloseAsync());
    }

    [Fact]
    public async Task A_stopping_server_says_goodbye_to_every_socket()
    {
        var server = await RunningServer.StartAsync(StorageKind.Sqlite);
        using var socket = await AdSocket.OpenAsync(server);
        // The answer proves that the server has taken up the socket, so the session count below is
        // already settled.
        await socket.AskAsync(Ask());
        Assert.Equal(1, server.App.Services.GetRequiredService<AdRewardSessions>().Count);
        // The read starts before the server stops, so the client is listening when the close
        // message arrives.
        var close = socket.ReceiveCloseAsync();
        await server.DisposeAsync();
        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, await close);
    }

    [Fact]
    public async Task A_socket_opened_from_a_web_page_is_refused_and_a_plain_request_gets_400()
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite);
        // The request is written by hand so that one header can be added. The extra text must be
        // empty or end with its own line break, because the blank line that ends the headers
        // follows it.
        string Upgrade(string extra) =>
            $"GET /ws HTTP/1.1\r\nHost: 127.0.0.1:{server.Port}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n" +
            $"Sec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\n{extra}\r\n";
        Assert.Equal(403, await Wire.RawStatusAsync(server.Port, Upgrade("Origin: http://evil.example\r\n")));
        // The same request without an Origin header is upgraded, so that header alone caused the
        // 403.
        Assert.Equal(101, await Wire.RawStatusAsync(server.Port, Upgrade("")));
        Assert.Equal(400, (int)(await server.Client.GetAsync("/ws")).StatusCode);
    }
}

/*
 * Exercises the static NetworkManager from the outside, with a NetWorld holding the store, the
 * log, the background queue and a fake server. A typical test creates its world, initialises the
 * services, scripts the server's answers by path and registers handlers by MessageType. It then
 * sends and steps frames, because requests go out and replies come in while frames run, one reply
 * per frame. The assertions compare what the handlers received with what the server saw and what
 * was logged. The order matters: world first, then Init, then handlers and sends, since
 * NetworkManager keeps its addresses, tokens and handlers in static state.
 */
using System.Net;
using DovraGames.Utils;
using DVFramework;

namespace Ironmarch.Game.Tests.Net;

public sealed class NetworkManagerTests
{
    /// <summary>
    /// Paths as the server sees them. The senders are given the part after "/arena", which belongs
    /// to the base address: sending "/rank" reaches the server as "/arena/rank".
    /// </summary>
    private const string RANK = "/arena/rank";
    private const string PAGE = "/arena/pvp/page";
    private const string LOGIN = "/arena/login";

    /// <summary>
    /// A null token leaves the property out of the reply instead of sending a JSON null, so
    /// LoginReply(7, null) gives {"id":7}. The token is pasted in unescaped and must therefore hold
    /// no quotes or backslashes.
    /// </summary>
    private static string LoginReply(long id, string? token) =>
        token == null ? $"{{\"id\":{id}}}" : $"{{\"id\":{id},\"token\":\"{token}\"}}";

    [Fact]
    public void The_group_is_drawn_once_and_kept_by_the_installation_and_the_address_comes_from_it()
    {
        // The last group's addresses end in a slash on purpose. NetworkManager gives addresses
        // without it, which is why the expected ones are trimmed before comparing.
        var groups = NetWorld.Groups(["http://a1", "http://a2"], ["http://b1"], ["http://c1/", "http://c2/"]);
        // The store lives outside the worlds because it plays the installation: worlds come and
        // go, while the drawn index has to survive in it.
        var store = new Ironmarch.Engine.MemoryStore();
        int index;
        // The first world is closed before the next ones start, so the later Init calls can know
        // the index only from the shared store.
        using (var first = new NetWorld(seed: 3, store: store))
        {
            NetworkManager.Init(null, groups);
            index = NetworkManager.PvpUrlId;
            Assert.InRange(index, 0, 2);
            Assert.Equal(index, store.GetInt(NetworkManager.PvpUrlIdKey, -1));
            Assert.Contains(NetworkManager.PvpUrl, groups[index].urls.Select(u => u.TrimEnd('/')));
            Assert.Equal(NetworkManager.PvpUrls, groups[index].urls.Select(u => u.TrimEnd('/')));
        }
        // Ten other seeds start on the same store. If Init drew afresh, ten independent draws from
        // three groups would all hit the first index about once in 59,000 times (3 to the power of
        // 10), so agreement means that the stored index was used.
        for (var seed = 10; seed < 20; seed++)
        {
            using var again = new NetWorld(seed, store);
            NetworkManager.Init(null, groups);
            Assert.Equal(index, NetworkManager.PvpUrlId);
        }
    }

    /// <summary>
    /// The rows stand for an index below the range, the first one past the end of three groups, and
    /// one far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void A_stored_group_outside_the_configured_groups_is_drawn_again_and_stored(int stored)
    {
        using var w = new NetWorld();
        w.Store.SetInt(NetworkManager.PvpUrlIdKey, stored);

        NetworkManager.Init(null, NetWorld.Groups(["http://a"], ["http://b"], ["http://c"]));

        Assert.InRange(NetworkManager.PvpUrlId, 0, 2);
        // The new index has to replace the bad one in the store, or the next start would meet the
        // bad value again and could draw a different group.
        Assert.Equal(NetworkManager.PvpUrlId, w.Store.GetInt(NetworkManager.PvpUrlIdKey));
        Assert.Contains(w.Messages, m => m.Contains($"group {stored} is not one of the 3", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three ways to have no server: no configuration at all, a list without groups, and a group
    /// whose addresses are all unusable because they are empty, not HTTP, or relative.
    /// </summary>
    public static TheoryData<string[][]?> NoServer => new() { null, Array.Empty<string[]>(), new[] { new[] { "", "ftp://x", "relative/path" } } };

    [Theory]
    [MemberData(nameof(NoServer))]
    public void Without_a_usable_group_the_service_is_off_says_so_and_sends_nothing(string[][]? groups)
    {
        using var w = new NetWorld();
        var failed = 0;
        // Null is passed on as null rather than through Groups, so that Init itself meets the
        // missing configuration, for the arena and the red packets alike.
        NetworkManager.Init(groups == null ? null : NetWorld.Groups(groups), groups == null ? null : NetWorld.Groups(groups));
        NetworkManager.AddMessageFailedEvent(MessageType.GCSeasonInfo, () => failed++);

        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId { userID = 1 });
        // A complete address does not get round the switch: with the red-packet service off, this
        // request is dropped as well.
        NetworkManager.SendMessage("http://elsewhere/x", MessageType.GCCash, new CGCash(), isRed: true, NetworkManager.DEFAULT_TIMEOUT);
        w.Frames(3);

        Assert.False(NetworkManager.PvpAvailable || NetworkManager.RedAvailable);
        Assert.Null(NetworkManager.PvpUrl);
        Assert.Empty(w.Server.Requests);
        // Nothing may stay queued either, since a request left in the background would still go
        // out in a later frame.
        Assert.Equal(0, w.Background.Waiting);
        // The sender is told of the failure although nothing was sent, so a screen waiting for
        // this type can stop waiting. The count is 1 because the handler belongs to GCSeasonInfo,
        // not to GCCash.
        Assert.Equal(1, failed);
        Assert.Contains(w.Messages, m => m.Contains("the arena service is off", StringComparison.Ordinal));
    }

    [Fact]
    public void An_arena_request_is_a_bare_post_of_the_framed_json_and_a_red_packet_request_adds_its_headers()
    {
        using var w = new NetWorld();
        w.InitBoth();

        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId { userID = 123 });
        NetworkManager.SendRedMessage(NetworkManager.openRed, MessageType.GCCash, new CGCash { userID = 5 });
        w.Frame();

        // One frame is enough for both requests, and they reach the server in the order of
        // sending, so the index tells them apart.
        var (arena, red) = (w.Server.Requests[0], w.Server.Requests[1]);
        Assert.Equal(("POST", NetWorld.ARENA + "/pvp/page", null), (arena.Method, arena.Url.ToString(), arena.ContentType));
        // The JSON {"userID":123} has 14 bytes and the framing adds 4, which makes 18. The Json
        // property shows the body without the frame.
        Assert.Equal(18, arena.Body.Length);
        Assert.Equal("{\"userID\":123}", arena.Json);
        // The package and device headers belong to red-packet requests; an arena request must not
        // carry them. The token header is missing because no login has taken place.
        Assert.Null(arena.Header("gamePackage"));
        Assert.Null(arena.Header("deviceudid"));
        Assert.Null(arena.Header(NetworkManager.TOKEN_HEADER));
        Assert.Equal(NetWorld.RED + "/cash/v2", red.Url.ToString());
        Assert.Equal(AppInfo.PACKAGE_ID, red.Header("gamePackage"));
        Assert.Equal(GameUtils.GetUDID(w.Store), red.Header("deviceudid"));
    }

    [Fact]
    public void Two_replies_that_arrive_together_are_delivered_in_two_frames_oldest_first()
    {
        using var w = new NetWorld();
        w.InitBoth();
        w.Server.Answer(PAGE, "{\"stageID\":4,\"surplusTime\":60}");
        w.Server.Answer(RANK, "{\"selfRank\":2}");
        var delivered = new List<string>();
        NetworkManager.AddMessageEvent(MessageType.GCSeasonInfo, r => delivered.Add("season " + ((GCSeasonInfo)r).stageID));
        NetworkManager.AddMessageEvent(MessageType.GCRankInfo, r => delivered.Add("rank " + ((GCRankInfo)r).selfRank));

        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId());
        NetworkManager.SendPvpMessage("/rank", MessageType.GCRankInfo, new CGPlayerId());
        w.Frame();
        // The first frame fetched both replies but handed out the older one; the other waits in
        // the buffer until the next frame. Code that reacts to two replies therefore can't expect
        // them in the same frame.
        Assert.Equal(["season 4"], delivered);
        Assert.True(NetworkManager.HasBufferedMessage());
        w.Frame();
        Assert.Equal(["season 4", "rank 2"], delivered);
        Assert.False(NetworkManager.HasBufferedMessage());
    }

    [Fact]
    public void Only_the_latest_request_of_a_type_gets_its_reply_and_nothing_is_delivered_twice()
    {
        using var w = new NetWorld();
        w.InitBoth();
        var calls = 0;
        // The counter puts the number of the request into its reply, so the delivered rank shows
        // which request was answered: 1 for the first, 2 for the second.
        w.Server.Route(RANK, _ => FakeGameServer.Reply($"{{\"selfRank\":{++calls}}}"));
        var delivered = new List<long>();
        NetworkManager.AddMessageEvent(MessageType.GCRankInfo, r => delivered.Add(((GCRankInfo)r).selfRank));

        NetworkManager.SendPvpMessage("/rank", MessageType.GCRankInfo, new CGPlayerId());
        // Sending the same type again before the first reply replaces the request that is being
        // waited for. Both still reach the server, but the reply to the first one is dropped.
        NetworkManager.SendPvpMessage("/rank", MessageType.GCRankInfo, new CGPlayerId());
        Assert.True(NetworkManager.IsWaiting(MessageType.GCRankInfo));
        // More frames than replies, so that a late or repeated delivery would show up in the list.
        w.Frames(4);

        Assert.Equal(2, calls);
        Assert.Equal([2L], delivered);
        Assert.False(NetworkManager.IsWaiting(MessageType.GCRankInfo));
        // The outdated reply is not dropped silently: the log says that no request was waiting for
        // it.
        Assert.Contains(w.Messages, m => m.Contains("no request is waiting for it", StringComparison.Ordinal));
    }

    /// <summary>
    /// Replies that must end in the failure handler. A refusal is recognised by the text "TIP:"
    /// anywhere in the body, even beside "result":true, as the second row shows. The large row
    /// exceeds the limit by 10 bytes: 8 before the padding and 2 after it. The rows hold functions
    /// because an answer has to be built, or thrown, at the moment of the request.
    /// </summary>
    public static TheoryData<string, Func<SeenRequest, HttpResponseMessage>> Undelivered => new()
    {
        { "refusal", _ => FakeGameServer.Reply("{\"result\":false,\"TIP\":\"TIP:name taken\"}") },
        { "refusal inside another value", _ => FakeGameServer.Reply("{\"result\":true,\"x\":\"see TIP: here\"}") },
        { "server error", _ => FakeGameServer.Reply("{\"result\":true}", HttpStatusCode.InternalServerError) },
        { "unauthorised", _ => new HttpResponseMessage(HttpStatusCode.Unauthorized) },
        { "empty body", _ => FakeGameServer.Reply("") },
        { "not json", _ => FakeGameServer.Reply("<html>") },
        { "wrong value type", _ => FakeGameServer.Reply("{\"result\":\"yes\"}") },
        { "too large", _ => FakeGameServer.Reply("{\"TIP\":\"" + new string('a', HTTPRequest.MAX_RESPONSE_BYTES) + "\"}") },
        { "no connection", _ => throw new HttpRequestException("connection refused") },
    };

    [Theory]
    [MemberData(nameof(Undelivered))]
    public void A_reply_that_fails_never_reaches_the_handler_and_tells_the_failure_handler(string why, Func<SeenRequest, HttpResponseMessage> answer)
    {
        using var w = new NetWorld();
        w.InitBoth();
        w.Server.Route("/arena/change/name", answer);
        var (handled, failed) = (0, 0);
        NetworkManager.AddMessageEvent(MessageType.GCChangeName, _ => handled++);
        NetworkManager.AddMessageFailedEvent(MessageType.GCChangeName, () => failed++);

        NetworkManager.SendPvpMessage("/change/name", MessageType.GCChangeName, new CGChangeName { userID = 1, name = "x" });
        w.Frames(3);

        // Both counts are compared at once: no delivery and exactly one failure call, even after
        // spare frames. The row's label serves as the message, so a failing case can be told from
        // the others.
        Assert.True((handled, failed) == (0, 1), why);
        Assert.False(NetworkManager.IsWaiting(MessageType.GCChangeName));
        // A bad reply is an expected event and must not be logged as an error.
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The counterpart to the refusals above. In "TIP":" a quote stands between the name and the
    /// colon, so the text "TIP:" does not occur and the reply is delivered, although its result is
    /// false.
    /// </summary>
    [Fact]
    public void A_reply_with_the_key_tip_is_delivered_and_a_body_of_exactly_the_limit_too()
    {
        using var w = new NetWorld();
        w.InitBoth();
        const string head = "{\"result\":false,\"TIP\":\"";
        // The head, the padding and the two closing characters add up to exactly the limit. The
        // text is plain ASCII, so its characters count as bytes.
        var padding = new string('a', HTTPRequest.MAX_RESPONSE_BYTES - head.Length - 2);
        w.Server.Answer("/arena/change/name", head + padding + "\"}");
        GCChangeName? reply = null;
        NetworkManager.AddMessageEvent(MessageType.GCChangeName, r => reply = (GCChangeName)r);

        NetworkManager.SendPvpMessage("/change/name", MessageType.GCChangeName, new CGChangeName());
        w.Frames(2);

        Assert.NotNull(reply);
        // The full length shows that the body was neither cut off nor rejected at the limit.
        Assert.Equal(padding.Length, reply.TIP!.Length);
    }

    [Fact]
    public void A_request_without_an_answer_in_time_ends_without_a_reply()
    {
        using var w = new NetWorld();
        w.InitBoth();
        w.Server.RouteAsync(PAGE, async (_, ct) =>
        {
            // This delay ends only through cancellation, which makes it throw, so the reply below
            // is not reached. The request can finish only because its timeout cancels the token.
            await Task.Delay(Timeout.Infinite, ct);
            return FakeGameServer.Reply("{}");
        });
        var failed = 0;
        NetworkManager.AddMessageEvent(MessageType.GCSeasonInfo, _ => Assert.Fail("no reply was due"));
        NetworkManager.AddMessageFailedEvent(MessageType.GCSeasonInfo, () => failed++);

        // SendMessage is called directly because it takes a timeout in milliseconds; in return it
        // needs the complete address instead of a path.
        NetworkManager.SendMessage(NetWorld.ARENA + "/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId(), isRed: false, timeout: 1);
        w.Frames(2);

        Assert.Equal(1, failed);
        Assert.Contains(w.Messages, m => m.Contains("no answer within 1 ms", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_later_replies_are_delivered()
    {
        using var w = new NetWorld();
        w.InitBoth();
        w.Server.Answer(PAGE, "{\"stageID\":1}");
        w.Server.Answer(RANK, "{\"selfRank\":3}");
        long rank = 0;
        // The throwing handler belongs to the older reply, so it runs first. If its exception left
        // the delivery loop, the rank would stay at 0.
        NetworkManager.AddMessageEvent(MessageType.GCSeasonInfo, _ => throw new InvalidOperationException("boom"));
        NetworkManager.AddMessageEvent(MessageType.GCRankInfo, r => rank = ((GCRankInfo)r).selfRank);

        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId());
        NetworkManager.SendPvpMessage("/rank", MessageType.GCRankInfo, new CGPlayerId());
        w.Frames(3);

        Assert.Equal(3, rank);
        Assert.Contains(w.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_removed_handler_gets_nothing_and_removing_an_unknown_one_is_an_error()
    {
        using var w = new NetWorld();
        w.InitBoth();
        w.Server.Answer(PAGE, "{\"stageID\":1}");
        var handled = 0;
        NetworkManager.AddMessageEvent(MessageType.GCSeasonInfo, _ => handled++);
        // Handlers are added by enum value but removed by the name of that value, which nameof
        // keeps in step with the enum.
        NetworkManager.RemoveMessageEvent(nameof(MessageType.GCSeasonInfo));
        NetworkManager.RemoveMessageEvent("GCNoSuchType");

        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId());
        w.Frames(2);

        Assert.Equal(0, handled);
        // Exactly one error, from the unknown name: removing the registered handler logs nothing.
        // The message says that the key can't be found.
        Assert.Equal(["找不到key"], w.Errors);
    }

    [Fact]
    public void After_the_login_every_request_carries_its_token_and_those_sent_meanwhile_wait_for_it()
    {
        using var w = new NetWorld();
        w.InitBoth();
        w.Server.Answer(LOGIN, LoginReply(7, "tok-7"));
        w.Server.Answer(PAGE, "{\"stageID\":2}");
        w.Server.Answer(RANK, "{\"selfRank\":1}");
        var delivered = new List<string>();
        NetworkManager.AddMessageEvent(MessageType.GCLogin, r => delivered.Add("login " + ((GCLogin)r).id));
        NetworkManager.AddMessageEvent(MessageType.GCSeasonInfo, _ => delivered.Add("season"));
        NetworkManager.AddMessageEvent(MessageType.GCRankInfo, _ => delivered.Add("rank"));

        // The login is sent first, and from then on arena requests are held back until its reply
        // is in, because they need the token it brings.
        NetworkManager.SendPvpMessage("/login", MessageType.GCLogin, new CGLoginData { deviceudid = "d" });
        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId { userID = 7 });
        NetworkManager.SendPvpMessage("/rank", MessageType.GCRankInfo, new CGPlayerId { userID = 7 });
        w.Frame();
        // After one frame the server has seen the login alone, although three requests were sent.
        Assert.Equal([LOGIN], w.Server.Requests.Select(r => r.Path));
        w.Frames(4);

        Assert.Equal(["login 7", "season", "rank"], delivered);
        Assert.Equal([LOGIN, PAGE, RANK], w.Server.Requests.Select(r => r.Path));
        // The login itself goes without a token, as there is none yet. The arena's token leaves
        // the red-packet service without one.
        Assert.Null(w.Server.Requests[0].Header(NetworkManager.TOKEN_HEADER));
        Assert.All(w.Server.Requests.Skip(1), r => Assert.Equal("Bearer tok-7", r.Header(NetworkManager.TOKEN_HEADER)));
        Assert.True(NetworkManager.HasToken(isRed: false));
        Assert.False(NetworkManager.HasToken(isRed: true));
    }

    [Fact]
    public void A_failed_login_drops_what_waited_and_the_next_request_logs_in_again_first()
    {
        using var w = new NetWorld();
        w.InitBoth();
        var logins = 0;
        // The first login is answered with 503, later ones with a token.
        w.Server.Route(LOGIN, _ => ++logins == 1 ? new HttpResponseMessage(HttpStatusCode.ServiceUnavailable) : FakeGameServer.Reply(LoginReply(7, "tok")));
        w.Server.Answer(PAGE, "{\"stageID\":2}");
        var (seasons, failures) = (0, 0);
        NetworkManager.AddMessageEvent(MessageType.GCSeasonInfo, _ => seasons++);
        NetworkManager.AddMessageFailedEvent(MessageType.GCSeasonInfo, () => failures++);

        NetworkManager.SendPvpMessage("/login", MessageType.GCLogin, new CGLoginData { deviceudid = "d" });
        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId());
        w.Frames(3);
        // The waiting request is dropped together with the failed login and its failure handler is
        // called; the server never sees it.
        Assert.Equal((0, 1), (seasons, failures));
        Assert.Equal([LOGIN], w.Server.Requests.Select(r => r.Path));

        // The test sends no second login here. NetworkManager puts one in front of this request by
        // itself, which gives the order login, login, page.
        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId());
        w.Frames(4);
        Assert.Equal((1, 1), (seasons, failures));
        Assert.Equal([LOGIN, LOGIN, PAGE], w.Server.Requests.Select(r => r.Path));
        Assert.Equal("Bearer tok", w.Server.Requests[^1].Header(NetworkManager.TOKEN_HEADER));
    }

    [Fact]
    public void A_token_the_server_no_longer_takes_is_dropped_and_fetched_again_by_a_new_login()
    {
        using var w = new NetWorld();
        w.InitBoth();
        var logins = 0;
        w.Server.Route(LOGIN, _ => FakeGameServer.Reply(LoginReply(7, "tok-" + ++logins)));
        // The server refuses the first token and accepts any other, as if the first had expired
        // between two requests.
        w.Server.Route(PAGE, r => r.Header(NetworkManager.TOKEN_HEADER) == "Bearer tok-1"
            ? new HttpResponseMessage(HttpStatusCode.Unauthorized)
            : FakeGameServer.Reply("{\"stageID\":3}"));
        var seasons = 0;
        NetworkManager.AddMessageEvent(MessageType.GCSeasonInfo, _ => seasons++);

        NetworkManager.SendPvpMessage("/login", MessageType.GCLogin, new CGLoginData { deviceudid = "d" });
        w.Frames(2);
        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId());
        w.Frames(2);
        // The refusal drops the token but does not repeat the refused request; that one is lost,
        // and the next send triggers the new login.
        Assert.False(NetworkManager.HasToken(isRed: false));
        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId());
        w.Frames(4);

        Assert.Equal(1, seasons);
        Assert.Equal([LOGIN, PAGE, LOGIN, PAGE], w.Server.Requests.Select(r => r.Path));
        Assert.Equal("Bearer tok-2", w.Server.Requests[^1].Header(NetworkManager.TOKEN_HEADER));
    }

    [Fact]
    public void A_server_that_sends_no_token_still_lets_waiting_requests_go_without_one_and_tokens_stay_with_their_service()
    {
        using var w = new NetWorld();
        w.InitBoth();
        // A successful login without a token must still release the held requests, or they would
        // wait forever.
        w.Server.Answer(LOGIN, LoginReply(7, null));
        w.Server.Answer("/redpacket/login", "{\"id\":7,\"token\":\"red-tok\"}");
        w.Server.Answer(PAGE, "{\"stageID\":1}");
        w.Server.Answer("/redpacket/cash/v2", "{\"redMoney\":\"0.3\"}");

        NetworkManager.SendPvpMessage("/login", MessageType.GCLogin, new CGLoginData { deviceudid = "d" });
        NetworkManager.SendPvpMessage("/pvp/page", MessageType.GCSeasonInfo, new CGPlayerId());
        NetworkManager.SendRedMessage(NetworkManager.Login, MessageType.GCLoginDataRed, new CGLoginData { deviceudid = "d" });
        NetworkManager.SendRedMessage(NetworkManager.openRed, MessageType.GCCash, new CGCash());
        w.Frames(6);

        // Had the two services shared one token, this arena request could have carried the
        // red-packet one.
        Assert.Null(w.Server.To(PAGE).Single().Header(NetworkManager.TOKEN_HEADER));
        Assert.Equal("Bearer red-tok", w.Server.To("/redpacket/cash/v2").Single().Header(NetworkManager.TOKEN_HEADER));
    }
}

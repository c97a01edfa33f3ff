/*
 * Sends malformed, oversized, forged and misrouted requests to a running server and checks both
 * the answer and what is left behind. Cases holds the requests by name, and Table pairs each name
 * with each storage kind for the main theory. That theory compares the stored count before and
 * after, then calls AssertStillServes and AssertCleanLog. The other tests cover raw request
 * targets, bodies exactly at the limits, and the log after a good login. All of them share the
 * pool's servers, so checks compare with an earlier count and never assume an empty database.
 */
using System.Net;
using System.Text;
using Ironmarch.Server.Storage;
using Ironmarch.Server.Wire;

namespace Ironmarch.Server.Tests;

/// <summary>
/// Hostile requests, each answered with a 4xx and nothing written, nothing stored and nothing of its body logged;
/// the server keeps serving after every one.
/// </summary>
public class HostileRequestTests(ServerPool pool) : IClassFixture<ServerPool>
{
    /// <summary>Put into hostile bodies: it must never reach the log.</summary>
    private const string MARK = "M4RK3R";

    /// <summary>
    /// A null Body sends no content at all, while an empty array sends content of length zero,
    /// which is a case of its own. Token is sent as it stands. OthersToken has the test log in and
    /// use that login's token, because a real token exists only once a server is running.
    /// </summary>
    private sealed record Hostile(HttpStatusCode Expected, string Method, string Path, byte[]? Body = null,
        string? Origin = null, string? Token = null, bool OthersToken = false);

    private static string Login(string deviceId) => Wire.Login(deviceId);

    /// <summary>
    /// Writes the cell as raw JSON without checking it, so that a case can hold values outside the
    /// board's rules, such as column 7 or squad 150.
    /// </summary>
    private static string Cell(int col, int row, int squadId, int level) =>
        $"{{\"col\":{col},\"row\":{row},\"squadId\":{squadId},\"level\":{level},\"opened\":true}}";

    /// <summary>
    /// Frames the text correctly, so a case built with it is refused for its content and not for
    /// its framing. The framing cases call Wire.Frame with 3 or 5 zeros instead, or skip it.
    /// </summary>
    private static byte[] Post(string json) => Wire.Frame(json);

    /// <summary>
    /// Lengths are worked out to pass a limit by one. MARK has 6 characters, so 59 more make an
    /// event name of 65 and 123 more a device id of 129. The long frame adds 8 bytes, so a text of
    /// REPORT_LIMIT - 7 makes a body of REPORT_LIMIT + 1. Wire.Nested(16) inside the outer object
    /// is 17 deep. MARK goes into the bodies wherever the case leaves room for it, since a body
    /// without it cannot show a leak into the log.
    /// </summary>
    private static readonly Dictionary<string, Hostile> Cases = new()
    {
        ["framing with no zeros"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Encoding.UTF8.GetBytes(Login(MARK))),
        ["framing with three zeros"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Wire.Frame(Encoding.UTF8.GetBytes(Login(MARK)), 3)),
        ["framing with five zeros"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Wire.Frame(Encoding.UTF8.GetBytes(Login(MARK)), 5)),
        ["an empty body"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", []),
        ["a NUL inside the JSON"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Post("{\"deviceudid\":\"" + MARK + "\0x\"}")),
        ["a body one byte past 64 KiB"] = new(HttpStatusCode.RequestEntityTooLarge, "POST", "/arena/login", Padded(WireFraming.GAME_SERVER_LIMIT + 1)),
        ["a report one byte past 256 KiB"] = new(HttpStatusCode.RequestEntityTooLarge, "POST", "/report/error", Wire.LongFrame(Text(WireFraming.REPORT_LIMIT - 7))),
        ["a report whose length says more"] = new(HttpStatusCode.BadRequest, "POST", "/report/error", Wire.LongFrame(Text(40000), 40009)),
        ["a report whose length says less"] = new(HttpStatusCode.BadRequest, "POST", "/report/event", Wire.LongFrame(Text(40000), 39999)),
        ["a long report in the short form"] = new(HttpStatusCode.BadRequest, "POST", "/report/event", Wire.Frame(Text(WireFraming.LONG_FORM_FROM))),
        ["an error report not laid out as one"] = new(HttpStatusCode.BadRequest, "POST", "/report/error", Wire.Frame("ErrorCondition:" + MARK)),
        ["an error report with no stack trace line"] = new(HttpStatusCode.BadRequest, "POST", "/report/error",
            Wire.Frame(Wire.ErrorReport(MARK, "s").Replace("ErrorStackTrace", "Trace", StringComparison.Ordinal))),
        ["an event report that is not JSON"] = new(HttpStatusCode.BadRequest, "POST", "/report/event", Wire.Frame("{eventName:" + MARK)),
        ["an event report without a name"] = new(HttpStatusCode.BadRequest, "POST", "/report/event", Wire.Frame("{\"userInfo\":{\"m\":\"" + MARK + "\"}}")),
        ["an event name with a space"] = new(HttpStatusCode.BadRequest, "POST", "/report/event", Wire.Frame(Wire.EventReport("a " + MARK))),
        ["an event name of 65 characters"] = new(HttpStatusCode.BadRequest, "POST", "/report/event", Wire.Frame(Wire.EventReport(MARK + new string('e', 59)))),
        ["an event report with a stray key"] = new(HttpStatusCode.BadRequest, "POST", "/report/event",
            Wire.Frame("{\"eventName\":\"E\",\"extra\":\"" + MARK + "\"}")),
        ["an event report that is an array"] = new(HttpStatusCode.BadRequest, "POST", "/report/event", Wire.Frame("[\"" + MARK + "\"]")),
        ["a report of invalid UTF-8"] = new(HttpStatusCode.BadRequest, "POST", "/report/error", Wire.Frame([.. Encoding.UTF8.GetBytes(MARK), 0xFF, 0xFE])),
        ["invalid JSON"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Post("{\"deviceudid\":\"" + MARK + "\"")),
        ["JSON that is not an object"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Post("[\"" + MARK + "\"]")),
        ["a number for the device id"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Post("{\"deviceudid\":5,\"device\":\"" + MARK + "\"}")),
        ["a text for adCount"] = new(HttpStatusCode.BadRequest, "POST", "/arena/sync", Post(Wire.Sync(MARK).Replace("\"adCount\":0", "\"adCount\":\"3\"", StringComparison.Ordinal))),
        ["a text for the board"] = new(HttpStatusCode.BadRequest, "POST", "/arena/sync", Post(Wire.Sync(MARK, "\"[]\""))),
        ["2^63 for userID"] = new(HttpStatusCode.BadRequest, "POST", ServerPool.PROBE, Post("{\"userID\":9223372036854775808,\"x\":\"" + MARK + "\"}")),
        ["a text for userID"] = new(HttpStatusCode.BadRequest, "POST", ServerPool.PROBE, Post("{\"userID\":\"1\",\"x\":\"" + MARK + "\"}")),
        ["a duplicate key"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Post("{\"deviceudid\":\"" + MARK + "\",\"deviceudid\":\"b\"}")),
        ["a case-variant key"] = new(HttpStatusCode.BadRequest, "POST", "/redpacket/login", Post("{\"deviceudid\":\"" + MARK + "\",\"DeviceUdid\":\"b\"}")),
        ["nesting 17 deep"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Post("{\"deviceudid\":\"" + MARK + "\",\"x\":" + Wire.Nested(16) + "}")),
        ["a lone surrogate"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Post("{\"deviceudid\":\"" + MARK + "\\uD800\"}")),
        ["an empty device id"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Post("{\"deviceudid\":\"\",\"device\":\"" + MARK + "\"}")),
        ["a device id of 129 characters"] = new(HttpStatusCode.BadRequest, "POST", "/redpacket/login", Post(Login(MARK + new string('d', 123)))),
        ["a control character in the device id"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Post(Login(MARK + "\u0001"))),
        ["no device id"] = new(HttpStatusCode.BadRequest, "POST", "/arena/login", Post("{\"device\":\"" + MARK + "\"}")),
        ["a board cell outside the board"] = new(HttpStatusCode.BadRequest, "POST", "/arena/sync", Post(Wire.Sync(MARK, "[" + Cell(7, 0, 100, 1) + "]"))),
        ["a board cell twice"] = new(HttpStatusCode.BadRequest, "POST", "/arena/sync", Post(Wire.Sync(MARK, "[" + Cell(1, 1, 100, 1) + "," + Cell(1, 1, 0, 0) + "]"))),
        ["an unknown squad kind"] = new(HttpStatusCode.BadRequest, "POST", "/arena/sync", Post(Wire.Sync(MARK, "[" + Cell(0, 0, 150, 1) + "]"))),
        ["a squad level of 6"] = new(HttpStatusCode.BadRequest, "POST", "/arena/sync", Post(Wire.Sync(MARK, "[" + Cell(0, 0, 100, 6) + "]"))),
        ["a negative adCount"] = new(HttpStatusCode.BadRequest, "POST", "/arena/sync", Post(Wire.Sync(MARK, "[]", -1))),
        ["GET on a POST route"] = new(HttpStatusCode.MethodNotAllowed, "GET", "/arena/login"),
        ["PUT on a POST route"] = new(HttpStatusCode.MethodNotAllowed, "PUT", "/arena/sync", Post(Wire.Sync(MARK))),
        ["POST on the configuration"] = new(HttpStatusCode.MethodNotAllowed, "POST", "/config/1.0", Post(Login(MARK))),
        ["an unknown route"] = new(HttpStatusCode.NotFound, "POST", "/arena/nothing", Post(Login(MARK))),
        ["a login with an Origin"] = new(HttpStatusCode.Forbidden, "POST", "/arena/login", Post(Login(MARK)), Origin: "http://evil.example"),
        ["a configuration fetch with an Origin"] = new(HttpStatusCode.Forbidden, "GET", "/config/1.0", Origin: "null"),
        ["a version with an encoded path"] = new(HttpStatusCode.BadRequest, "GET", "/config/..%2F..%2Fetc%2Fpasswd"),
        ["a version with a slash"] = new(HttpStatusCode.BadRequest, "GET", "/config/1.0%2F..%2Fx"),
        ["a version with a backslash"] = new(HttpStatusCode.BadRequest, "GET", "/config/..%5C..%5Cx"),
        ["a version with a NUL"] = new(HttpStatusCode.BadRequest, "GET", "/config/1.0%00x"),
        ["a version of 33 characters"] = new(HttpStatusCode.BadRequest, "GET", "/config/" + new string('9', 33)),
        ["a player route without a token"] = new(HttpStatusCode.Unauthorized, "POST", ServerPool.PROBE, Post("{\"userID\":1,\"x\":\"" + MARK + "\"}")),
        ["a player route with a forged token"] = new(HttpStatusCode.Unauthorized, "POST", ServerPool.PROBE, Post("{\"userID\":1,\"x\":\"" + MARK + "\"}"), Token: "AQAAAAEAAAAAaa" + MARK),
        ["a player route with another player's token"] = new(HttpStatusCode.Unauthorized, "POST", ServerPool.PROBE, Post("{\"userID\":1,\"x\":\"" + MARK + "\"}"), OthersToken: true),
        ["a withdrawal without a token"] = new(HttpStatusCode.Unauthorized, "POST", "/redpacket/cash/trigger/v2", Post(RedPlayers.Withdrawal(1, MARK + "@example.com", "13800138000", MARK))),
        ["a withdrawal with another player's token"] = new(HttpStatusCode.Unauthorized, "POST", "/redpacket/cash/trigger/v2",
            Post(RedPlayers.Withdrawal(1, MARK + "@example.com", "13800138000", MARK)), OthersToken: true),
        ["a packet opened for 2^63"] = new(HttpStatusCode.BadRequest, "POST", "/redpacket/cash/v2", Post("{\"userID\":9223372036854775808,\"adTicket\":\"" + MARK + "\"}")),
        ["an offer asked without a userID"] = new(HttpStatusCode.BadRequest, "POST", "/redpacket/look/ad/v2", Post("{\"currentPassedID\":-1,\"x\":\"" + MARK + "\"}")),
    };

    /// <summary>
    /// Passes the name and not the record: xUnit can serialize an enum and a string, so each case
    /// can be listed and run alone, and a failure shows which one it was.
    /// </summary>
    public static IEnumerable<object[]> Table() =>
        from kind in new[] { StorageKind.Sqlite, StorageKind.Postgres }
        from name in Cases.Keys
        select new object[] { kind, name };

    /// <summary>
    /// As a SkippableTheory, a row can be reported as skipped at run time instead of failed.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Table))]
    public async Task A_hostile_request_gets_a_4xx_with_nothing_written_stored_or_logged(StorageKind kind, string name)
    {
        // The server is shared with the other rows of this kind, so it already holds accounts from
        // earlier logins.
        var server = await pool.GetAsync(kind);
        var hostile = Cases[name];
        var token = hostile.Token;
        // This login stores an account, so it has to come before the count is taken; after it, the
        // comparison below would fail for every case with another player's token.
        if (hostile.OthersToken)
            token = (await server.Client.PostJsonAsync("/arena/login", Login(Wire.NewDevice()))).Json.GetProperty("token").GetString();
        // xUnit runs the tests of one class one after another, so no other test here adds rows
        // between this count and the second one.
        var stored = await server.StoredCountAsync();

        using var request = new HttpRequestMessage(new HttpMethod(hostile.Method), hostile.Path);
        // ByteArrayContent sets no Content-Type, so these requests are judged without one.
        if (hostile.Body is not null)
            request.Content = new ByteArrayContent(hostile.Body);
        if (hostile.Origin is not null)
            request.Headers.Add("Origin", hostile.Origin);
        // Added without validation, so that HttpClient does not parse or reject the value and the
        // server is the one to judge a forged token.
        if (token is not null)
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var response = await server.Client.SendAsync(request);

        Assert.Equal(hostile.Expected, response.StatusCode);
        // A refusal has an empty body, so it cannot echo any of the request or explain what was
        // wrong.
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
        // Must come before AssertStillServes, which logs in a new device and so changes the count.
        Assert.Equal(stored, await server.StoredCountAsync());
        await AssertStillServes(server);
        // Checked last, so that the lines written for the good login after the hostile request are
        // covered as well.
        AssertCleanLog(server);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_dot_dot_version_sent_raw_finds_no_file(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        // These go over a raw socket because .NET's Uri would resolve the dot segments and decode
        // %2e before sending, and the server would never see them.
        foreach (var target in new[] { "/config/../../etc/passwd", "/config/..", "/config/%2e%2e%2f%2e%2e%2fetc%2fpasswd" })
        {
            // Connection: close has the server end the connection after its answer, so the client
            // need not wait on an open one.
            var status = await Wire.RawStatusAsync(server.Port, $"GET {target} HTTP/1.1\r\nHost: 127.0.0.1:{server.Port}\r\nConnection: close\r\n\r\n");
            // The targets may be refused at different stages, by the path handling or by the
            // version check, so any 4xx will do.
            Assert.InRange(status, 400, 499);
        }
        await AssertStillServes(server);
    }

    /// <summary>
    /// The counterpart to the refused sizes in Cases: each body here sits on the last accepted
    /// value, so the two together fix each limit to the exact byte or level.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Bodies_at_the_limits_and_nesting_16_deep_are_taken(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        // The limit counts the framing too, which is why Padded takes the total size and not the
        // length of the JSON.
        var atLimit = await server.Client.PostAsync("/arena/login", Padded(WireFraming.GAME_SERVER_LIMIT));
        Assert.Equal(HttpStatusCode.OK, atLimit.Status);
        // The long frame adds 8 bytes, so the report text is 8 short of the limit and the whole
        // body meets it exactly.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.PostAsync("/report/error", Wire.LongFrame(Wire.ErrorReportOfLength(WireFraming.REPORT_LIMIT - 8)))).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.Client.PostAsync("/report/event", Wire.LongFrame(Wire.EventReportOfLength(40000)))).Status);
        // One byte below LONG_FORM_FROM is the longest text the short form may carry; at
        // LONG_FORM_FROM itself the short form is refused.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.PostAsync("/report/event", Wire.Frame(Wire.EventReportOfLength(WireFraming.LONG_FORM_FROM - 1)))).Status);
        // The outer object counts as one level, so 15 nested levels inside it make 16.
        var deep = await server.Client.PostJsonAsync("/arena/login", "{\"deviceudid\":\"" + Wire.NewDevice() + "\",\"x\":" + Wire.Nested(15) + "}");
        Assert.Equal(HttpStatusCode.OK, deep.Status);
        AssertCleanLog(server);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task No_device_id_or_token_of_a_good_login_reaches_the_log(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var device = Wire.NewDevice();
        // The token is kept so that the log can be searched for its exact text.
        var token = (await server.Client.PostJsonAsync("/arena/login", Login(device))).Json.GetProperty("token").GetString()!;
        await server.Client.PostJsonAsync("/arena/sync", Wire.Sync(device), token);
        // The answers to these two calls are not checked; they are made so that requests carrying
        // the token in their header are logged too.
        await server.Client.PostJsonAsync(ServerPool.PROBE, "{\"userID\":1}", token);
        Assert.DoesNotContain(server.Logs.Lines, l => l.Contains(device, StringComparison.Ordinal) || l.Contains(token, StringComparison.Ordinal)
            || l.Contains("idfa", StringComparison.Ordinal) || l.Contains("com.ironmarch", StringComparison.Ordinal));
        // Shows that logging was on and captured. Without this, an empty log would satisfy the
        // check above.
        Assert.Contains(server.Logs.Lines, l => l.Contains("/arena/login", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses a full login and not the health route, since a login has to read a framed body and
    /// store an account. Each call adds an account, so a caller that compares stored counts must do
    /// so first.
    /// </summary>
    private static async Task AssertStillServes(RunningServer server)
    {
        var login = await server.Client.PostJsonAsync("/arena/login", Login(Wire.NewDevice()));
        Assert.Equal(HttpStatusCode.OK, login.Status);
    }

    /// <summary>
    /// Looks through the lines the server has logged for three things: text from a hostile body,
    /// control characters, and entries at Error or Critical level.
    /// </summary>
    private static void AssertCleanLog(RunningServer server)
    {
        var lines = server.Logs.Lines;
        Assert.DoesNotContain(lines, l => l.Contains(MARK, StringComparison.Ordinal));
        // A line break is a control character too, so this also requires that no logged value can
        // split an entry and start a false one.
        Assert.DoesNotContain(lines, l => l.Any(char.IsControl));
        // Lines begin with their level. A bad request is the client's doing and may be logged as a
        // warning, but it must not show up as a failure of the server.
        Assert.DoesNotContain(lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Critical", StringComparison.Ordinal));
    }

    /// <summary>A login body of exactly <paramref name="total"/> bytes, framing included.</summary>
    private static byte[] Padded(int total)
    {
        // The head must stay plain ASCII, so that its Length in characters is also its size in
        // bytes.
        var head = "{\"deviceudid\":\"" + Wire.NewDevice() + "\",\"pad\":\"";
        // Takes off 4 bytes of framing, the head, and the 2 closing characters. For a total of
        // 1000 and a head of 60, the pad is 934, and 4 + 60 + 934 + 2 is 1000 again. The total
        // must be at least the head plus 6, or the pad turns negative and the string constructor
        // throws.
        var pad = total - 4 - head.Length - 2;
        return Wire.Frame(head + new string('p', pad) + "\"}");
    }

    /// <summary>
    /// One byte per character, so the length asked for is exactly the number of bytes that goes
    /// into the frame.
    /// </summary>
    private static byte[] Text(int length) => Enumerable.Repeat((byte)'t', length).ToArray();

}

/*
 * Simulates one game client against the servers: it decides what to ask next, builds the request
 * and remembers what the replies give. The caller alternates Next and Took, handing Took the kind
 * Next returned; when Next gives no request, it awaits WatchAdAsync instead. Token, player id,
 * rival, account and ad ticket are shared between these calls without locks, so one player must be
 * driven by one request at a time.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Ironmarch.ServerLoad;

/// <summary>What a virtual player asks for; its flow is the game server's, the report sink's or the publisher platform's.</summary>
public enum RequestKind
{
    /// <summary>
    /// The declaration order is also the report order, since LoadRun sorts its figures per kind by
    /// this value.
    /// </summary>
    Config,
    ArenaLogin,
    RedPacketLogin,
    Sync,
    ArenaMatch,
    ArenaResult,
    ArenaRank,
    ArenaRecord,
    ErrorReport,
    LongErrorReport,
    EventReport,
    PlatformStart,
    PlatformRegister,
    PlatformLogin,
    PlatformAdShow,
    PlatformAdList,
    RedLook,
    RedAd,
    RedOpen,
    RedWithdraw,
    RedRecord,
}

/// <summary>
/// One virtual player: its installation id, its token and platform account once it has them, and the requests of
/// the flows it plays, the start's first and then a loop. Error reports come from a dozen distinct errors, as a
/// released game's do, one in ten of them a long report in the long form.
/// </summary>
public sealed class LoadPlayer
{
    /// <summary>
    /// The random number drawn below this limit goes into the condition, the method name and the
    /// line number of a report, so equal draws give equal errors from different players.
    /// </summary>
    private const int DISTINCT_ERRORS = 12;

    private readonly string _baseUrl;
    private readonly XorShift _random;
    private readonly string _device;
    private readonly byte[] _login;
    private readonly RequestKind[] _start;
    private readonly RequestKind[] _loop;
    private readonly string _apiKey;
    private readonly int _gameId;
    private readonly int _serverId;
    /// <summary>
    /// Both logins write the token and the id, so the latest successful one serves the arena and
    /// the red-packet requests alike.
    /// </summary>
    private string? _token;
    private long _id;
    /// <summary>
    /// Stays -1 until a match succeeds, and returns to -1 when one is refused, so a result is not
    /// sent for an earlier rival.
    /// </summary>
    private long _rival = -1;
    /// <summary>
    /// The five colon-separated fields of a registration reply. Field 2 is sent as the userid,
    /// field 3 as the username and field 4 as the password.
    /// </summary>
    private string[]? _account;
    /// <summary>
    /// Set by a completed ad, sent with the next opening and dropped once an opening succeeds; a
    /// refused opening keeps it.
    /// </summary>
    private string? _adTicket;
    private int _step;

    public LoadPlayer(string baseUrl, int number, LoadFlows flows, (int GameId, int ServerId, string ApiKey) platform)
    {
        _baseUrl = baseUrl;
        // The seed depends on the number alone, so a player draws the same sequence in each run,
        // while its device id is new each time.
        _random = new XorShift((uint)number * 2654435761u + 1);
        _device = Guid.NewGuid() + "-" + number;
        // Serialized once and used three ways: as the arena login body, as the red-packet login
        // body and as the deviceInfo object inside an army upload.
        _login = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { deviceidfa = "", appversion = "1.0", deviceudid = _device, device = "android", gamePackage = "com.ironmarch" }));
        (_start, _loop) = flows.Schedule();
        (_gameId, _serverId, _apiKey) = platform;
    }

    /// <summary>The next request; none for a rewarded ad, which goes through the socket (<see cref="WatchAdAsync"/>).</summary>
    public (RequestKind Kind, HttpRequestMessage? Request) Next()
    {
        // Steps past the start wrap around the loop. For the Red flow, with 2 start and 6 loop
        // entries, step 2 gives loop entry 0 and step 8 gives (8 - 2) % 6 = 0 again.
        var step = _step++;
        var kind = step < _start.Length ? _start[step] : _loop[(step - _start.Length) % _loop.Length];
        // Without an account (a registration refused), the platform's login waits for the next round.
        if (kind == RequestKind.PlatformLogin && _account is null)
            kind = RequestKind.PlatformRegister;
        // The kind returned may be the substituted registration, and Took needs that one to store
        // the account.
        return (kind, kind == RequestKind.RedAd ? null : Build(kind, step));
    }

    /// <summary>
    /// One rewarded ad as the game's ad player plays it on the socket: ask, report it completed, take the result's
    /// ticket for the next opening. True when the service reported it completed.
    /// </summary>
    public async Task<bool> WatchAdAsync(CancellationToken ct)
    {
        using var socket = new System.Net.WebSockets.ClientWebSocket();
        await socket.ConnectAsync(new Uri("ws" + _baseUrl[4..] + "/ws"), ct);
        var buffer = new byte[4096];
        async Task<JsonElement> AskAsync(string text)
        {
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), System.Net.WebSockets.WebSocketMessageType.Text, true, ct);
            // One receive is taken as one whole answer, so an answer has to arrive in a single
            // read of at most 4096 bytes.
            var received = await socket.ReceiveAsync(buffer, ct);
            // The parsed document reads straight from the shared buffer, which the next receive
            // overwrites; Clone gives the element its own memory.
            return JsonDocument.Parse(buffer.AsMemory(0, received.Count)).RootElement.Clone();
        }
        var answer = await AskAsync(JsonSerializer.Serialize(new
        {
            opt = "popupAd", client_info = AD_CLIENT, session_id = "load", content = new[] { new { pos_type = "incentiveVideo", pos_id = AD_POSITION } },
        }));
        // Leaving here keeps a ticket from an earlier ad, whereas a result other than completed
        // clears it below.
        if (answer.GetProperty("status").GetString() != "success")
            return false;
        var result = await AskAsync(JsonSerializer.Serialize(new { opt = "adPlayerResult", ticket = answer.GetProperty("ticket").GetString(), result = "completed" }));
        _adTicket = result.GetProperty("result").GetString() == "completed" ? result.GetProperty("ticket").GetString() : null;
        // Sends the close frame without waiting for the server's own, so closing adds no further
        // round trip to the measured time.
        await socket.CloseOutputAsync(System.Net.WebSockets.WebSocketCloseStatus.NormalClosure, "", ct);
        return _adTicket is not null;
    }

    // The client identification and rewarded position the game ships with.
    private const string AD_CLIENT = "3#1f4-9a2-c07b#1";
    private const string AD_POSITION = "ironmarch_socket_reward";

    /// <summary>Keeps what a reply gives: the token of a login, the account of a registration.</summary>
    public void Took(RequestKind kind, bool ok, byte[] body)
    {
        if (kind == RequestKind.ArenaMatch && !ok)
            _rival = -1;
        // Apart from the refused match above, a failed reply changes nothing: the player goes on
        // with the token, account and ticket it had.
        if (!ok)
            return;
        if (kind is RequestKind.ArenaLogin or RequestKind.RedPacketLogin)
        {
            var reply = JsonDocument.Parse(body).RootElement;
            _token = reply.GetProperty("token").GetString();
            _id = reply.GetProperty("id").GetInt64();
        }
        else if (kind == RequestKind.RedOpen)
            _adTicket = null;
        else if (kind == RequestKind.ArenaMatch)
            _rival = JsonDocument.Parse(body).RootElement.GetProperty("rivalUserID").GetInt64();
        else if (kind == RequestKind.PlatformRegister && Encoding.UTF8.GetString(body).Split(':') is { Length: 5 } account)
            _account = account;
    }

    /// <summary>
    /// Reads the state as it is at this moment: before a login the id is 0 and no token is sent.
    /// The last arm serves PlatformAdList; RedAd would fall into it as well, but Next never passes
    /// it here.
    /// </summary>
    private HttpRequestMessage Build(RequestKind kind, int step) => kind switch
    {
        RequestKind.Config => new HttpRequestMessage(HttpMethod.Get, $"{_baseUrl}/config/1.0?t={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"),
        RequestKind.ArenaLogin => Post("/arena/login", _login, null),
        RequestKind.RedPacketLogin => Red("/login", Encoding.UTF8.GetString(_login)),
        RequestKind.Sync => Post("/arena/sync", Sync(), _token),
        RequestKind.ArenaMatch => Post("/arena/pvp/trigger", PlayerId(), _token),
        RequestKind.ArenaResult => Post("/arena/pvp/result", Encoding.UTF8.GetBytes(
            $"{{\"userID\":{_id},\"rivalUserID\":{_rival},\"result\":{(_random.Next(0, 2) == 1 ? "true" : "false")},\"score\":0}}"), _token),
        RequestKind.ArenaRank => Post("/arena/rank", PlayerId(), _token),
        RequestKind.ArenaRecord => Post("/arena/pvp/record", PlayerId(), _token),
        RequestKind.ErrorReport => Post("/report/error", ErrorReport(0), null),
        RequestKind.LongErrorReport => Post("/report/error", ErrorReport(40000), null),
        RequestKind.EventReport => Post("/report/event", EventReport(step), null),
        RequestKind.PlatformStart => Get("client.starts.php", Base()),
        RequestKind.PlatformRegister => Get("client.quickreg.php", Base()),
        RequestKind.PlatformLogin => Get("local.login.php", Login()),
        RequestKind.PlatformAdShow => Get("local.adshow.php", AdShow(step)),
        RequestKind.RedLook => Red("/look/ad/v2", $"{{\"userID\":{_id},\"currentPassedID\":-1}}"),
        RequestKind.RedOpen => Red("/cash/v2", _adTicket is null ? $"{{\"userID\":{_id}}}" : $"{{\"userID\":{_id},\"adTicket\":\"{_adTicket}\"}}"),
        RequestKind.RedWithdraw => Red("/cash/trigger/v2",
            $"{{\"userID\":{_id},\"cashNum\":30,\"aliPayAccount\":\"load{_id}@example.com\",\"phoneNumber\":\"13800138000\",\"realName\":\"Load Player\"}}"),
        RequestKind.RedRecord => Red("/cash/record/v2", $"{{\"userID\":{_id}}}"),
        _ => Get("local.adlist.php", AdList()),
    };

    private byte[] PlayerId() => Encoding.UTF8.GetBytes($"{{\"userID\":{_id}}}");

    /// <summary>A red-packet request with the token and the device headers the game sends.</summary>
    private HttpRequestMessage Red(string path, string json)
    {
        var request = Post("/redpacket" + path, Encoding.UTF8.GetBytes(json), _token);
        request.Headers.Add("deviceudid", _device);
        request.Headers.Add("gamePackage", "dev.ironmarch.game");
        return request;
    }

    private HttpRequestMessage Post(string path, byte[] payload, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, _baseUrl + path) { Content = new ByteArrayContent(Frame(payload)) };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    // Reports from 32764 bytes on travel in the long form, as the game sends them.
    private static byte[] Frame(byte[] payload)
    {
        // The short form is the payload and four zero bytes, so 10 bytes become 14.
        if (payload.Length < 32764)
            return [.. payload, 0, 0, 0, 0];
        // The length field counts the whole frame: 2 zero bytes, 4 length bytes, the payload and 2
        // closing zeros. A long error report of 40001 bytes gives 40009, written high byte first
        // as 00 00 9C 49.
        var length = payload.Length + 8;
        return [0, 0, (byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length, .. payload, 0, 0];
    }

    /// <summary>
    /// Keys and values are escaped, and the parameters keep the order of the list.
    /// </summary>
    private HttpRequestMessage Get(string endpoint, List<KeyValuePair<string, string>> parameters) =>
        new(HttpMethod.Get, $"{_baseUrl}/publisher/{endpoint}?" + string.Join('&', parameters.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value))));

    private byte[] Sync()
    {
        var cells = new StringBuilder("[");
        // Twelve cells fill a grid seven columns wide row by row: cell 6 is column 6 of row 0,
        // cell 7 is column 0 of row 1. A cell with squad 0 gets level 0, the others a random
        // level.
        for (var i = 0; i < 12; i++)
        {
            var squad = _random.Next(0, 8) * 100;
            cells.Append(i > 0 ? "," : "").Append(CultureInfo.InvariantCulture, $"{{\"col\":{i % 7},\"row\":{i / 7},\"squadId\":{squad},\"level\":{(squad == 0 ? 0 : _random.Next(1, 6))},\"opened\":true}}");
        }
        cells.Append(']');
        return Encoding.UTF8.GetBytes($"{{\"deviceInfo\":{Encoding.UTF8.GetString(_login)},\"nickName\":\"Player\",\"icon\":\"0\",\"soldierInfo\":{cells},\"generalInfo\":null,\"adCount\":{_random.Next(0, 140)}}}");
    }

    private byte[] ErrorReport(int padTo)
    {
        var which = _random.Next(0, DISTINCT_ERRORS);
        var stack = $"Battle.BaseSoldier.Attack{which} () (at BaseSoldier.cs:{40 + which})\nBattle.BattleController.Update () (at BattleController.cs:88)\n";
        var text = $"APPIdentifier:dev.ironmarch.game\nAppVersion:1.0.0\nUDID:{_device}\nIDFA:idfa\nTime:{DateTime.UtcNow.ToString(CultureInfo.InvariantCulture)}\n" +
            $"ErrorCondition:NullReferenceException: load error {which}\nErrorStackTrace{stack}";
        // Pads to padTo characters before the final newline. Zero, or a length the text already
        // has, adds nothing; 40000 takes the report over the limit in Frame, so it travels in the
        // long form.
        if (padTo > text.Length)
            text += new string('s', padTo - text.Length);
        return Encoding.UTF8.GetBytes(text + "\n");
    }

    private byte[] EventReport(int step)
    {
        // Name and level follow from the step: step 61 gives 61 % 4 = 1, Victory, at level 61 % 60
        // = 1.
        var name = (step % 4) switch { 0 => "BattleStart", 1 => "Victory", 2 => "BuySoldier", _ => "CanShowReward" };
        return Encoding.UTF8.GetBytes("{\"eventName\":\"" + name + "\",\"userInfo\":{\"device\":\"android\",\"udid\":\"" + _device +
            "\"},\"parameters\":{\"level\":\"" + (step % 60).ToString(CultureInfo.InvariantCulture) + "\"}}");
    }

    private string Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Login reads the timestamp and the game id from this list by position, 0 and 2, so these
    /// entries must keep their places.
    /// </summary>
    private List<KeyValuePair<string, string>> Base() =>
    [
        new("timestamp", Now()), new("ip", "127.0.0.1"), new("gameid", _gameId.ToString(CultureInfo.InvariantCulture)), new("f", "android"),
        new("device", "android"), new("Devicetype", "Desktop X64"), new("deviceversion", "Linux"), new("deviceudid", _device),
        new("devicemac", ""), new("deviceidfa", ""), new("appversion", "1.0.0"),
    ];

    private List<KeyValuePair<string, string>> Login()
    {
        var parameters = Base();
        // The signature covers the very timestamp already in the list, because a second call to
        // Now could fall in the next second. The account is present here since Next replaces a
        // login without one by a registration. The literal address and the 1 in the signed text
        // repeat the ip and logintype parameters and must change with them.
        var (timestamp, user, password, server, game) = (parameters[0].Value, _account![3], _account[4], _serverId.ToString(CultureInfo.InvariantCulture), parameters[2].Value);
        parameters.AddRange([new("username", user), new("serverid", server), new("password", password), new("logintype", "1"),
            new("sign", Md5(timestamp + user + "127.0.0.1" + game + server + password + "1" + _apiKey))]);
        return parameters;
    }

    // A placement per step, so two shows in one second are two requests, not a copy of one.
    private List<KeyValuePair<string, string>> AdShow(int step)
    {
        // Read once so that the timestamp sent and the one signed are equal. Without an account
        // the report goes out for userid 0.
        var (timestamp, game) = (Now(), _gameId.ToString(CultureInfo.InvariantCulture));
        return
        [
            new("timestamp", timestamp), new("gameid", game), new("userid", _account?[2] ?? "0"), new("loc", "Load" + step.ToString(CultureInfo.InvariantCulture)),
            new("source", "desktop"), new("type", "reward"), new("adid", "ironmarch_reward"), new("appver", "1.0.0"), new("ip", "127.0.0.1"),
            new("sign", Md5(timestamp + game + _apiKey)),
        ];
    }

    private List<KeyValuePair<string, string>> AdList()
    {
        var (timestamp, game) = (Now(), _gameId.ToString(CultureInfo.InvariantCulture));
        return [new("timestamp", timestamp), new("gameid", game), new("sign", Md5(timestamp + game + _apiKey))];
    }

    // The platform signs with MD5; a checksum, not a protection.
#pragma warning disable CA5351
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
#pragma warning restore CA5351
}

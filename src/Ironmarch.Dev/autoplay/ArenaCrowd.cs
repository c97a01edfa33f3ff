/*
 * Fills a game server's arena with made-up players by sending the requests a client would. Gather
 * starts one background task and returns at once; the task calls Play for each player in turn, and
 * Play sends its requests in a fixed order through Post, since later ones need the id, token and
 * rival from earlier replies. The caller polls Done and then reads Failure. The first handled
 * error ends the whole crowd, leaving the players before it on the server.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Ironmarch.Game.Autoplay;

/// <summary>
/// Other players of a busy season for the autopilot's arena pictures: each logs in to the game server through its
/// public routes, takes a name, uploads a small army, is matched and reports its match, so the rank list and the
/// player's history fill as they would on a crowded server. Runs off the main thread; <see cref="Done"/> says when.
/// </summary>
internal sealed class ArenaCrowd
{
    private static readonly string[] Names =
    [
        "Aldric", "Brenna", "Cato", "Dagny", "Edda", "Falk", "Greta", "Hale", "Ilsa", "Joren", "Kestrel", "Lio", "Mira", "Norrin", "Odette",
        "Pell", "Quill", "Rhosyn", "Sten", "Tamsin", "Ulric", "Vela", "Wren", "Xander", "Yrsa", "Zeno", "铁壁", "长风", "青山", "白羽",
    ];

    /// <summary>
    /// Both fields are written by the background task and read from another thread, hence volatile.
    /// The failure is stored before the done flag, so a reader that sees Done also sees the final
    /// Failure.
    /// </summary>
    private volatile bool _done;
    private volatile string? _failure;

    public bool Done => _done;
    public string? Failure => _failure;

    /// <summary>Challenges of <paramref name="players"/> new players against the server at <paramref name="pvpUrl"/>.</summary>
    public static ArenaCrowd Gather(string pvpUrl, int players)
    {
        var crowd = new ArenaCrowd();
        _ = Task.Run(async () =>
        {
            try
            {
                using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
                for (var i = 0; i < players; i++)
                    await Play(http, pvpUrl, i).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException or InvalidOperationException)
            {
                crowd._failure = e.Message;
            }
            // Set after a handled failure too: Done means that the work has ended, and a null
            // Failure that it went through.
            crowd._done = true;
        });
        return crowd;
    }

    private static async Task Play(HttpClient http, string url, int i)
    {
        // A fragment without braces, because it serves both as the whole login body and as
        // deviceInfo in the sync. The new GUID gives each player a device id of its own.
        var device = "\"deviceidfa\":\"crowd\",\"appversion\":\"1.0\",\"deviceudid\":\"crowd-" + Guid.NewGuid().ToString("N") + "\",\"device\":\"android\",\"gamePackage\":\"ironmarch\"";
        var login = await Post(http, url + "/login", "{" + device + "}", null).ConfigureAwait(false);
        var id = login.GetProperty("id").GetInt64().ToString(CultureInfo.InvariantCulture);
        var token = login.GetProperty("token").GetString();
        // Names repeat after the list's 30 entries with the round as a suffix: player 5 is Falk,
        // player 35 is Falk1 and player 65 is Falk2.
        var name = Names[i % Names.Length] + (i >= Names.Length ? (i / Names.Length).ToString(CultureInfo.InvariantCulture) : "");
        await Post(http, url + "/change/name", "{\"userID\":" + id + ",\"name\":" + JsonSerializer.Serialize(name) + "}", token).ConfigureAwait(false);
        await Post(http, url + "/change/icon", "{\"userID\":" + id + ",\"icon\":\"" + (i % 8).ToString(CultureInfo.InvariantCulture) + "\"}", token).ConfigureAwait(false);
        // Squad ids cycle through 100 to 700 and levels through 1 to 3, so the armies differ:
        // player 9 gets squad 300 at level 1.
        var kind = ((i % 7) + 1) * 100;
        var board = "[{\"col\":3,\"row\":0,\"squadId\":" + kind.ToString(CultureInfo.InvariantCulture) + ",\"level\":" + ((i % 3) + 1).ToString(CultureInfo.InvariantCulture) + ",\"opened\":true}]";
        await Post(http, url + "/sync", "{\"deviceInfo\":{" + device + "},\"nickName\":" + JsonSerializer.Serialize(name) + ",\"icon\":\"0\",\"soldierInfo\":" + board
            + ",\"generalInfo\":null,\"adCount\":0}", token).ConfigureAwait(false);
        // The army is uploaded before a match is asked for, and the rival the server picks has to
        // be named again in the result.
        var rival = (await Post(http, url + "/pvp/trigger", "{\"userID\":" + id + "}", token).ConfigureAwait(false)).GetProperty("rivalUserID").GetInt64();
        // Players 0, 3, 6 and so on report false and the others true, so the history shows both
        // outcomes.
        await Post(http, url + "/pvp/result", "{\"userID\":" + id + ",\"rivalUserID\":" + rival.ToString(CultureInfo.InvariantCulture)
            + ",\"result\":" + (i % 3 == 0 ? "false" : "true") + ",\"score\":0}", token).ConfigureAwait(false);
    }

    private static async Task<JsonElement> Post(HttpClient http, string url, string json, string? token)
    {
        // The body is the UTF-8 JSON followed by four zero bytes. Replies may end in zero
        // characters as well, which are trimmed below because the JSON parser would reject them.
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent([.. Encoding.UTF8.GetBytes(json), 0, 0, 0, 0]) };
        // Only the login is sent without a token, as its reply is what supplies one.
        if (token != null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        // Gather catches this exception type, so a refused request ends up as the Failure text
        // with its URL and status code.
        if (!response.IsSuccessStatusCode)
            throw new InvalidOperationException($"{url} answered {(int)response.StatusCode}");
        using var document = JsonDocument.Parse(body.TrimEnd('\0'));
        // The element reads from the document's pooled memory, which is given back on return; the
        // clone stays valid after that.
        return document.RootElement.Clone();
    }
}

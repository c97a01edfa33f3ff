/*
 * Builds request bodies as the game client sends them and posts them for the tests. Login and Sync
 * make the JSON text, Frame adds the trailing zero bytes, and PostAsync sends the result and
 * returns a Reply that stays usable after the response is disposed. RawStatusAsync goes around
 * HttpClient for requests that it would refuse or rewrite.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Ironmarch.Server.Tests;

/// <summary>The client's side of the wire: compact JSON with four zero bytes after it, no content type.</summary>
public static class Wire
{
    public static byte[] Frame(string json) => Frame(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// The number of zeros can be changed to test other endings, down to none at all.
    /// </summary>
    public static byte[] Frame(byte[] payload, int zeros = 4) => [.. payload, .. new byte[zeros]];

    /// <summary>The long form of a report: 00 00, the body length (big-endian), the payload, 00 00.</summary>
    public static byte[] LongFrame(byte[] payload, int? declaredLength = null)
    {
        // The length counts the whole frame: 2 + 4 + payload + 2. A 10-byte payload gives 18,
        // written as 0, 0, 0, 18. A declared length replaces it, so a test can send one that does
        // not match.
        var length = declaredLength ?? payload.Length + 8;
        return [0, 0, (byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length, .. payload, 0, 0];
    }

    public static async Task<Reply> PostAsync(this HttpClient client, string path, byte[] body, string? token = null,
        IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Skips the format check of HttpClient, so unusual header values go out as given.
        foreach (var (name, value) in headers ?? [])
            request.Headers.TryAddWithoutValidation(name, value);
        using var response = await client.SendAsync(request);
        return new Reply(response.StatusCode, await response.Content.ReadAsByteArrayAsync());
    }

    public static Task<Reply> PostJsonAsync(this HttpClient client, string path, string json, string? token = null) =>
        client.PostAsync(path, Frame(json), token);

    public static string Login(string deviceId) =>
        JsonSerializer.Serialize(new { deviceidfa = "idfa", appversion = "1.0", deviceudid = deviceId, device = "android", gamePackage = "com.ironmarch" });

    /// <summary>
    /// The board is pasted in as raw JSON, so it must be valid JSON by itself, unless a test wants
    /// a broken body.
    /// </summary>
    public static string Sync(string deviceId, string board = "[]", int adCount = 0) =>
        "{\"deviceInfo\":" + Login(deviceId) + ",\"nickName\":\"Player\",\"icon\":\"0\",\"soldierInfo\":" + board +
        ",\"generalInfo\":null,\"adCount\":" + adCount + "}";

    public static string NewDevice() => Guid.NewGuid().ToString() + "-" + Environment.TickCount64;

    /// <summary>A JSON object nested <paramref name="depth"/> levels deep.</summary>
    public static string Nested(int depth) => string.Concat(Enumerable.Repeat("{\"a\":", depth - 1)) + "{}" + new string('}', depth - 1);

    /// <summary>Sends <paramref name="request"/> as it stands (no client normalises it) and returns the status code.</summary>
    public static async Task<int> RawStatusAsync(int port, string request)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, port);
        await using var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var line = await reader.ReadLineAsync() ?? "";
        // Takes the second word of the status line: "HTTP/1.1 400 Bad Request" gives 400. A
        // connection closed without a reply leaves no such word, and this throws.
        return int.Parse(line.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}

public sealed record Reply(HttpStatusCode Status, byte[] Body)
{
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>
    /// Parses the body anew on each call and throws if it is empty or not JSON, so check Status
    /// first where an error reply is possible.
    /// </summary>
    public JsonElement Json => JsonDocument.Parse(Body).RootElement;
}

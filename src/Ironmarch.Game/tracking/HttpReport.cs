using System.Buffers.Binary;
using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Net;

/// <summary>
/// A fire-and-forget report channel: frames a payload and posts it off the main thread. A payload shorter than
/// 32764 bytes is followed by four zero bytes; a longer one goes in the long form (two zero bytes, the body's
/// length big-endian, the payload, two zero bytes). The reply is not read and a failed post is lost.
/// </summary>
public abstract class HttpReport
{
    public const int LONG_FORM_FROM = 32764;
    public const int DEFAULT_TIME_OUT = 5000;

    protected HttpReport(World world) => World = world;

    public string severUrl { get; protected set; } = "";

    public int timeOut { get; set; } = DEFAULT_TIME_OUT;

    protected World World { get; }

    /// <summary>The body <see cref="HttpPost"/> sends for <paramref name="payload"/>.</summary>
    public static byte[] Frame(ReadOnlySpan<byte> payload)
    {
        var n = payload.Length;
        if (n < LONG_FORM_FROM)
        {
            var body = new byte[n + 4];
            payload.CopyTo(body);
            return body;
        }
        var framed = new byte[n + 8];
        BinaryPrimitives.WriteInt32BigEndian(framed.AsSpan(2, 4), n + 8);
        payload.CopyTo(framed.AsSpan(6));
        return framed;
    }

    public void HttpPost(string url, byte[] payload, int timeOut)
    {
        try
        {
            var body = Frame(payload);
            var http = GameServices.Http(World);
            World.Background.RunAsync(null, () => PostAsync(http, url, body, timeOut), static _ => { });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // A warning: an error would be reported again through this very channel.
            Log.Warning("A report could not be sent: " + e.Message);
        }
    }

    private static async Task<bool> PostAsync(HttpClient http, string url, byte[] body, int timeOut)
    {
        using var cancel = new CancellationTokenSource(timeOut);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(body) };
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return false;
        }
    }
}

using System.Globalization;
using System.Net.Http.Headers;
using Ironmarch.Engine;

namespace DVFramework;

/// <summary>
/// One HTTP request, not reused. <see cref="Start"/> runs off the main thread (the world's background work) through
/// the world's client, with its own time-out; the callback, when given, gets the outcome once, on that thread. A
/// success body is read in 2048-byte chunks and refused past 1 MiB; every failure (no connection, time-out, a status
/// other than 200, a body too large) comes back without bytes.
/// </summary>
public sealed class HTTPRequest
{
    public const int ERR_EXCEPTION = -1;
    public const int CHUNK_SIZE = 2048;
    public const int MAX_RESPONSE_BYTES = 1 << 20;

    public readonly string url;
    public readonly int timeout;
    public readonly Action<HTTPResponse>? callback;
    public readonly string method;

    /// <summary>The platform request, made in <see cref="Start"/>.</summary>
    public HttpRequestMessage? request;

    /// <summary>The body's content type; none is sent while it is unset.</summary>
    public string? contentType;
    public byte[]? postBytes;
    public readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);

    public HTTPRequest(string url, string method, int timeout, Action<HTTPResponse>? callback = null)
    {
        this.url = url;
        this.method = method.ToUpperInvariant();
        this.timeout = timeout;
        this.callback = callback;
    }

    /// <summary>Adds the header, or replaces its value.</summary>
    public void AddHeader(string key, string value) => headers[key] = value;

    public void SetPostBytes(byte[] bytes) => postBytes = bytes;

    /// <summary>Performs the request; never throws for a network fault, which comes back as status −1 and its message.</summary>
    public async Task<HTTPResponse> Start(HttpClient http)
    {
        ArgumentNullException.ThrowIfNull(http);
        HTTPResponse response;
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            request = new HttpRequestMessage(new HttpMethod(method), url);
            foreach (var (key, value) in headers)
                request.Headers.TryAddWithoutValidation(key, value);
            if (method == "POST" && postBytes != null)
            {
                request.Content = new ByteArrayContent(postBytes);
                if (contentType != null)
                    request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }
            using var reply = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var status = (int)reply.StatusCode;
            if (method == "HEAD")
                response = new HTTPResponse(status, null, (reply.Content.Headers.ContentLength ?? 0).ToString(CultureInfo.InvariantCulture));
            else if (status != 200)
                response = new HTTPResponse(status, null, "");
            else
                response = await ReadBody(reply, status, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            response = new HTTPResponse(ERR_EXCEPTION, null, $"no answer within {timeout} ms");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or FormatException or ArgumentException)
        {
            response = new HTTPResponse(ERR_EXCEPTION, null, e.Message);
        }
        finally
        {
            request?.Dispose();
        }
        if (response.error is { } text)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Handle Http Callback, code:{0} content:{1}", response.statusCode, text));
        callback?.Invoke(response);
        return response;
    }

    private static async Task<HTTPResponse> ReadBody(HttpResponseMessage reply, int status, CancellationToken ct)
    {
        if (reply.Content.Headers.ContentLength > MAX_RESPONSE_BYTES)
            return TooLarge(status);
        await using var stream = await reply.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[CHUNK_SIZE];
        int n;
        while ((n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (body.Length + n > MAX_RESPONSE_BYTES)
                return TooLarge(status);
            body.Write(chunk, 0, n);
        }
        return new HTTPResponse(status, body.ToArray(), null);
    }

    private static HTTPResponse TooLarge(int status) => new(status, null, $"the reply is larger than {MAX_RESPONSE_BYTES} bytes and is dropped");
}

using System.Text;

namespace DVFramework;

/// <summary>The outcome of one request: the status (−1 when no answer came), the body of a success, or why not.</summary>
public sealed class HTTPResponse
{
    public readonly int statusCode;
    public readonly byte[]? responseBytes;
    public readonly string? error;

    public HTTPResponse(int statusCode, byte[]? responseBytes, string? error)
    {
        this.statusCode = statusCode;
        this.responseBytes = responseBytes;
        this.error = error;
    }

    public int StatusCode => statusCode;

    public string? Error => error;

    /// <summary>The body as UTF-8 text; null when there are no bytes.</summary>
    public string? GetResponseText() => responseBytes is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public byte[]? GetResponseBytes() => responseBytes;
}

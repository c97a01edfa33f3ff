using System.Text;
using System.Text.Json;

namespace Ironmarch.Server.Wire;

/// <summary>A reply body: one compact JSON object with exact keys, or the refusal the client recognises by "TIP:".</summary>
public sealed class WireReply : IResult
{
    private const string CONTENT_TYPE = "application/json; charset=utf-8";

    private readonly byte[] _body;

    private WireReply(byte[] body) => _body = body;

    public static WireReply Of<T>(T value) => new(WireJson.Write(value));

    /// <summary>
    /// A refusal: the client drops any reply holding "TIP:" and shows nothing. The reason's own ':' are escaped like
    /// every other text, so only the marker itself reads "TIP:".
    /// </summary>
    public static WireReply Refuse(string reason)
    {
        var escaped = JsonEncodedText.Encode(reason, WireJson.Encoder);
        return new(Encoding.UTF8.GetBytes("{\"TIP\":\"TIP:" + escaped.ToString() + "\"}"));
    }

    public ReadOnlyMemory<byte> Body => _body;

    public Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.StatusCode = StatusCodes.Status200OK;
        httpContext.Response.ContentType = CONTENT_TYPE;
        httpContext.Response.ContentLength = _body.Length;
        return httpContext.Response.Body.WriteAsync(_body).AsTask();
    }
}

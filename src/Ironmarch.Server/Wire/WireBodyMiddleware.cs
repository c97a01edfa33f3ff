using System.Text.Unicode;

namespace Ironmarch.Server.Wire;

/// <summary>
/// Reads the whole body of a wire route, takes its framing off and checks it before any handler sees it: size,
/// framing, stray zero bytes, and for game-server routes the JSON itself. A refused body gets 413 (too large) or 400
/// with nothing written. No content type is needed, and none is looked at.
/// </summary>
public sealed class WireBodyMiddleware(RequestDelegate next, ILogger<WireBodyMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var metadata = context.GetEndpoint()?.Metadata.GetMetadata<WireBodyMetadata>();
        if (metadata is null)
        {
            await next(context);
            return;
        }
        var limit = WireFraming.LimitOf(metadata.Kind);
        if (context.Request.ContentLength > limit)
        {
            await DrainAsync(context);
            Refuse(context, WireRefusal.TooLarge);
            return;
        }
        byte[]? body;
        try
        {
            body = await ReadBounded(context.Request.Body, limit, context.RequestAborted);
        }
        catch (BadHttpRequestException)
        {
            body = null;
        }
        if (body is null)
        {
            await DrainAsync(context);
            Refuse(context, WireRefusal.TooLarge);
            return;
        }
        var frame = WireFraming.Unframe(body, metadata.Kind);
        if (!frame.IsAccepted)
        {
            Refuse(context, frame.Refusal);
            return;
        }
        var payload = body.AsSpan(frame.Offset, frame.Length);
        var refusal = metadata.Kind == WireBodyKind.GameServer
            ? (WireJson.IsAcceptable(payload) ? WireRefusal.None : WireRefusal.BadJson)
            : (Utf8.IsValid(payload) ? WireRefusal.None : WireRefusal.BadText);
        if (refusal != WireRefusal.None)
        {
            Refuse(context, refusal);
            return;
        }
        context.Features.Set(new WireBody(body, frame.Offset, frame.Length));
        await next(context);
    }

    /// <summary>The body, or none when it runs past <paramref name="limit"/>.</summary>
    private static async Task<byte[]?> ReadBounded(Stream stream, int limit, CancellationToken ct)
    {
        var buffer = new byte[Math.Min(limit + 1, 4096)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > limit)
                    return null;
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, limit + 1));
            }
            var read = await stream.ReadAsync(buffer.AsMemory(length), ct);
            if (read == 0)
                break;
            length += read;
        }
        if (length > limit)
            return null;
        Array.Resize(ref buffer, length);
        return buffer;
    }

    /// <summary>
    /// Reads and drops the rest of an oversized body (Kestrel stops it at <see cref="WireFraming.DRAIN_LIMIT"/>), so a
    /// client still sending gets its 413 instead of a reset connection.
    /// </summary>
    private static async Task DrainAsync(HttpContext context)
    {
        if (context.Request.ContentLength > WireFraming.DRAIN_LIMIT)
            return;
        var sink = new byte[16 * 1024];
        try
        {
            while (await context.Request.Body.ReadAsync(sink, context.RequestAborted) > 0)
            {
            }
        }
        catch (BadHttpRequestException)
        {
        }
        catch (IOException)
        {
        }
    }

    private void Refuse(HttpContext context, WireRefusal refusal)
    {
        var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "?";
        log.LogDebug("Refused a body on {Route}: {Refusal}", route, refusal);
        context.Response.StatusCode = refusal == WireRefusal.TooLarge
            ? StatusCodes.Status413PayloadTooLarge
            : StatusCodes.Status400BadRequest;
    }
}

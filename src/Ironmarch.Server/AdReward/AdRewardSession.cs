/*
 * Runs one WebSocket conversation from its first frame to its close. RunAsync gathers frames into
 * a whole text message and passes it to HandleAsync, which picks a handler by the "opt" field and
 * finishes before the next receive. The open request lives in _pending, which AnswerRequestAsync
 * sets and ReportResultAsync clears. Replies and close frames go out through Locked, because
 * CloseAsync can also be called from outside the receive loop.
 */
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text.Json;

namespace Ironmarch.Server.AdReward;

/// <summary>
/// One game's socket. The game asks for an ad ("popupAd"); the answer ("popupAdResponse" "success") carries a
/// ticket for the ad player, which on the desktop is the game's own sponsor card: it tells how the ad ended
/// ("adPlayerResult"), and the service reports that once as "notifyAd" for the request's position. One request at
/// a time per socket; each request gets at most one result, and a request nobody finishes is forgotten after the
/// time-out. A completed ad is recorded by its ticket before it is reported, so the ticket can then pay for
/// something on the server (a red packet). Nothing here is logged with its content.
/// </summary>
internal sealed class AdRewardSession(WebSocket socket, AdRewardOptions options, RedPackets.AdCompletions completions, TimeProvider clock, ILogger log)
{
    public const string POPUP_AD = "popupAd";
    public const string POPUP_AD_RESPONSE = "popupAdResponse";
    public const string PLAYER_RESULT = "adPlayerResult";
    public const string NOTIFY_AD = "notifyAd";
    public const string NOTIFY_AD_RESPONSE = "notifyAdResponse";
    public const string INTERNAL_ERROR = "internalError";
    public const string COMPLETED = "completed";
    public const string CLOSED = "closed";

    /// <summary>
    /// Lets one send or close run at a time, as a WebSocket allows only one outstanding send.
    /// </summary>
    private readonly SemaphoreSlim _sending = new(1, 1);
    /// <summary>
    /// Touched only by the receive loop, which handles one message at a time, so it needs no lock.
    /// An expired request stays here until the next accepted one replaces it.
    /// </summary>
    private Request? _pending;

    private sealed record Request(string Ticket, string Position, DateTimeOffset AnsweredAt);

    public async Task RunAsync(CancellationToken ct)
    {
        var buffer = new byte[options.MaxMessageBytes];
        while (socket.State == WebSocketState.Open && !ct.IsCancellationRequested)
        {
            // Each message starts again at the front of the one buffer, overwriting the previous
            // message.
            var length = 0;
            ValueWebSocketReceiveResult received;
            do
            {
                // A full buffer without the end of the message means it is too long. With 4096
                // bytes, a message of exactly that size passes if its end was reported with the
                // last bytes.
                if (length == buffer.Length)
                {
                    await CloseAsync(WebSocketCloseStatus.MessageTooBig, "message too large", ct);
                    return;
                }
                received = await socket.ReceiveAsync(buffer.AsMemory(length), ct);
                length += received.Count;
            }
            while (!received.EndOfMessage && received.MessageType != WebSocketMessageType.Close);
            switch (received.MessageType)
            {
                case WebSocketMessageType.Close:
                    await CloseAsync(WebSocketCloseStatus.NormalClosure, "", ct);
                    return;
                case WebSocketMessageType.Binary:
                    await CloseAsync(WebSocketCloseStatus.InvalidMessageType, "text frames only", ct);
                    return;
            }
            // Awaited before the next receive because the parsed document reads straight from this
            // buffer.
            await HandleAsync(buffer.AsMemory(0, length), ct);
        }
    }

    /// <summary>Says goodbye (the server is stopping); the game reconnects to another process or later.</summary>
    public Task CloseAsync(WebSocketCloseStatus status, string reason, CancellationToken ct) => Locked(async () =>
    {
        // Only the output side is closed: waiting here for the peer's close frame would need a
        // second receive beside the one RunAsync may have outstanding. In any other state, such as
        // after a close already sent, this does nothing.
        if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            await socket.CloseOutputAsync(status, reason, ct);
    });

    private async Task HandleAsync(ReadOnlyMemory<byte> text, CancellationToken ct)
    {
        JsonDocument document;
        try
        {
            // A valid ad request nests three levels deep (object, "content" array, item), so 8
            // leaves room; deeper text throws JsonException and is answered like malformed JSON.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            await SendAsync(w => w.WriteString("opt", INTERNAL_ERROR), ct);
            return;
        }
        using (document)
        {
            var root = document.RootElement;
            // Valid JSON without a string "opt" gets no answer, and neither does an unknown "opt"
            // below.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("opt", out var opt) || opt.ValueKind != JsonValueKind.String)
                return;
            switch (opt.GetString())
            {
                case POPUP_AD:
                    await AnswerRequestAsync(root, ct);
                    break;
                case PLAYER_RESULT:
                    await ReportResultAsync(root, ct);
                    break;
                case NOTIFY_AD_RESPONSE:
                    log.LogDebug("ad-reward: a result was acknowledged");
                    break;
            }
        }
    }

    private async Task AnswerRequestAsync(JsonElement request, CancellationToken ct)
    {
        // Checked before the pending request, so a malformed request gets "fail" even while
        // another ad is open.
        if (PositionOf(request) is not { } position)
        {
            await SendAsync(w => { w.WriteString("opt", POPUP_AD_RESPONSE); w.WriteString("status", "fail"); }, ct);
            return;
        }
        // "busy" leaves the open request and its ticket as they were.
        if (_pending is { } pending && !Expired(pending))
        {
            await SendAsync(w => { w.WriteString("opt", POPUP_AD_RESPONSE); w.WriteString("status", "busy"); }, ct);
            return;
        }
        // 16 random bytes give 32 hex digits; the result must bring back exactly this text.
        var ticket = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        // Stored before the answer goes out, and the watch time and the time-out both count from
        // here.
        _pending = new Request(ticket, position, clock.GetUtcNow());
        log.LogDebug("ad-reward: an ad was asked for");
        await SendAsync(w =>
        {
            w.WriteString("opt", POPUP_AD_RESPONSE);
            w.WriteString("status", "success");
            w.WriteString("ticket", ticket);
        }, ct);
    }

    private async Task ReportResultAsync(JsonElement message, CancellationToken ct)
    {
        // A late, repeated or foreign ticket is dropped in silence, and a wrong ticket leaves the
        // open request usable.
        if (_pending is not { } pending || Expired(pending) || Text(message, "ticket") != pending.Ticket)
            return;
        // Cleared before the first await, so a second result with the same ticket finds nothing to
        // report.
        _pending = null;
        // With the default of 4 seconds, "completed" after 3.9 seconds is reported as "closed",
        // and after 4.0 as "completed".
        var watched = clock.GetUtcNow() - pending.AnsweredAt >= TimeSpan.FromSeconds(options.MinWatchSeconds);
        var result = Text(message, "result") == COMPLETED && watched ? COMPLETED : CLOSED;
        log.LogDebug("ad-reward: an ad ended {Result}", result);
        if (result == COMPLETED)
        {
            try
            {
                await completions.RecordAsync(pending.Ticket, ct);
            }
            catch (System.Data.Common.DbException e)
            {
                // A database failure does not stop the report: the game still hears "completed",
                // though the ticket was not recorded. Only the exception's type is logged.
                log.LogWarning("ad-reward: a completed ad could not be recorded ({Kind})", e.GetType().Name);
            }
        }
        await SendAsync(w =>
        {
            w.WriteString("opt", NOTIFY_AD);
            w.WriteString("result", result);
            w.WriteString("pos_id", pending.Position);
            w.WriteString("ticket", pending.Ticket);
        }, ct);
    }

    /// <summary>The position of a well-formed ad request from a known client, or none.</summary>
    private string? PositionOf(JsonElement request)
    {
        // The client must be listed exactly, case included, and "content" must hold exactly one
        // item. An empty list of clients or positions therefore refuses every request.
        if (Text(request, "client_info") is not { } client || !options.ClientInfos.Contains(client, StringComparer.Ordinal)
            || !request.TryGetProperty("content", out var content) || content.ValueKind != JsonValueKind.Array || content.GetArrayLength() != 1)
            return null;
        var item = content[0];
        if (item.ValueKind != JsonValueKind.Object || Text(item, "pos_type") != AdRewardOptions.POSITION_TYPE)
            return null;
        return Text(item, "pos_id") is { } position && options.Positions.Contains(position, StringComparer.Ordinal) ? position : null;
    }

    /// <summary>
    /// At exactly the time-out the request still counts; it expires just after.
    /// </summary>
    private bool Expired(Request request) => clock.GetUtcNow() - request.AnsweredAt > TimeSpan.FromSeconds(options.RequestTimeoutSeconds);

    /// <summary>
    /// Null stands for a missing key, a value that is not a string, or an element that is not an
    /// object, on which TryGetProperty would throw.
    /// </summary>
    private static string? Text(JsonElement element, string key) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private Task SendAsync(Action<Utf8JsonWriter> write, CancellationToken ct) => Locked(async () =>
    {
        // Checked while holding the lock, since a close may have gone out while this send waited.
        if (socket.State != WebSocketState.Open)
            return;
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream's length is read, because that flushes the
        // last bytes into it.
        await using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }
        await socket.SendAsync(stream.GetBuffer().AsMemory(0, (int)stream.Length), WebSocketMessageType.Text, true, ct);
    });

    /// <summary>
    /// The semaphore is not reentrant: an action that calls SendAsync or CloseAsync would wait for
    /// itself forever.
    /// </summary>
    private async Task Locked(Func<Task> action)
    {
        await _sending.WaitAsync();
        try
        {
            await action();
        }
        finally
        {
            _sending.Release();
        }
    }
}

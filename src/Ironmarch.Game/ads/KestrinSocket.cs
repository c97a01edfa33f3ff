using System.Net.WebSockets;
using System.Text;
using DovraGames.Thread;

namespace DovraGames.ad;

/// <summary>
/// One WebSocket connection of the ad-reward adapter. Connecting, receiving and sending run on the thread pool;
/// every event (open, a text message, a send finished, close, error) is handed to the main thread through the
/// dispatcher, tagged with this connection, so the adapter can tell a late event of an old connection.
/// </summary>
internal sealed class KestrinSocket(Uri address, MainThreadDispatcher dispatcher, IKestrinSocketEvents events)
{
    public const int MAX_MESSAGE_BYTES = 64 * 1024;

    private readonly ClientWebSocket _socket = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _sending = new(1, 1);

    public void Start()
    {
        // The game's world must not flow into the socket's threads: they only queue work for it.
        using (ExecutionContext.SuppressFlow())
            _ = Task.Run(RunAsync);
    }

    /// <summary>Queues a text message; <see cref="IKestrinSocketEvents.OnSent"/> follows when it is on its way.</summary>
    public void Send(string text)
    {
        using (ExecutionContext.SuppressFlow())
        {
            _ = Task.Run(async () =>
            {
                try
                {
                    await _sending.WaitAsync(_stop.Token).ConfigureAwait(false);
                    try
                    {
                        await _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, _stop.Token).ConfigureAwait(false);
                    }
                    finally
                    {
                        _sending.Release();
                    }
                    dispatcher.Enqueue(() => events.OnSent(this));
                }
                catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
                {
                    dispatcher.Enqueue(() => events.OnError(this, e.Message));
                }
            });
        }
    }

    /// <summary>Ends the connection at once; no further event of it arrives but a close already queued.</summary>
    public void Stop()
    {
        _stop.Cancel();
        _socket.Abort();
    }

    private async Task RunAsync()
    {
        WebSocketCloseStatus? code = null;
        var reason = "";
        try
        {
            await _socket.ConnectAsync(address, _stop.Token).ConfigureAwait(false);
            dispatcher.Enqueue(() => events.OnOpen(this));
            var buffer = new byte[MAX_MESSAGE_BYTES];
            while (_socket.State == WebSocketState.Open)
            {
                var length = 0;
                ValueWebSocketReceiveResult received;
                do
                {
                    if (length == buffer.Length)
                        throw new WebSocketException(WebSocketError.HeaderError, "a message past 64 KiB");
                    received = await _socket.ReceiveAsync(buffer.AsMemory(length), _stop.Token).ConfigureAwait(false);
                    length += received.Count;
                }
                while (!received.EndOfMessage && received.MessageType != WebSocketMessageType.Close);
                if (received.MessageType == WebSocketMessageType.Close)
                {
                    code = _socket.CloseStatus;
                    reason = _socket.CloseStatusDescription ?? "";
                    await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).ConfigureAwait(false);
                    break;
                }
                if (received.MessageType == WebSocketMessageType.Text)
                {
                    var text = Encoding.UTF8.GetString(buffer, 0, length);
                    dispatcher.Enqueue(() => events.OnMessage(this, text));
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
            if (!_stop.IsCancellationRequested)
                dispatcher.Enqueue(() => events.OnError(this, e.Message));
        }
        finally
        {
            var closed = code;
            var why = reason;
            if (!_stop.IsCancellationRequested)
                dispatcher.Enqueue(() => events.OnClose(this, closed, why));
            _socket.Dispose();
        }
    }
}

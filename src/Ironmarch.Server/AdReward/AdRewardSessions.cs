/*
 * Keeps track of the sockets being served in this process, so that their number can be limited and
 * all can be ended together. RunAsync registers a session for as long as its receive loop runs and
 * removes it on every way out. CloseAllAsync and AbortAll only end the sockets; the entries go
 * when each RunAsync returns.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.AdReward;

/// <summary>
/// The open sockets of this process. When the server stops, each is closed with "going away", so the games
/// reconnect instead of waiting for a time-out.
/// </summary>
public sealed class AdRewardSessions
{
    /// <summary>
    /// Keyed by session for the polite close, with the socket as value for the abort.
    /// </summary>
    private readonly ConcurrentDictionary<AdRewardSession, WebSocket> _open = new();
    private readonly AdRewardOptions _options;
    private readonly TimeProvider _clock;
    private readonly ILogger<AdRewardSessions> _log;
    private readonly RedPackets.AdCompletions _completions;
    /// <summary>
    /// Kept beside the dictionary, whose own Count takes all its locks; it must change in step with
    /// the entries.
    /// </summary>
    private int _count;

    public AdRewardSessions(IOptions<AdRewardOptions> options, RedPackets.AdCompletions completions, TimeProvider clock,
        ILogger<AdRewardSessions> log, IHostApplicationLifetime lifetime)
    {
        _completions = completions;
        _options = options.Value;
        _clock = clock;
        _log = log;
        // Blocks the stopping callback until the close frames have been tried, so the host does
        // not move on before them.
        lifetime.ApplicationStopping.Register(() => CloseAllAsync().GetAwaiter().GetResult());
    }

    public int Count => Volatile.Read(ref _count);

    public bool IsFull => Count >= _options.MaxConnections;

    public async Task RunAsync(WebSocket socket, CancellationToken aborted)
    {
        var session = new AdRewardSession(socket, _options, _completions, _clock, _log);
        _open[session] = socket;
        Interlocked.Increment(ref _count);
        try
        {
            await session.RunAsync(aborted);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // A dropped connection is an ordinary end; other exceptions pass to the caller after
            // the clean-up below.
            _log.LogDebug("ad-reward: a socket ended early ({Kind})", e.GetType().Name);
        }
        finally
        {
            _open.TryRemove(session, out _);
            Interlocked.Decrement(ref _count);
        }
    }

    /// <summary>Closes every open socket with "going away".</summary>
    public async Task CloseAllAsync()
    {
        // The two seconds are shared by all sockets, not given to each.
        using var soon = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        foreach (var session in _open.Keys)
        {
            try
            {
                // A socket that fails here is skipped so the rest still get their close.
                await session.CloseAsync(WebSocketCloseStatus.EndpointUnavailable, "server stopping", soon.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>Cuts every open socket without a goodbye, as a lost network does.</summary>
    public void AbortAll()
    {
        // The abort makes a pending receive fail, which ends that session's RunAsync.
        foreach (var socket in _open.Values)
            socket.Abort();
    }
}

/*
 * Drives the virtual players against the servers and reduces what they saw to one LoadResult.
 * RunAsync starts a task per player and a memory sampler, all ended by one cancellation source
 * that fires when the duration is over or the request limit is reached. Each PlayAsync paces its
 * own LoadPlayer, sends what it asks for and sorts the outcome into shared counters. Latencies
 * stay local to a player until it ends. The counters are not reset, so an instance serves one run.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ironmarch.ServerLoad;

/// <summary>
/// Virtual players, each on its own installation id, playing the real flows at a steady pace: the configuration
/// fetch, the logins of both services, then army uploads with the token, further configuration fetches and logins;
/// error and event reports; the publisher platform's start, registration, login and ad reports (<see cref="LoadFlows"/>).
/// </summary>
public sealed class LoadRun(IReadOnlyList<string> baseUrls, int players, double rate, TimeSpan duration, long maxRequests,
    LoadFlows flows = LoadFlows.All)
{
    /// <summary>
    /// Receives one array from each player as it ends, so timing a request needs no shared
    /// collection.
    /// </summary>
    private readonly ConcurrentQueue<(double At, double Ms)[]> _latencies = new();
    private readonly ConcurrentDictionary<RequestKind, (long Requests, long NotOk)> _byKind = new();
    private readonly (int GameId, int ServerId, string ApiKey) platform = PlatformSettings();
    private long _start;
    private long _requests;
    private long _ok;
    private long _limited;
    private long _client;
    private long _server;
    /// <summary>
    /// Requests without a complete answer: connection errors, timeouts and socket errors. They
    /// leave no latency behind.
    /// </summary>
    private long _failed;
    private long _orders;

    public async Task<LoadResult> RunAsync(Func<long> memory, TimeSpan sampleEvery)
    {
        using var handler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(10), MaxConnectionsPerServer = 512 };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
        using var stop = new CancellationTokenSource(duration);
        var samples = new List<(double Seconds, long Bytes)>();
        var clock = Stopwatch.StartNew();
        _start = Stopwatch.GetTimestamp();
        // Only this task touches the list while it runs. The closing sample is therefore added
        // after the task has been awaited, as a List takes no concurrent writers.
        var sampler = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                samples.Add((clock.Elapsed.TotalSeconds, memory()));
                try { await Task.Delay(sampleEvery, stop.Token); } catch (OperationCanceledException) { }
            }
        });
        // Players are dealt out to the servers in turn: with two URLs, even numbers go to the
        // first and odd ones to the second. The list must not be empty.
        var tasks = Enumerable.Range(0, players).Select(p => Task.Run(() => PlayAsync(http, baseUrls[p % baseUrls.Count], p, stop))).ToArray();
        await Task.WhenAll(tasks);
        var elapsed = clock.Elapsed;
        await sampler;
        samples.Add((elapsed.TotalSeconds, memory()));
        var all = _latencies.SelectMany(l => l).ToArray();
        var every = all.Select(l => l.Ms).Order().ToArray();
        // The first seconds pay the JIT and every player's first login at once; the rest is the steady state.
        var warmUp = Math.Min(5, duration.TotalSeconds / 4);
        // A 20 s run leaves out its first 5 s, an 8 s run its first 2 s. A request belongs to the
        // moment it was started, not answered.
        var steady = all.Where(l => l.At >= warmUp).Select(l => l.Ms).Order().ToArray();
        return new LoadResult(_requests, elapsed, Percentile(every, 0.50), Percentile(every, 0.99), Percentile(every, 1.0),
            warmUp, Percentile(steady, 0.50), Percentile(steady, 0.99), _ok, _limited, _client, _server, _failed, samples,
            _byKind.OrderBy(k => k.Key).Select(k => (k.Key, k.Value.Requests, k.Value.NotOk)).ToList(), _orders);
    }

    private async Task PlayAsync(HttpClient http, string baseUrl, int number, CancellationTokenSource stop)
    {
        var latencies = new List<(double At, double Ms)>();
        var player = new LoadPlayer(baseUrl, number, flows, platform);
        var random = new XorShift((uint)number * 2246822519u + 7);
        var interval = TimeSpan.FromSeconds(1 / rate);
        // A random first delay within one interval spreads the players out, so they do not all
        // send at the same instant.
        var next = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * interval.TotalSeconds * Stopwatch.Frequency);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                // Negative when the player is late. Up to a second of lag is caught up by sending
                // without a wait: at 2 requests per second, 0.4 s late, the following one is due
                // 0.1 s from now. A longer lag is forgotten, which avoids a burst after a stall.
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                if (wait > TimeSpan.Zero)
                    await Task.Delay(wait, stop.Token);
                else if (wait < -TimeSpan.FromSeconds(1))
                    next = Stopwatch.GetTimestamp();
                next += (long)(interval.TotalSeconds * Stopwatch.Frequency);
                // The request is counted before it is sent, so players running in parallel cannot
                // pass the limit together. The one that exceeds it takes its count back and stops
                // the run for all.
                if (Interlocked.Increment(ref _requests) > maxRequests)
                {
                    Interlocked.Decrement(ref _requests);
                    await stop.CancelAsync();
                    break;
                }
                var (kind, request) = player.Next();
                using var _ = request;
                var started = Stopwatch.GetTimestamp();
                try
                {
                    if (request is null)
                    {
                        var watched = await player.WatchAdAsync(stop.Token);
                        latencies.Add((Stopwatch.GetElapsedTime(_start, started).TotalSeconds, Stopwatch.GetElapsedTime(started).TotalMilliseconds));
                        // The socket exchange has no HTTP status, so 200 and 400 stand for its
                        // outcome. Took is skipped because WatchAdAsync has already kept the
                        // ticket.
                        Count(kind, watched ? 200 : 400);
                        continue;
                    }
                    using var response = await http.SendAsync(request, stop.Token);
                    var body = await response.Content.ReadAsByteArrayAsync(stop.Token);
                    latencies.Add((Stopwatch.GetElapsedTime(_start, started).TotalSeconds, Stopwatch.GetElapsedTime(started).TotalMilliseconds));
                    Count(kind, (int)response.StatusCode);
                    player.Took(kind, response.IsSuccessStatusCode, body);
                    // A successful reply counts as an order only when it holds these exact bytes,
                    // with no space after the colon.
                    if (kind == RequestKind.RedWithdraw && response.IsSuccessStatusCode && body.AsSpan().IndexOf("\"isCash\":true"u8) >= 0)
                        Interlocked.Increment(ref _orders);
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
                    // A request cut off by the end of the run is neither a success nor a failure,
                    // so its count is withdrawn. This handler must come first: a client timeout is
                    // also a cancellation, but with the run still going it falls through to the
                    // failures.
                    Interlocked.Decrement(ref _requests);
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref _failed);
                }
                catch (TaskCanceledException)
                {
                    Interlocked.Increment(ref _failed);
                }
                catch (System.Net.WebSockets.WebSocketException)
                {
                    Interlocked.Increment(ref _failed);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        // Reached after a cancelled wait too, since the outer catch swallows it; otherwise that
        // player's latencies would be lost.
        _latencies.Enqueue([.. latencies]);
    }

    private void Count(RequestKind kind, int status)
    {
        // The update function may be run again when players collide on a kind, so it only computes
        // a new pair and has no side effects.
        _byKind.AddOrUpdate(kind, _ => (1, status is >= 200 and < 300 ? 0 : 1), (_, c) => (c.Requests + 1, c.NotOk + (status is >= 200 and < 300 ? 0 : 1)));
        if (status is >= 200 and < 300)
            Interlocked.Increment(ref _ok);
        else if (status == 429)
            Interlocked.Increment(ref _limited);
        else if (status >= 500)
            Interlocked.Increment(ref _server);
        else
            Interlocked.Increment(ref _client);
    }

    // The platform's ids and signing key as the server reads them: the game's shipped settings beside this tool.
    private static (int, int, string) PlatformSettings()
    {
        var options = new Ironmarch.Server.Publisher.PublisherOptions();
        options.FillFromShipped(Path.Combine(AppContext.BaseDirectory, Ironmarch.Server.Publisher.PublisherOptions.SHIPPED_FILE));
        return (options.GameId, options.ServerId, options.ApiKey);
    }

    /// <summary>
    /// Nearest rank on ascending values, with p above 0: of 10 values, 0.50 takes index 4 and 0.99
    /// takes index 9. No values give NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}

/// <summary>
/// P50, P99 and Max cover the whole run, the Steady figures only requests started after
/// WarmUpSeconds.
/// </summary>
public sealed record LoadResult(long Requests, TimeSpan Elapsed, double P50, double P99, double Max,
    double WarmUpSeconds, double SteadyP50, double SteadyP99, long Ok, long Limited,
    long ClientErrors, long ServerErrors, long Failed, List<(double Seconds, long Bytes)> Memory,
    List<(RequestKind Kind, long Requests, long NotOk)> ByKind, long RedOrders)
{
    /// <summary>
    /// Includes failed and refused requests, and the warm-up as well.
    /// </summary>
    public double Throughput => Requests / Elapsed.TotalSeconds;
}

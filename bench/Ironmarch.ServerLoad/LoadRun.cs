using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Ironmarch.ServerLoad;

/// <summary>
/// Virtual players, each on its own installation id, playing the real flows at a steady pace: the configuration
/// fetch, the logins of both services, then army uploads with the token, further configuration fetches and logins.
/// </summary>
public sealed class LoadRun(IReadOnlyList<string> baseUrls, int players, double rate, TimeSpan duration, long maxRequests)
{
    private readonly ConcurrentQueue<(double At, double Ms)[]> _latencies = new();
    private long _start;
    private long _requests;
    private long _ok;
    private long _limited;
    private long _client;
    private long _server;
    private long _failed;

    public async Task<LoadResult> RunAsync(Func<long> memory, TimeSpan sampleEvery)
    {
        using var handler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(10), MaxConnectionsPerServer = 512 };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
        using var stop = new CancellationTokenSource(duration);
        var samples = new List<(double Seconds, long Bytes)>();
        var clock = Stopwatch.StartNew();
        _start = Stopwatch.GetTimestamp();
        var sampler = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                samples.Add((clock.Elapsed.TotalSeconds, memory()));
                try { await Task.Delay(sampleEvery, stop.Token); } catch (OperationCanceledException) { }
            }
        });
        var tasks = Enumerable.Range(0, players).Select(p => Task.Run(() => PlayAsync(http, baseUrls[p % baseUrls.Count], p, stop))).ToArray();
        await Task.WhenAll(tasks);
        var elapsed = clock.Elapsed;
        await sampler;
        samples.Add((elapsed.TotalSeconds, memory()));
        var all = _latencies.SelectMany(l => l).ToArray();
        var every = all.Select(l => l.Ms).Order().ToArray();
        // The first seconds pay the JIT and every player's first login at once; the rest is the steady state.
        var warmUp = Math.Min(5, duration.TotalSeconds / 4);
        var steady = all.Where(l => l.At >= warmUp).Select(l => l.Ms).Order().ToArray();
        return new LoadResult(_requests, elapsed, Percentile(every, 0.50), Percentile(every, 0.99), Percentile(every, 1.0),
            warmUp, Percentile(steady, 0.50), Percentile(steady, 0.99), _ok, _limited, _client, _server, _failed, samples);
    }

    private async Task PlayAsync(HttpClient http, string baseUrl, int player, CancellationTokenSource stop)
    {
        var latencies = new List<(double At, double Ms)>();
        var random = new XorShift((uint)player * 2654435761u + 1);
        var device = Guid.NewGuid() + "-" + player;
        var login = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { deviceidfa = "", appversion = "1.0", deviceudid = device, device = "android", gamePackage = "com.ironmarch" }));
        string? token = null;
        long id = 0;
        long rival = -1;
        var interval = TimeSpan.FromSeconds(1 / rate);
        var next = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * interval.TotalSeconds * Stopwatch.Frequency);
        try
        {
            for (var step = 0; !stop.IsCancellationRequested; step++)
            {
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                if (wait > TimeSpan.Zero)
                    await Task.Delay(wait, stop.Token);
                else if (wait < -TimeSpan.FromSeconds(1))
                    next = Stopwatch.GetTimestamp();
                next += (long)(interval.TotalSeconds * Stopwatch.Frequency);
                if (Interlocked.Increment(ref _requests) > maxRequests)
                {
                    Interlocked.Decrement(ref _requests);
                    await stop.CancelAsync();
                    break;
                }
                using var request = Next(baseUrl, step, login, device, token, id, rival, random);
                var started = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await http.SendAsync(request, stop.Token);
                    var body = await response.Content.ReadAsByteArrayAsync(stop.Token);
                    latencies.Add((Stopwatch.GetElapsedTime(_start, started).TotalSeconds, Stopwatch.GetElapsedTime(started).TotalMilliseconds));
                    Count((int)response.StatusCode);
                    if (response.IsSuccessStatusCode && step is 1 or 2)
                    {
                        var reply = JsonDocument.Parse(body).RootElement;
                        token = reply.GetProperty("token").GetString();
                        id = reply.GetProperty("id").GetInt64();
                    }
                    if (KindOf(step) == TRIGGER)
                        rival = response.IsSuccessStatusCode ? JsonDocument.Parse(body).RootElement.GetProperty("rivalUserID").GetInt64() : -1;
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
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
            }
        }
        catch (OperationCanceledException)
        {
        }
        _latencies.Enqueue([.. latencies]);
    }

    private const int TRIGGER = 5;

    private static int KindOf(int step) => step < 3 ? step : 3 + (step - 3) % 9;

    /// <summary>
    /// Start: configuration, arena login, red-packet login; then uploads, configuration fetches, logins and the arena:
    /// a match and its result, the rank list and the history.
    /// </summary>
    private static HttpRequestMessage Next(string baseUrl, int step, byte[] login, string device, string? token, long id, long rival, XorShift random)
    {
        var player = Encoding.UTF8.GetBytes($"{{\"userID\":{id}}}");
        return KindOf(step) switch
        {
            0 or 4 => new HttpRequestMessage(HttpMethod.Get, $"{baseUrl}/config/1.0?t={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"),
            1 or 8 => Post($"{baseUrl}/arena/login", login, null),
            2 => Post($"{baseUrl}/redpacket/login", login, null),
            TRIGGER => Post($"{baseUrl}/arena/pvp/trigger", player, token),
            6 => Post($"{baseUrl}/arena/pvp/result",
                Encoding.UTF8.GetBytes($"{{\"userID\":{id},\"rivalUserID\":{rival},\"result\":{(random.Next(0, 2) == 1 ? "true" : "false")},\"score\":0}}"), token),
            9 => Post($"{baseUrl}/arena/rank", player, token),
            10 => Post($"{baseUrl}/arena/pvp/record", player, token),
            _ => Post($"{baseUrl}/arena/sync", Sync(device, login, random), token),
        };
    }

    private static HttpRequestMessage Post(string url, byte[] payload, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent([.. payload, 0, 0, 0, 0]) };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    private static byte[] Sync(string device, byte[] login, XorShift random)
    {
        var cells = new StringBuilder("[");
        for (var i = 0; i < 12; i++)
        {
            var squad = random.Next(0, 8) * 100;
            cells.Append(i > 0 ? "," : "").Append($"{{\"col\":{i % 7},\"row\":{i / 7},\"squadId\":{squad},\"level\":{(squad == 0 ? 0 : random.Next(1, 6))},\"opened\":true}}");
        }
        cells.Append(']');
        return Encoding.UTF8.GetBytes($"{{\"deviceInfo\":{Encoding.UTF8.GetString(login)},\"nickName\":\"Player\",\"icon\":\"0\",\"soldierInfo\":{cells},\"generalInfo\":null,\"adCount\":{random.Next(0, 140)}}}");
    }

    private void Count(int status)
    {
        if (status is >= 200 and < 300)
            Interlocked.Increment(ref _ok);
        else if (status == 429)
            Interlocked.Increment(ref _limited);
        else if (status >= 500)
            Interlocked.Increment(ref _server);
        else
            Interlocked.Increment(ref _client);
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}

public sealed record LoadResult(long Requests, TimeSpan Elapsed, double P50, double P99, double Max,
    double WarmUpSeconds, double SteadyP50, double SteadyP99, long Ok, long Limited,
    long ClientErrors, long ServerErrors, long Failed, List<(double Seconds, long Bytes)> Memory)
{
    public double Throughput => Requests / Elapsed.TotalSeconds;
}

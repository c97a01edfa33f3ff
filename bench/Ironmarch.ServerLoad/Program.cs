/*
 * Measures a game server under load or times its start, as the command line asks. The parsed
 * options choose the path: help and startup return early, and otherwise the storage choice runs
 * the SQLite block, the PostgreSQL block, or both in that order. Each block brings up its own
 * server or servers, drives a LoadRun against their base URLs and hands the result to Print. The
 * exit status is 2 for arguments that do not parse, 1 when no usable PostgreSQL cluster is named,
 * and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using Ironmarch.Server.Hosting;
using Ironmarch.ServerLoad;

LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LoadOptions.USAGE);
    return 2;
}
if (options.Command == "help")
{
    Console.WriteLine(LoadOptions.USAGE);
    return 0;
}
if (options.Command == "startup")
    return await Startup(options);

if (options.Storage is "sqlite" or "both")
{
    var folder = Directory.CreateTempSubdirectory("im-load-").FullName;
    // The server is declared inside the try, so it is disposed before the finally block deletes
    // the folder that holds its data.
    try
    {
        await using var server = await EmbeddedServer.StartAsync(folder, new EmbeddedServerOptions { FastRedPackets = true, Settings = ServerProcesses.RedPacketSettings });
        var run = new LoadRun([server.BaseUrl], options.Players ?? 300, options.Rate, TimeSpan.FromSeconds(options.Seconds), options.MaxRequests, options.Flows);
        // The callback is LoadRun's memory probe. Server and players share this process here, so
        // the figure covers both, unlike the PostgreSQL run, which counts the server processes
        // alone.
        Print("sqlite (embedded)", options, options.Players ?? 300, await run.RunAsync(() => { using var me = Process.GetCurrentProcess(); return me.WorkingSet64; },
            TimeSpan.FromSeconds(options.SampleSeconds)), "this process: server and players");
    }
    finally
    {
        Directory.Delete(folder, true);
    }
}
if (options.Storage is "postgres" or "both")
{
    // The length pattern makes an empty IRONMARCH_BENCH_PG count as unset, so the test variable is
    // still tried.
    var admin = Environment.GetEnvironmentVariable("IRONMARCH_BENCH_PG") is { Length: > 0 } a ? a : Environment.GetEnvironmentVariable("IRONMARCH_TEST_PG");
    if (string.IsNullOrEmpty(admin))
    {
        Console.Error.WriteLine("postgres: set IRONMARCH_BENCH_PG (or IRONMARCH_TEST_PG) to a loopback cluster, for example from .ci/postgres start DIR");
        return 1;
    }
    // The run creates and drops a database on this cluster, so only these three exact spellings of
    // a loopback host pass; a missing host is refused too.
    if (new Npgsql.NpgsqlConnectionStringBuilder(admin).Host is not ("127.0.0.1" or "localhost" or "::1"))
    {
        Console.Error.WriteLine("postgres: the load tool only talks to a cluster on this machine (Host=127.0.0.1)");
        return 1;
    }
    await using var servers = await ServerProcesses.StartAsync(admin, options.Processes);
    var run = new LoadRun(servers.BaseUrls, options.Players ?? 1200, options.Rate, TimeSpan.FromSeconds(options.Seconds), options.MaxRequests, options.Flows);
    Print($"postgres ({options.Processes} server processes)", options, options.Players ?? 1200,
        await run.RunAsync(servers.Memory, TimeSpan.FromSeconds(options.SampleSeconds)), "server processes");
}
return 0;

static void Print(string name, LoadOptions options, int players, LoadResult r, string memoryOf)
{
    var c = CultureInfo.InvariantCulture;
    // Argument {9}, the flows, is printed early but passed last, so a new argument has to go after
    // it or the indexes shift.
    Console.WriteLine(string.Format(c, "{0}: {1} players at {2}/s for {3:F1} s ({9} flows): {4} requests, {5:F0} req/s, p50 {6:F1} ms, p99 {7:F1} ms, max {8:F1} ms",
        name, players, options.Rate, r.Elapsed.TotalSeconds, r.Requests, r.Throughput, r.P50, r.P99, r.Max, options.Flows.ToString().ToLowerInvariant()));
    Console.WriteLine(string.Format(c, "  after the first {0:F0} s: p50 {1:F1} ms, p99 {2:F1} ms", r.WarmUpSeconds, r.SteadyP50, r.SteadyP99));
    Console.WriteLine(string.Format(c, "  2xx {0}, 429 {1}, other 4xx {2}, 5xx {3}, failed {4}", r.Ok, r.Limited, r.ClientErrors, r.ServerErrors, r.Failed));
    if (r.ByKind.Any(k => k.Kind == RequestKind.RedWithdraw))
        Console.WriteLine(string.Format(c, "  red-packet withdrawals accepted (orders made): {0}", r.RedOrders));
    Console.WriteLine("  by request (not 2xx): " + string.Join(", ", r.ByKind.Select(k => string.Format(c, "{0} {1} ({2})", k.Kind, k.Requests, k.NotOk))));
    // Bytes become MiB: a sample of 157286400 bytes taken at 5 s prints as 150@5.
    Console.WriteLine("  memory (" + memoryOf + ", MiB at s): " + string.Join(", ", r.Memory.Select(m => string.Format(c, "{0:F0}@{1:F0}", m.Bytes / 1048576.0, m.Seconds))));
}

static async Task<int> Startup(LoadOptions options)
{
    var folder = options.DataDir ?? Directory.CreateTempSubdirectory("im-startup-").FullName;
    var clock = Stopwatch.StartNew();
    await using var server = await EmbeddedServer.StartAsync(folder);
    // Both times come from one running clock, so the first answer's time includes the start.
    var started = clock.Elapsed;
    using var http = new HttpClient();
    var ready = await http.GetStringAsync(server.BaseUrl + "/readyz");
    var answered = clock.Elapsed;
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "embedded server: started in {0:F0} ms, first answer ({1}) at {2:F0} ms, data {3}",
        started.TotalMilliseconds, ready, answered.TotalMilliseconds, options.DataDir is null ? "new folder" : "given folder"));
    if (options.DataDir is null)
    {
        // The await using above disposes only when the method ends, which is after the deletion,
        // so the server is stopped explicitly first. A folder given by the caller is kept.
        await server.StopAsync();
        Directory.Delete(folder, true);
    }
    return 0;
}

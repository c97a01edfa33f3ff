/*
 * Creates a uniquely named database, starts the asked number of server programs on it one after
 * another, and takes all of it down again. StartAsync is the way in: it passes every process the
 * same connection string and keys, and StartOneAsync waits until each one prints its address
 * before the next is started. The addresses collect in BaseUrls for the load run, and Memory
 * samples the processes while they live. DisposeAsync must come last, as it kills the processes
 * and drops the database.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Npgsql;

namespace Ironmarch.ServerLoad;

/// <summary>
/// Standalone server programs on one fresh database of a PostgreSQL cluster, as a publisher runs them behind a load
/// balancer. All virtual players come from 127.0.0.1, so the per-address limit is off; per-account limits stay.
/// </summary>
public sealed partial class ServerProcesses : IAsyncDisposable
{
    private readonly List<Process> _processes = [];
    private readonly string _admin;
    private readonly string _database;

    private ServerProcesses(string admin, string database)
    {
        _admin = admin;
        _database = database;
    }

    public List<string> BaseUrls { get; } = [];

    /// <summary>
    /// What the red-packet flow needs of every server: ads that count at once, as the virtual ad player reports at once.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string?> RedPacketSettings = new Dictionary<string, string?>
    {
        ["AdReward:MinWatchSeconds"] = "0",
    };

    /// <summary>One payee key for all processes of a run, as a deployment gives every process the same.</summary>
    private static readonly string PayeeKey = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    public static async Task<ServerProcesses> StartAsync(string admin, int count)
    {
        // Twelve hex digits of a GUID keep runs apart. The name holds only lower-case letters,
        // digits and underscores, so it can go into the SQL text, where an identifier cannot be a
        // parameter.
        var database = "im_load_" + Guid.NewGuid().ToString("N")[..12];
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE \"{database}\"", connection);
            await create.ExecuteNonQueryAsync();
        }
        var servers = new ServerProcesses(admin, database);
        // The pool limit applies per process: four servers may open up to 256 connections from
        // these pools, which the cluster has to allow.
        var connectionString = new NpgsqlConnectionStringBuilder(admin) { Database = database, MaxPoolSize = 64 }.ConnectionString;
        var key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        try
        {
            for (var i = 0; i < count; i++)
                servers.BaseUrls.Add(await servers.StartOneAsync(connectionString, key));
        }
        catch
        {
            // The caller gets no object to dispose when a start fails, so the processes already
            // running and the database are removed here.
            await servers.DisposeAsync();
            throw;
        }
        return servers;
    }

    /// <summary>The resident memory of every server process together.</summary>
    public long Memory() => _processes.Sum(p => { p.Refresh(); return p.WorkingSet64; });

    private async Task<string> StartOneAsync(string connection, string key)
    {
        // Port 0 lets the system pick a free port for each process; the real address is read from
        // its output below. The connection string travels in the environment, and the arguments
        // name only the variable.
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Ironmarch.Server.dll"), "--storage", "postgres", "--urls", "http://127.0.0.1:0",
                "--connection-env", "IM_LOAD_DB" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["IM_LOAD_DB"] = connection;
        start.Environment["IRONMARCH_TOKEN_KEY"] = key;
        start.Environment["IRONMARCH_RateLimits__PerAddressPerSecond"] = "0";
        // Configuration keys use a double underscore for the colon in environment variables:
        // AdReward:MinWatchSeconds becomes IRONMARCH_AdReward__MinWatchSeconds.
        foreach (var (name, value) in RedPacketSettings)
            start.Environment["IRONMARCH_" + name.Replace(":", "__", StringComparison.Ordinal)] = value;
        start.Environment["IRONMARCH_RedPackets__FastAmounts"] = "true";
        start.Environment["IRONMARCH_RedPackets__PayeeKey"] = PayeeKey;
        var process = Process.Start(start)!;
        // Registered before the wait for its address, so a process that never gets to serve is
        // still killed by DisposeAsync.
        _processes.Add(process);
        // A redirected pipe has to be read all the time, or the child blocks once the pipe is
        // full.
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("server: " + e.Data); };
        process.BeginErrorReadLine();
        // The 60 seconds cover the whole wait, not each line; running out cancels the read, and
        // the exception reaches the cleanup in StartAsync.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (Serving().Match(line) is { Success: true } match)
            {
                // Keeps emptying standard output after the address is found, for the same reason
                // as the error stream, and passes on only lines that contain "warn" or "fail". It
                // ends when the process closes its output.
                _ = Task.Run(async () => { while (await process.StandardOutput.ReadLineAsync() is { } more) if (more.Contains("warn") || more.Contains("fail")) Console.Error.WriteLine("server: " + more); });
                return match.Groups[1].Value;
            }
        }
        // Reached when the output ends, which ReadLineAsync reports as null, without a line that
        // matched.
        throw new InvalidOperationException("A server program ended before it served.");
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var process in _processes)
        {
            if (!process.HasExited)
            {
                process.Kill();
                await process.WaitForExitAsync();
            }
            process.Dispose();
        }
        // Closes this process's idle pooled connections. The drop then goes through the admin
        // connection, since PostgreSQL cannot drop the database a session is connected to, and
        // FORCE ends sessions left on it.
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(_admin);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{_database}\" WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }

    [GeneratedRegex(@"Serving on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Serving();
}

/*
 * Starts the server inside the test process and hands tests what they need to talk to it and look
 * behind it. StartAsync checks that the storage kind can run here, makes a new PostgreSQL database
 * or a temporary SQLite folder, builds the app over it, starts it and only then wraps it in an
 * instance. Requests go through Client, while the count methods query the same database directly.
 * Whoever gets an instance must dispose it, since that stops the app and then removes its storage.
 * TestKeys holds the keys that servers in one test process share.
 */
using Dapper;
using Ironmarch.Server.Accounts;
using Ironmarch.Server.Hosting;
using Ironmarch.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Ironmarch.Server.Tests;

/// <summary>A real server on a loopback port (Kestrel, port 0) over a fresh database, with a client and its log.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    /// <summary>
    /// StartAsync fills exactly one of these two fields, so disposal removes either a database or a
    /// folder.
    /// </summary>
    private readonly string? _postgresDatabase;
    private readonly string? _folder;

    private RunningServer(WebApplication app, StorageKind kind, string? postgresDatabase, string? folder, LogCapture logs, string? connection)
    {
        PostgresConnection = connection;
        App = app;
        Kind = kind;
        _postgresDatabase = postgresDatabase;
        _folder = folder;
        Logs = logs;
        // The app must already be listening here: it is bound to port 0, so the real port is known
        // only after the start.
        BaseUrl = ServerHost.BaseUrlOf(app);
        Port = new Uri(BaseUrl).Port;
        Client = new HttpClient { BaseAddress = new Uri(BaseUrl) };
    }

    public WebApplication App { get; }
    public StorageKind Kind { get; }
    public string BaseUrl { get; }
    public int Port { get; }
    public HttpClient Client { get; }
    public LogCapture Logs { get; }

    /// <summary>The SQLite file, or none on PostgreSQL.</summary>
    public string? SqlitePath => _folder is null ? null : Path.Combine(_folder, "server.db");

    /// <summary>The PostgreSQL connection string, or none on SQLite.</summary>
    public string? PostgresConnection { get; }

    public static async Task<RunningServer> StartAsync(StorageKind kind, Dictionary<string, string?>? settings = null,
        bool embedded = false, Action<WebApplication>? routes = null, TimeProvider? clock = null)
    {
        // Comes before any storage is made, so a skipped test has nothing to clean up.
        TestStorage.Require(kind);
        string? database = null;
        string? folder = null;
        string? connection = null;
        if (kind == StorageKind.Postgres)
        {
            database = TestStorage.NewDatabaseName();
            connection = await TestStorage.CreatePostgresDatabaseAsync(database);
        }
        else
        {
            folder = Directory.CreateTempSubdirectory("im-server-test-").FullName;
        }
        var logs = new LogCapture();
        var all = new Dictionary<string, string?>
        {
            // What a real deployment logs, plus everything of ours down to trace.
            ["Logging:LogLevel:Ironmarch"] = "Trace",
            ["RedPackets:PayeeKey"] = TestKeys.Payee,
        };
        // The caller's settings go in last and replace a default under the same key, so a test can
        // override even the log level or the payee key.
        foreach (var (key, value) in settings ?? [])
            all[key] = value;
        // Declared outside the try so that the catch can tell a failed build, which leaves no app
        // to dispose, from a failed start.
        WebApplication? app = null;
        try
        {
            app = ServerHost.Build(new ServerSettings
            {
                Storage = kind,
                SqlitePath = folder is null ? "" : Path.Combine(folder, "server.db"),
                PostgresConnectionString = connection,
                Urls = "http://127.0.0.1:0",
                Embedded = embedded,
                TokenKey = TestKeys.Shared,
                Settings = all,
                LoggerFactory = logs.Factory(),
                Clock = clock ?? TimeProvider.System,
                ExtraRoutes = routes,
            });
            await ServerHost.StartAsync(app);
        }
        catch
        {
            // A server that does not start leaves nothing behind.
            if (app is not null)
                await app.DisposeAsync();
            // The app is disposed first, so that it has let go of the database or the file before
            // either is removed.
            if (database is not null)
                await TestStorage.DropPostgresDatabaseAsync(database);
            if (folder is not null)
                Directory.Delete(folder, recursive: true);
            // Rethrows the same exception, so a test can assert on what stopped the start.
            throw;
        }
        return new RunningServer(app, kind, database, folder, logs, connection);
    }

    public Database Database => App.Services.GetRequiredService<Database>();

    public TokenService Tokens => App.Services.GetRequiredService<TokenService>();

    /// <summary>
    /// Expects a query that yields a single number, and runs it on a connection of its own, outside
    /// any request.
    /// </summary>
    public async Task<long> CountAsync(string sql)
    {
        await using var connection = await Database.OpenAsync();
        return await connection.ExecuteScalarAsync<long>(sql);
    }

    public Task<long> AccountCountAsync() => CountAsync("SELECT COUNT(*) FROM accounts");

    /// <summary>Everything a request can add: accounts of both kinds, reports and counted events, starts and ad shows, red packets, orders and completed ads.</summary>
    public Task<long> StoredCountAsync() => CountAsync(
        "SELECT (SELECT COUNT(*) FROM accounts) + (SELECT COUNT(*) FROM publisher_accounts) + " +
        "(SELECT COALESCE(SUM(count), 0) FROM error_counts) + (SELECT COALESCE(SUM(count), 0) FROM event_counts) + " +
        "(SELECT COALESCE(SUM(count), 0) FROM publisher_starts) + (SELECT COALESCE(SUM(count), 0) FROM publisher_ad_shows) + " +
        "(SELECT COUNT(*) FROM red_accounts) + (SELECT COUNT(*) FROM red_packets) + (SELECT COUNT(*) FROM red_ledger) + " +
        "(SELECT COUNT(*) FROM red_orders) + (SELECT COUNT(*) FROM ad_completions)");

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
        if (_postgresDatabase is not null)
            await TestStorage.DropPostgresDatabaseAsync(_postgresDatabase);
        if (_folder is not null)
            Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>
/// Both values are random and made once per test process, so a token from one in-process server
/// passes the key check of another.
/// </summary>
public static class TestKeys
{
    /// <summary>One key for every test server, as every process behind one database shares one.</summary>
    public static readonly byte[] Shared = TokenService.NewKey();

    /// <summary>The key of withdrawals' payment details, base64.</summary>
    public static readonly string Payee = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
}

using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Hosting;

/// <summary>Choices the game makes for its embedded server.</summary>
public sealed class EmbeddedServerOptions
{
    /// <summary>Where the server logs; none: nowhere.</summary>
    public ILoggerFactory? LoggerFactory { get; init; }

    /// <summary>Accept requests without a token, as an old client sends them. Off by default.</summary>
    public bool AllowLegacyUnauthenticated { get; init; }

    /// <summary>Red packets that reach a withdrawal in three openings, for development and screenshots.</summary>
    public bool FastRedPackets { get; init; }

    /// <summary>Further settings ("AdReward:MinWatchSeconds" = "0", ...), applied last; the load tool uses them.</summary>
    public IReadOnlyDictionary<string, string?>? Settings { get; init; }
}

/// <summary>
/// The server inside the desktop game: 127.0.0.1 on a free port, its SQLite database "server.db" and its token key
/// "server.key" and the key of withdrawals' payment details "payee.key" in the player's data folder (all mode 0600),
/// one server per folder at a time. <see cref="StartAsync"/> returns once
/// the server answers; dispose it to stop it.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    public const string DATABASE_FILE = "server.db";
    public const string KEY_FILE = "server.key";
    public const string PAYEE_KEY_FILE = "payee.key";

    private readonly WebApplication _app;
    private int _stopped;

    private EmbeddedServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>The configuration address template for AppConfig's configURL: {0} the app version, {1} the time.</summary>
    public string ConfigUrlTemplate => BaseUrl + ServicePaths.CONFIG + "/{0}?t={1}";

    public string ArenaUrl => BaseUrl + ServicePaths.ARENA;

    public string RedPacketUrl => BaseUrl + ServicePaths.RED_PACKET;

    public static async Task<EmbeddedServer> StartAsync(string dataDir, EmbeddedServerOptions? options = null, CancellationToken ct = default)
    {
        options ??= new EmbeddedServerOptions();
        Directory.CreateDirectory(dataDir);
        var values = new Dictionary<string, string?>
        {
            ["Accounts:AllowLegacyUnauthenticated"] = options.AllowLegacyUnauthenticated ? "true" : "false",
            // Only this machine reaches a loopback server, so one address is every client; accounts stay limited.
            ["RateLimits:PerAddressPerSecond"] = "0",
            ["RedPackets:PayeeKeyFile"] = Path.Combine(dataDir, PAYEE_KEY_FILE),
            ["RedPackets:FastAmounts"] = options.FastRedPackets ? "true" : "false",
        };
        foreach (var (key, value) in options.Settings ?? new Dictionary<string, string?>())
            values[key] = value;
        var settings = new ServerSettings
        {
            Embedded = true,
            Storage = StorageKind.Sqlite,
            SqlitePath = Path.Combine(dataDir, DATABASE_FILE),
            TokenKey = TokenKeys.ReadOrCreate(Path.Combine(dataDir, KEY_FILE)),
            LoggerFactory = options.LoggerFactory ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance,
            Settings = values,
        };
        var app = ServerHost.Build(settings);
        try
        {
            await ServerHost.StartAsync(app, ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        return new EmbeddedServer(app, ServerHost.BaseUrlOf(app));
    }

    /// <summary>Stops taking requests, lets those in flight finish (a few seconds at most) and closes the database.</summary>
    public async Task StopAsync(CancellationToken ct = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        try
        {
            await _app.StopAsync(ct);
        }
        finally
        {
            await _app.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}

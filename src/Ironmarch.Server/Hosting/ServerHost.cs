/*
 * Assembles the web application and brings it to the point where it may answer requests. Build
 * layers the configuration, sets up logging and Kestrel, opens the database, registers the
 * services and then adds the middleware and routes. StartAsync must follow on the same
 * application: it migrates and seeds the database while Kestrel begins to listen, then records the
 * port and the ready flag in ServerAddress. RequestGuard reads that object on each request, so it
 * is what links the start to the pipeline.
 */
using System.Net;
using Ironmarch.Server.Accounts;
using Ironmarch.Server.AdReward;
using Ironmarch.Server.Arena;
using Ironmarch.Server.Config;
using Ironmarch.Server.Publisher;
using Ironmarch.Server.RedPackets;
using Ironmarch.Server.Reports;
using Ironmarch.Server.Storage;
using Ironmarch.Server.Update;
using Ironmarch.Server.Wire;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Hosting;

/// <summary>
/// Builds and starts the server the same way for the standalone program, the game's embedding and the tests:
/// settings, storage, services, the middleware order, the routes of every service.
/// </summary>
public static class ServerHost
{
    /// <summary>
    /// The weakest configuration layer: a later source with the same key replaces the value.
    /// </summary>
    private static readonly Dictionary<string, string?> Defaults = new()
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        ["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Information",
    };

    public static WebApplication Build(ServerSettings settings)
    {
        // The content root is the program's own folder, so the result does not depend on the
        // directory the process was started from.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = "Production",
        });
        // Drops the sources the builder brings along, so only the ones added below count. The last
        // source wins, which gives the order: defaults, the embedded log level, the caller's
        // settings, then the environment.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection(Defaults);
        if (settings.Embedded)
            builder.Configuration.AddInMemoryCollection([new("Logging:LogLevel:Microsoft.Hosting.Lifetime", "Warning")]);
        builder.Configuration.AddInMemoryCollection(settings.Settings);
        if (settings.ReadEnvironment)
            builder.Configuration.AddEnvironmentVariables("IRONMARCH_");

        // Only one output remains: the caller's logger factory when there is one, otherwise the
        // console. The levels from the Logging section are applied in front of either.
        builder.Logging.ClearProviders();
        builder.Logging.AddConfiguration(builder.Configuration.GetSection("Logging"));
        if (settings.LoggerFactory is { } loggers)
            builder.Logging.AddProvider(new ForwardingLoggerProvider(loggers));
        else
            builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Caps the request body for the whole server at the same limit the wire framing uses,
            // so the two should be changed together.
            kestrel.Limits.MaxRequestBodySize = WireFraming.DRAIN_LIMIT;
            // Port 0 lets the system pick a free port, which is known only after the start;
            // StartAsync reads it back. Listening on loopback keeps an embedded server off the
            // network.
            if (settings.Embedded)
                kestrel.Listen(IPAddress.Loopback, 0);
        });
        if (!settings.Embedded)
            builder.WebHost.UseUrls(settings.Urls);

        // This opens the database as well, so a storage failure surfaces from Build and not from
        // StartAsync.
        AddServices(builder.Services, settings);
        // The game hears the process's stop signals and quits, which stops its server; a console lifetime would
        // take them and leave the game running without one.
        if (settings.Embedded)
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        var app = builder.Build();
        UsePipeline(app);
        MapRoutes(app);
        // Runs after the server's own routes are mapped, on the same application, so extra routes
        // pass through the same middleware.
        settings.ExtraRoutes?.Invoke(app);
        return app;
    }

    /// <summary>
    /// Brings the database up to date and seeds the bots while Kestrel starts listening (requests meanwhile get 503);
    /// the server is ready when this ends.
    /// </summary>
    public static async Task StartAsync(WebApplication app, CancellationToken ct = default)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Ironmarch.Server");
        var db = app.Services.GetRequiredService<Database>();
        // Singletons are made on first use. Resolving these two here lets a failure in building
        // one stop the start instead of hitting the first request that needs it.
        _ = app.Services.GetRequiredService<ConfigDocuments>();
        _ = app.Services.GetRequiredService<RankTable>();
        if (app.Services.GetRequiredService<PayeeVault>().Cipher is null)
            log.LogWarning("No payee key is set (RedPackets:PayeeKey or RedPackets:PayeeKeyFile): withdrawals are refused");
        // The steps depend on each other: the tables must be current before bots are seeded, and
        // the bots must exist before they drift. Task.Run keeps any synchronous work in them from
        // delaying the listener.
        var prepare = Task.Run(async () =>
        {
            await db.MigrateAsync(log, ct);
            await app.Services.GetRequiredService<BotSeeder>().SeedAsync(app.Services.GetRequiredService<IOptions<BotOptions>>().Value.Count, ct);
            await app.Services.GetRequiredService<ArenaBots>().DriftAsync(ct);
        }, ct);
        // The fighters start their games now, so the first result is not the one that waits for them.
        if (app.Services.GetRequiredService<IOptions<ArenaOptions>>().Value.CheckResults && app.Services.GetRequiredService<IArenaResultCheck>() is ReplayResultCheck replays)
            replays.Start();
        // Not awaited yet, so the health route can answer during a long migration. Options marked
        // ValidateOnStart are checked in here too, so a bad setting fails this task.
        var listen = app.StartAsync(ct);
        try
        {
            // WhenAll waits for both tasks even when one fails, so the state of listen is final in
            // the catch block.
            await Task.WhenAll(prepare, listen);
        }
        catch
        {
            // If the migration fails after Kestrel came up, the listener has to be stopped or it
            // would go on answering 503. The stop ignores ct, since its cancellation may be the
            // very reason for being here.
            if (listen.IsCompletedSuccessfully)
                await app.StopAsync(CancellationToken.None);
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var first = new Uri(addresses.First().Replace("://+", "://0.0.0.0", StringComparison.Ordinal).Replace("://*", "://0.0.0.0", StringComparison.Ordinal));
        var address = app.Services.GetRequiredService<ServerAddress>();
        // The port is written before the ready flag, so a request that sees the server as ready
        // also sees the port its Host header is compared with.
        address.SetPort(first.Port);
        address.SetReady();
        log.LogInformation("Serving on {Addresses} with {Storage} storage", string.Join(", ", addresses), db.Kind);
    }

    /// <summary>The first address the started server listens on, without a trailing slash.</summary>
    public static string BaseUrlOf(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');

    private static void AddServices(IServiceCollection services, ServerSettings settings)
    {
        services.AddSingleton(settings.Clock);
        // Requests still running at shutdown get at most five seconds.
        services.Configure<Microsoft.Extensions.Hosting.HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        var db = OpenDatabase(settings);
        // Registered through a factory because the container disposes what its factories return,
        // but not an instance handed to it. Passing db directly would leave it open at shutdown.
        services.AddSingleton<Database>(_ => db);
        services.AddSingleton(new ServerAddress(settings.Embedded));

        // Each options block binds one configuration section. ValidateOnStart moves the check to
        // the start, so a value out of range stops the server instead of failing in a later
        // request.
        services.AddOptions<AccountOptions>().BindConfiguration("Accounts")
            .Validate(o => o.TokenLifetimeDays is >= 1 and <= 365, "Accounts:TokenLifetimeDays must be 1..365.").ValidateOnStart();
        services.AddOptions<RateLimitOptions>().BindConfiguration("RateLimits")
            .Validate(o => o.PerAddressPerSecond >= 0 && o.PerAddressBurst >= 0 && o.PerAccountPerSecond >= 0 && o.PerAccountBurst >= 0,
                "RateLimits values must not be negative.").ValidateOnStart();
        services.AddOptions<BotOptions>().BindConfiguration("Bots")
            .Validate(o => o.Count is >= 0 and <= 10_000, "Bots:Count must be 0..10000.").ValidateOnStart();
        // Empty means not set and passes both checks. A bare localhost:5080 is refused, because it
        // parses as an address whose scheme is localhost.
        services.AddOptions<ConfigServiceOptions>().BindConfiguration("Config")
            .Validate(o => o.PublicUrl.Length == 0 || (Uri.TryCreate(o.PublicUrl, UriKind.Absolute, out var u) && u.Scheme is "http" or "https"),
                "Config:PublicUrl must be an absolute http or https address.")
            .Validate(o => o.OverridesDir.Length == 0 || Directory.Exists(o.OverridesDir), "Config:OverridesDir must be an existing folder.")
            .ValidateOnStart();

        // PostConfigure runs after binding and before validation, so a key taken from the shipped
        // file counts in the ApiKey check.
        services.AddOptions<PublisherOptions>().BindConfiguration("Publisher")
            .PostConfigure(o => o.FillFromShipped(Path.Combine(AppContext.BaseDirectory, PublisherOptions.SHIPPED_FILE)))
            .Validate(o => o.ApiKey.Length > 0, "Publisher:ApiKey must be set (the game ships it in Configs/Velmor).")
            .Validate(o => o.ClockSkewSeconds is >= 1 and <= 3600, "Publisher:ClockSkewSeconds must be 1..3600.")
            .ValidateOnStart();
        services.AddOptions<AdRewardOptions>().BindConfiguration("AdReward")
            .PostConfigure(o => o.FillFromShipped(Path.Combine(AppContext.BaseDirectory, AdRewardOptions.SHIPPED_APP_CONFIG),
                Path.Combine(AppContext.BaseDirectory, ConfigDocuments.SHIPPED_FILE)))
            .Validate(o => o.MinWatchSeconds is >= 0 and <= 600, "AdReward:MinWatchSeconds must be 0..600.")
            .Validate(o => o.RequestTimeoutSeconds is >= 1 and <= 3600, "AdReward:RequestTimeoutSeconds must be 1..3600.")
            .Validate(o => o.MaxMessageBytes is >= 256 and <= 65536, "AdReward:MaxMessageBytes must be 256..65536.")
            .ValidateOnStart();
        services.AddOptions<UpdateOptions>().BindConfiguration("Update")
            .Validate(o => o.PageUrl.Length == 0 || (Uri.TryCreate(o.PageUrl, UriKind.Absolute, out var u) && u.Scheme == "https"),
                "Update:PageUrl must be an https address.")
            .ValidateOnStart();

        services.AddOptions<ArenaOptions>().BindConfiguration("Arena")
            .Validate(o => o.SeasonDays is >= 1 and <= 365 && o.PendingMinutes >= 1 && o.ResultsPerDay >= 1 && o.RecentOpponents >= 0
                && o.ActiveDays >= 1 && o.RenamesPerDay >= 0 && o.IconCount is >= 1 and <= 1000
                && o.CheckThreads is >= 0 and <= 256 && o.CheckQueue is >= 1 and <= 100_000
                && o.BotChallengesPerDay is >= 0 and <= 24 && o.BotDriftPoints is >= 0 and <= 10_000, "Arena settings are out of range.")
            .ValidateOnStart();
        // Complete has to run before Problem, which judges the finished values; PostConfigure
        // guarantees that order.
        services.AddOptions<RedPacketOptions>().BindConfiguration("RedPackets")
            .PostConfigure(o => o.Complete())
            .Validate(o => o.Problem() is null, "RedPackets settings are out of range (see the red-packet notes).")
            .ValidateOnStart();
        // The cipher may be null when no key is set, and the container cannot supply null as a
        // required service, so the vault wraps it.
        services.AddSingleton(sp => new PayeeVault(PayeeCipher.FromOptions(sp.GetRequiredService<IOptions<RedPacketOptions>>().Value)));
        services.AddSingleton<RedPacketService>();
        services.AddSingleton<AdCompletions>();
        services.AddSingleton(_ => RankTable.Shipped());
        services.AddSingleton<Seasons>();
        services.AddSingleton<ArenaBots>();
        // A check from the settings takes the place of the replaying one. It need not be a
        // ReplayResultCheck, so StartAsync tests the type before calling Start. Disposing it stays
        // with the caller.
        if (settings.ArenaResultCheck is { } check)
            services.AddSingleton(check);
        else
            services.AddSingleton<IArenaResultCheck, ReplayResultCheck>();
        services.AddSingleton<ArenaService>();
        // The factory waits until the service is first resolved, so the lifetime comes from the
        // bound and validated options.
        services.AddSingleton(sp => new TokenService(settings.TokenKey,
            TimeSpan.FromDays(sp.GetRequiredService<IOptions<AccountOptions>>().Value.TokenLifetimeDays), settings.Clock));
        services.AddSingleton<AccountRepository>();
        services.AddSingleton<AccountService>();
        services.AddSingleton<AccountGate>();
        services.AddSingleton<BotSeeder>();
        services.AddSingleton<ConfigDocuments>();
        services.AddSingleton<ReportRepository>();
        services.AddSingleton<ReportService>();
        services.AddSingleton<PublisherRepository>();
        services.AddSingleton<PublisherService>();
        services.AddSingleton<AdRewardSessions>();
        // The tag is what the readiness route filters on; a check without it would not run there.
        services.AddHealthChecks().AddCheck<DatabaseHealthCheck>("database", tags: ["ready"]);
        services.AddServerRateLimits();
    }

    /// <summary>
    /// Only opens the database; StartAsync migrates it. A blank PostgreSQL connection string is
    /// refused here, whoever built the settings.
    /// </summary>
    private static Database OpenDatabase(ServerSettings settings) => settings.Storage switch
    {
        StorageKind.Sqlite => SqliteDatabase.Open(settings.SqlitePath),
        StorageKind.Postgres => new PostgresDatabase(!string.IsNullOrWhiteSpace(settings.PostgresConnectionString)
            ? settings.PostgresConnectionString
            : throw new InvalidOperationException("PostgreSQL storage needs a connection string.")),
        _ => throw new ArgumentOutOfRangeException(nameof(settings)),
    };

    /// <summary>
    /// The order matters. RequestLog is outermost, so refusals by the guard are logged too, as "(no
    /// route)" since routing has not run. The guard comes before anything that reads a body.
    /// Routing precedes the last three, so they can see the chosen endpoint, which per-endpoint
    /// rate limits need.
    /// </summary>
    private static void UsePipeline(WebApplication app)
    {
        app.UseMiddleware<RequestLog>();
        app.UseMiddleware<RequestGuard>();
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });
        app.UseRouting();
        app.UseMiddleware<WireBodyMiddleware>();
        app.UseMiddleware<CallerMiddleware>();
        app.UseRateLimiter();
    }

    private static void MapRoutes(WebApplication app)
    {
        // Answers without touching the database and passes the guard's ready test, so it shows
        // only that the process is up. The readiness route below runs the database check and gets
        // 503 until the start has finished.
        app.MapGet(ServicePaths.HEALTH, () => Results.Text("ok"));
        app.MapHealthChecks(ServicePaths.READY, new HealthCheckOptions { Predicate = check => check.Tags.Contains("ready") });
        var arena = app.MapGroup(ServicePaths.ARENA);
        var redPacket = app.MapGroup(ServicePaths.RED_PACKET);
        // Takes both groups because account routes exist under each prefix.
        AccountRoutes.MapAccounts(arena, redPacket);
        ArenaRoutes.MapArena(arena);
        RedPacketRoutes.MapRedPackets(redPacket);
        app.MapConfig();
        app.MapReports();
        app.MapPublisher();
        app.MapAdReward();
        app.MapUpdate();
    }
}

/// <summary>The lifetime of a server embedded in the game: it starts and stops when the game says, not on signals.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    /// <summary>
    /// Completes at once, so the host starts without waiting for a console or service manager.
    /// </summary>
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

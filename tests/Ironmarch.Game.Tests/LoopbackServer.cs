using Ironmarch.Server.Hosting;
using Ironmarch.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Ironmarch.Game.Tests;

/// <summary>
/// The real game server on 127.0.0.1 and a free port over a fresh SQLite file, for the game's clients of the
/// outer services: the publisher platform, the report sink, the ad-reward socket.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly TempFolder _folder;
    private readonly LogLines _log;

    private LoopbackServer(WebApplication app, TempFolder folder, LogLines log)
    {
        _app = app;
        _folder = folder;
        _log = log;
        BaseUrl = ServerHost.BaseUrlOf(app);
    }

    /// <summary>Every line the server logged (its own categories down to debug).</summary>
    public IReadOnlyCollection<string> LogLines => _log.Lines;

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string BaseUrl { get; }

    public string SocketUrl => "ws" + BaseUrl[4..] + ServicePaths.AD_REWARD;

    public IServiceProvider Services => _app.Services;

    public T Get<T>() where T : notnull => _app.Services.GetRequiredService<T>();

    public Database Database => Get<Database>();

    /// <summary>Runs a query of the server's to its end, off the test's thread.</summary>
    public T Run<T>(Func<LoopbackServer, Task<T>> query) => Task.Run(() => query(this)).GetAwaiter().GetResult();

    public static LoopbackServer Start(Dictionary<string, string?>? settings = null, TimeProvider? clock = null, Action<WebApplication>? routes = null)
    {
        var folder = new TempFolder();
        var log = new LogLines();
        var all = new Dictionary<string, string?> { ["Logging:LogLevel:Ironmarch"] = "Debug" };
        foreach (var (key, value) in settings ?? [])
            all[key] = value;
        var app = ServerHost.Build(new ServerSettings
        {
            Storage = StorageKind.Sqlite,
            SqlitePath = Path.Combine(folder.Path, "server.db"),
            Urls = "http://127.0.0.1:0",
            TokenKey = Ironmarch.Server.Accounts.TokenService.NewKey(),
            Settings = all,
            LoggerFactory = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Trace).AddProvider(log)),
            Clock = clock ?? TimeProvider.System,
            ExtraRoutes = routes,
        });
        // Started on the thread pool, so the test's own thread never waits inside a synchronization context.
        Task.Run(() => ServerHost.StartAsync(app)).GetAwaiter().GetResult();
        return new LoopbackServer(app, folder, log);
    }

    /// <summary>Stops the server (on the thread pool: game tests keep their world on their own thread).</summary>
    public void Dispose()
    {
        Task.Run(async () =>
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }).GetAwaiter().GetResult();
        _folder.Dispose();
    }
}

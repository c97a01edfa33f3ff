using System.Diagnostics;
using System.Globalization;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Ironmarch;

/// <summary>
/// The run's game server as the program holds it. <see cref="Start"/> begins the embedded server off the main
/// thread, so it starts while the game loads its tables and builds its screens; <see cref="WaitUntilReady"/>, which
/// the game calls when its configuration loading starts, waits for it and gives the game its address, or says why
/// the game plays without one; disposing stops it. A
/// server that cannot start (another game on the same data folder, a damaged database) or is not ready in time
/// leaves the game playing without a server, never stopped.
/// </summary>
public sealed class GameServerHost : IDisposable
{
    /// <summary>How long the start waits for the embedded server before it plays on without one.</summary>
    public static readonly TimeSpan READY_LIMIT = TimeSpan.FromSeconds(10);

    private readonly ServerChoice _choice;
    private readonly Task<EmbeddedServer>? _starting;
    private readonly CancellationTokenSource _cancel = new();
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private readonly ILoggerFactory? _loggers;
    private EmbeddedServer? _server;
    private long _readyTicks;
    private Task _warmUp = Task.CompletedTask;
    private GameServerSetting? _setting;
    private bool _disposed;

    private GameServerHost(ServerChoice choice, string dataDir, ILoggerFactory? loggers)
    {
        _choice = choice;
        if (choice.Mode != ServerMode.Embedded)
            return;
        _loggers = loggers == null ? ServerLog.NewFactory() : null;
        var options = new EmbeddedServerOptions { LoggerFactory = loggers ?? _loggers, FastRedPackets = choice.FastRedPackets, CheckArenaResults = choice.CheckArenaResults };
        // Started with no world flowing, so nothing of the game's leaks into the server's threads.
        using (ExecutionContext.SuppressFlow())
        {
            _starting = Task.Run(async () =>
            {
                var server = await EmbeddedServer.StartAsync(dataDir, options, _cancel.Token).ConfigureAwait(false);
                _readyTicks = _sinceStart.ElapsedTicks;
                _warmUp = WarmUpAsync(server, _cancel.Token);
                return server;
            });
        }
    }

    public ServerChoice Choice => _choice;

    /// <summary>The embedded server once it is ready; null otherwise.</summary>
    public EmbeddedServer? Embedded => _server;

    /// <summary>From <see cref="Start"/> to the embedded server being ready; null when it was not.</summary>
    public TimeSpan? ReadyAfter { get; private set; }

    /// <summary>How long <see cref="WaitUntilReady"/> held up the start.</summary>
    public TimeSpan Waited { get; private set; }

    /// <summary>Starts what <paramref name="choice"/> asks; only the embedded server has anything to start.</summary>
    public static GameServerHost Start(ServerChoice choice, string dataDir, ILoggerFactory? loggers = null)
    {
        ArgumentNullException.ThrowIfNull(choice);
        ArgumentNullException.ThrowIfNull(dataDir);
        return new GameServerHost(choice, dataDir, loggers);
    }

    /// <summary>
    /// The game's server for this run, logged with its address; waits (up to <paramref name="limit"/>) for the
    /// embedded one. Asked again, it answers the same without waiting.
    /// </summary>
    public GameServerSetting WaitUntilReady(TimeSpan? limit = null) => _setting ??= Decide(limit ?? READY_LIMIT);

    private GameServerSetting Decide(TimeSpan limit)
    {
        switch (_choice.Mode)
        {
            case ServerMode.Remote:
                var url = _choice.Url!;
                Log.Info($"game server: the server at {url} ({_choice.Why})");
                return GameServerSetting.At(url + ServicePaths.CONFIG + "/{0}?t={1}", $"the server at {url}");
            case ServerMode.Embedded:
                return WaitForEmbedded(limit);
            default:
                Log.Info($"game server: none ({_choice.Why}); the shipped configuration holds and the arena and red packets are off");
                return GameServerSetting.None($"none ({_choice.Why})");
        }
    }

    private GameServerSetting WaitForEmbedded(TimeSpan limit)
    {
        var waiting = Stopwatch.StartNew();
        var starting = _starting!;
        var done = Task.WhenAny(starting, Task.Delay(limit)).GetAwaiter().GetResult() == starting;
        Waited = waiting.Elapsed;
        if (!done)
        {
            _cancel.Cancel();
            return WithoutServer($"the embedded server was not ready within {limit.TotalSeconds:0} s");
        }
        if (starting.IsFaulted || starting.IsCanceled)
        {
            var e = starting.Exception?.GetBaseException();
            return WithoutServer($"the embedded server could not start: {e?.Message ?? "cancelled"}");
        }
        _server = starting.GetAwaiter().GetResult();
        ReadyAfter = TimeSpan.FromSeconds(Volatile.Read(ref _readyTicks) / (double)Stopwatch.Frequency);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"game server: the embedded server at {_server.BaseUrl}, ready {ReadyAfter.Value.TotalMilliseconds:0} ms after its start; the game waited {Waited.TotalMilliseconds:0} ms for it"));
        return GameServerSetting.At(_server.ConfigUrlTemplate, $"the embedded server at {_server.BaseUrl}");
    }

    // The first request through a new server pays for compiling its whole path. The game asks for its configuration
    // only after building its screens, so one fetch now, while it builds them, takes that cost off its start.
    private static async Task WarmUpAsync(EmbeddedServer server, CancellationToken ct)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            var url = string.Format(CultureInfo.InvariantCulture, server.ConfigUrlTemplate, AppInfo.Version, 0);
            using var reply = await http.GetAsync(url, ct).ConfigureAwait(false);
            _ = await reply.Content.ReadAsByteArrayAsync(ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            // Only a warm-up: the game's own request reports anything that is really wrong.
        }
    }

    private static GameServerSetting WithoutServer(string why)
    {
        Log.Warning($"game server: {why}; the game plays on without a server");
        return GameServerSetting.None($"none ({why})");
    }

    /// <summary>Stops the embedded server (requests in flight finish, a few seconds at most); again does nothing.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _cancel.Cancel();
        try
        {
            var server = _server ?? (_starting is { IsCompletedSuccessfully: true } started ? started.GetAwaiter().GetResult() : null);
            if (server != null)
            {
                _warmUp.GetAwaiter().GetResult();
                server.StopAsync().GetAwaiter().GetResult();
                Log.Info("game server: the embedded server stopped");
            }
        }
        finally
        {
            _cancel.Dispose();
            _loggers?.Dispose();
        }
    }
}

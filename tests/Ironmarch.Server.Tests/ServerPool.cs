using Ironmarch.Server.Accounts;
using Ironmarch.Server.Storage;
using Ironmarch.Server.Wire;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Ironmarch.Server.Tests;

/// <summary>One server per storage for a test class, started on first use; tests keep apart by their own devices.</summary>
public sealed class ServerPool : IAsyncDisposable
{
    /// <summary>The probe route: a later service's route that acts for the payload's userID.</summary>
    public const string PROBE = "/arena/probe";

    private readonly Dictionary<StorageKind, Task<RunningServer>> _servers = [];
    private readonly Lock _lock = new();

    public Task<RunningServer> GetAsync(StorageKind kind)
    {
        TestStorage.Require(kind);
        lock (_lock)
        {
            if (!_servers.TryGetValue(kind, out var server))
                _servers[kind] = server = RunningServer.StartAsync(kind, routes: MapProbe);
            return server;
        }
    }

    public static void MapProbe(WebApplication app) =>
        app.MapPost(PROBE, (HttpContext context) => WireReply.Of(new GCSyncData { id = context.ReadWire<CGPlayerId>()!.userID }))
            .WithGameServerBody()
            .RequireAccount();

    public async ValueTask DisposeAsync()
    {
        foreach (var server in _servers.Values)
        {
            if (server.IsCompletedSuccessfully)
                await (await server).DisposeAsync();
        }
    }
}

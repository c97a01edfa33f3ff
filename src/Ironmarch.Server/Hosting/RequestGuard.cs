using Microsoft.Net.Http.Headers;

namespace Ironmarch.Server.Hosting;

/// <summary>
/// Keeps web pages away from the server: the game's client never sends an Origin header, so a request with one
/// comes from a browser and gets 403. When embedded, the Host must also be the loopback address the server is bound
/// to, so a page whose name resolves to 127.0.0.1 (DNS rebinding) gets 400. Nothing is written either way.
/// </summary>
public sealed class RequestGuard(RequestDelegate next, ServerAddress address, ILogger<RequestGuard> log)
{
    public Task InvokeAsync(HttpContext context)
    {
        if (!address.IsReady && context.Request.Path != ServicePaths.HEALTH)
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return Task.CompletedTask;
        }
        if (context.Request.Headers.ContainsKey(HeaderNames.Origin))
        {
            log.LogDebug("Refused a request with an Origin header");
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return Task.CompletedTask;
        }
        if (address.IsEmbedded && !address.IsOwnHost(context.Request.Host))
        {
            log.LogDebug("Refused a request for a foreign host");
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return Task.CompletedTask;
        }
        return next(context);
    }
}

/// <summary>The address the server was bound to, known once it has started, and whether it is ready.</summary>
public sealed class ServerAddress(bool isEmbedded)
{
    private int _port;
    private int _ready;

    /// <summary>The database is up to date and the bots are seeded; until then every route but health answers 503.</summary>
    public bool IsReady => Volatile.Read(ref _ready) == 1;

    public void SetReady() => Volatile.Write(ref _ready, 1);

    public bool IsEmbedded { get; } = isEmbedded;

    public int Port => Volatile.Read(ref _port);

    public void SetPort(int port) => Volatile.Write(ref _port, port);

    public bool IsOwnHost(HostString host) =>
        host.Port == Port && (host.Host == "127.0.0.1" || string.Equals(host.Host, "localhost", StringComparison.OrdinalIgnoreCase));
}

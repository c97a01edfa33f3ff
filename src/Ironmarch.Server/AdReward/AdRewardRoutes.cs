using Ironmarch.Server.Hosting;

namespace Ironmarch.Server.AdReward;

/// <summary>
/// "/ws": the ad-reward socket. A request that is not a WebSocket upgrade gets 400; one with an Origin header was
/// already refused by the request guard, so no web page can open it.
/// </summary>
public static class AdRewardRoutes
{
    public static void MapAdReward(this IEndpointRouteBuilder app) =>
        app.Map(ServicePaths.AD_REWARD, async (HttpContext context, AdRewardSessions sessions) =>
        {
            if (!context.WebSockets.IsWebSocketRequest)
                return Results.BadRequest();
            if (sessions.IsFull)
                return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            await sessions.RunAsync(socket, context.RequestAborted);
            return Results.Empty;
        });
}

/*
 * Maps the login and upload posts to handlers that share one path: the wire body is read into a
 * request record, AccountService does the work, and Answer turns its status into an HTTP result. A
 * body that yields no record gets 400 before the service is called. RequestAborted is passed
 * along, so a dropped connection can cancel the database work.
 */
using Ironmarch.Server.Wire;

namespace Ironmarch.Server.Accounts;

/// <summary>"/login" of both services and the army upload "/sync" of the arena service.</summary>
public static class AccountRoutes
{
    public static void MapAccounts(RouteGroupBuilder arena, RouteGroupBuilder redPacket)
    {
        arena.MapPost("/login", LoginArena).WithGameServerBody();
        arena.MapPost("/sync", Sync).WithGameServerBody();
        redPacket.MapPost("/login", LoginRedPacket).WithGameServerBody();
    }

    private static async Task<IResult> LoginArena(HttpContext context, AccountService accounts) =>
        context.ReadWire<CGLoginData>() is { } login
            ? Answer(await accounts.LoginArenaAsync(login, context.RequestAborted))
            : Results.BadRequest();

    private static async Task<IResult> LoginRedPacket(HttpContext context, AccountService accounts)
    {
        if (context.ReadWire<CGLoginData>() is not { } login)
            return Results.BadRequest();
        // The device header, when sent, must be the installation that logs in.
        var header = context.Request.Headers[RedPackets.RedPacketRoutes.DEVICE_HEADER];
        // The match is ordinal, so a difference in case alone gives 403. It runs before the
        // service call because that call creates an account for an unknown device.
        if (header.Count > 0 && header.ToString() != login.deviceudid)
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        return Answer(await accounts.LoginRedPacketAsync(login, context.RequestAborted));
    }

    private static async Task<IResult> Sync(HttpContext context, AccountService accounts) =>
        context.ReadWire<CGPlayerInfo>() is { } info
            ? Answer(await accounts.SyncAsync(info, context.GetCaller(), context.RequestAborted))
            : Results.BadRequest();

    private static IResult Answer<T>(AccountResult<T> result) where T : class => result.Status switch
    {
        // The service pairs Ok with a reply, which the null-forgiving operator relies on; the
        // other two statuses carry null.
        AccountStatus.Ok => WireReply.Of(result.Reply!),
        AccountStatus.Unauthorized => Results.Unauthorized(),
        _ => Results.BadRequest(),
    };
}

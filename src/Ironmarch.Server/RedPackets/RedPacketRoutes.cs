using Ironmarch.Server.Accounts;
using Ironmarch.Server.Wire;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.RedPackets;

/// <summary>
/// The red-packet routes (besides "/login"). Each acts for the payload's userID: the token must name that player, and
/// the device headers ("deviceudid", "gamePackage") must be that player's device and this game, else 401 or 403 with
/// nothing written. A refusal the client should drop is a "TIP:" reply; a withdrawal's refusal is its own reply.
/// </summary>
public static class RedPacketRoutes
{
    public const string LOOK = "/look/ad/v2";
    public const string OPEN = "/cash/v2";
    public const string WITHDRAW = "/cash/trigger/v2";
    public const string RECORD = "/cash/record/v2";

    public const string DEVICE_HEADER = "deviceudid";
    public const string PACKAGE_HEADER = "gamePackage";

    public static void MapRedPackets(RouteGroupBuilder redPacket)
    {
        redPacket.MapPost(LOOK, Look).WithGameServerBody().RequireAccount().RequireDevice();
        redPacket.MapPost(OPEN, Open).WithGameServerBody().RequireAccount().RequireDevice();
        redPacket.MapPost(WITHDRAW, Withdraw).WithGameServerBody().RequireAccount().RequireDevice();
        redPacket.MapPost(RECORD, Record).WithGameServerBody().RequireAccount().RequireDevice();
    }

    private static async Task<IResult> Look(HttpContext context, RedPacketService packets) =>
        UserOf(context.ReadWire<CGPlayerIdAndLevel>()?.userID) is int id
            ? WireReply.Of(await packets.LookAsync(id, context.RequestAborted))
            : Results.BadRequest();

    private static async Task<IResult> Open(HttpContext context, RedPacketService packets) =>
        context.ReadWire<CGCash>() is { } cash && UserOf(cash.userID) is int id
            ? Answer(await packets.OpenAsync(id, cash.adTicket, context.RequestAborted))
            : Results.BadRequest();

    private static async Task<IResult> Withdraw(HttpContext context, RedPacketService packets) =>
        context.ReadWire<CGWithDraw>() is { } request && UserOf(request.userID) is int id
            ? WireReply.Of(await packets.WithdrawAsync(id, request, context.RequestAborted))
            : Results.BadRequest();

    private static async Task<IResult> Record(HttpContext context, RedPacketService packets) =>
        UserOf(context.ReadWire<CGPlayerId>()?.userID) is int id
            ? Answer(await packets.RecordAsync(id, context.RequestAborted))
            : Results.BadRequest();

    private static IResult Answer<T>(RedPacketResult<T> result) where T : class =>
        result.Reply is { } reply ? WireReply.Of(reply) : WireReply.Refuse(result.Refusal!);

    private static int? UserOf(long? userID) => AccountGate.AccountIdOf(userID);

    /// <summary>
    /// The device headers must name the account's own installation and this game; runs after the token check, so a
    /// request that gets here already speaks for the payload's userID.
    /// </summary>
    public static RouteHandlerBuilder RequireDevice(this RouteHandlerBuilder builder) =>
        builder.AddEndpointFilter(async (invocation, next) =>
        {
            var context = invocation.HttpContext;
            var services = context.RequestServices;
            var package = services.GetRequiredService<IOptions<RedPacketOptions>>().Value.GamePackage;
            var device = context.Request.Headers[DEVICE_HEADER].ToString();
            var sentPackage = context.Request.Headers[PACKAGE_HEADER].ToString();
            if (!DeviceKey.IsAcceptable(device) || sentPackage.Length == 0 || (package.Length > 0 && sentPackage != package))
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            var userID = AccountGate.UserIdOf(context.GetWireBody()!.Payload)!.Value;
            var owner = await services.GetRequiredService<AccountRepository>().FindByDeviceAsync(DeviceKey.Of(device), context.RequestAborted);
            if (owner is null || owner.Id != userID)
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            return await next(invocation);
        });
}

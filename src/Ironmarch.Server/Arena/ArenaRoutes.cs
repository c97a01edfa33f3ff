/*
 * Maps the arena's POST paths to ArenaService calls and turns their outcomes into HTTP replies. A
 * handler reads its wire payload, converts the userID in it to an account id, and passes that id
 * with the request's abort token to the service, so a dropped connection cancels the work. The
 * handlers hold no state and decide no game rule. Most outcomes go through Answer, while the page
 * and record handlers build their replies themselves.
 */
using Ironmarch.Server.Accounts;
using Ironmarch.Server.Wire;

namespace Ironmarch.Server.Arena;

/// <summary>
/// The arena routes. Each acts for the payload's userID, which the caller's token must name. A refused result is a
/// 409, which the client drops like any failure.
/// </summary>
public static class ArenaRoutes
{
    public static void MapArena(RouteGroupBuilder arena)
    {
        // A new route needs both calls: its handler reads the body as a wire payload and acts for
        // the userID found there.
        arena.MapPost("/pvp/page", Page).WithGameServerBody().RequireAccount();
        arena.MapPost("/pvp/trigger", Trigger).WithGameServerBody().RequireAccount();
        arena.MapPost("/pvp/result", Result).WithGameServerBody().RequireAccount();
        arena.MapPost("/rank", Rank).WithGameServerBody().RequireAccount();
        arena.MapPost("/pvp/record", Record).WithGameServerBody().RequireAccount();
        arena.MapPost("/change/name", ChangeName).WithGameServerBody().RequireAccount();
        arena.MapPost("/change/icon", ChangeIcon).WithGameServerBody().RequireAccount();
    }

    /// <summary>
    /// The roll-over runs before the season is reported, so opening the page is enough to apply a
    /// season's end. An unusable id and an unknown account both end in 404 here.
    /// </summary>
    private static async Task<IResult> Page(HttpContext context, ArenaService arena) =>
        UserOf(context.ReadWire<CGPlayerId>()?.userID) is int id && await arena.RollOverAsync(id, context.RequestAborted)
            ? WireReply.Of(arena.SeasonInfo())
            : Results.NotFound();

    private static async Task<IResult> Trigger(HttpContext context, ArenaService arena) =>
        UserOf(context.ReadWire<CGPlayerId>()?.userID) is int id
            ? Answer(await arena.TriggerAsync(id, context.RequestAborted))
            : Results.BadRequest();

    private static async Task<IResult> Result(HttpContext context, ArenaService arena) =>
        context.ReadWire<CGPvpResult>() is { } result && UserOf(result.userID) is int id
            ? Answer(await arena.ResultAsync(id, result, context.RequestAborted))
            : Results.BadRequest();

    private static async Task<IResult> Rank(HttpContext context, ArenaService arena) =>
        UserOf(context.ReadWire<CGPlayerId>()?.userID) is int id
            ? Answer(await arena.RankAsync(id, context.RequestAborted))
            : Results.BadRequest();

    /// <summary>
    /// RecordAsync has no status to map: an unknown account simply gets an empty list.
    /// </summary>
    private static async Task<IResult> Record(HttpContext context, ArenaService arena) =>
        UserOf(context.ReadWire<CGPlayerId>()?.userID) is int id
            ? WireReply.Of(await arena.RecordAsync(id, context.RequestAborted))
            : Results.BadRequest();

    private static async Task<IResult> ChangeName(HttpContext context, ArenaService arena) =>
        context.ReadWire<CGChangeName>() is { } change && UserOf(change.userID) is int id
            ? Answer(await arena.RenameAsync(id, change.name, context.RequestAborted))
            : Results.BadRequest();

    private static async Task<IResult> ChangeIcon(HttpContext context, ArenaService arena) =>
        context.ReadWire<CGChangeIcon>() is { } change && UserOf(change.userID) is int id
            ? Answer(await arena.ChangeIconAsync(id, change.icon, context.RequestAborted))
            : Results.BadRequest();

    /// <summary>
    /// Null means the payload names no usable account; the handlers' "is int id" test then fails
    /// and the service is not called.
    /// </summary>
    private static int? UserOf(long? userID) => AccountGate.AccountIdOf(userID);

    private static IResult Answer<T>(ArenaResult<T> result) where T : class => result.Status switch
    {
        // Reply is set whenever the status is Ok, because such a result is built by Of.
        ArenaStatus.Ok => WireReply.Of(result.Reply!),
        ArenaStatus.NotFound => Results.NotFound(),
        ArenaStatus.Conflict => Results.Conflict(),
        _ => Results.BadRequest(),
    };
}

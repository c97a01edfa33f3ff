using System.Text.Json;
using Ironmarch.Server.Wire;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Accounts;

/// <summary>
/// Decides whether a request may act for the player it names: its token must name that player. Without a token it
/// may only when the legacy setting is on; a token that is present but invalid never passes.
/// </summary>
public sealed class AccountGate(IOptions<AccountOptions> options)
{
    public bool Allows(HttpContext context, long userID)
    {
        var caller = context.GetCaller();
        if (caller.UserId is int id)
            return id == userID;
        return !caller.HasToken && options.Value.AllowLegacyUnauthenticated;
    }

    /// <summary>Account ids fit 32 bits; any other number names nobody.</summary>
    public static int? AccountIdOf(long? userID) => userID is >= 1 and <= int.MaxValue ? (int)userID.Value : null;

    /// <summary>The top-level "userID" of a game-server payload, or none when it is absent or not a 64-bit integer.</summary>
    public static long? UserIdOf(ReadOnlySpan<byte> payload)
    {
        var reader = new Utf8JsonReader(payload, new JsonReaderOptions { MaxDepth = WireJson.MAX_DEPTH });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isUserId = reader.ValueTextEquals("userID"u8);
                reader.Read();
                if (isUserId)
                    return reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var id) ? id : null;
                reader.Skip();
            }
        }
        catch (JsonException)
        {
        }
        return null;
    }
}

public static class AccountGateExtensions
{
    /// <summary>
    /// The route acts for the payload's userID: a request that lacks it gets 400, one whose token is missing or names
    /// another player gets 401, with nothing written.
    /// </summary>
    public static RouteHandlerBuilder RequireAccount(this RouteHandlerBuilder builder) =>
        builder.AddEndpointFilter(async (invocation, next) =>
        {
            var context = invocation.HttpContext;
            var body = context.GetWireBody();
            if (body is null || AccountGate.UserIdOf(body.Payload) is not long userID)
                return Results.BadRequest();
            if (!context.RequestServices.GetRequiredService<AccountGate>().Allows(context, userID))
                return Results.Unauthorized();
            return await next(invocation);
        });
}

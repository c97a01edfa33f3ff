using Microsoft.Net.Http.Headers;

namespace Ironmarch.Server.Accounts;

/// <summary>
/// Who the request says it comes from: the account of a valid token in the "Authorization: Bearer" header, if any.
/// Set for every request by <see cref="CallerMiddleware"/>; routes decide what they demand of it.
/// </summary>
public sealed record Caller(bool HasToken, int? UserId)
{
    public static readonly Caller Anonymous = new(false, null);
}

public sealed class CallerMiddleware(RequestDelegate next, TokenService tokens)
{
    private const string BEARER = "Bearer ";

    public Task InvokeAsync(HttpContext context)
    {
        var header = context.Request.Headers[HeaderNames.Authorization].ToString();
        var caller = header.Length == 0
            ? Caller.Anonymous
            : new Caller(true, header.StartsWith(BEARER, StringComparison.Ordinal) ? tokens.Validate(header[BEARER.Length..].Trim()) : null);
        context.Features.Set(caller);
        return next(context);
    }
}

public static class CallerExtensions
{
    public static Caller GetCaller(this HttpContext context) => context.Features.Get<Caller>() ?? Caller.Anonymous;
}

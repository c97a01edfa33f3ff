using System.Text.Json;
using System.Threading.RateLimiting;
using Ironmarch.Server.Accounts;
using Ironmarch.Server.Wire;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Hosting;

/// <summary>
/// The ASP.NET Core rate limiter with two chained limits on every request: per remote address and per account.
/// A refused request gets 429 with nothing written.
/// </summary>
public static class RateLimits
{
    public static IServiceCollection AddServerRateLimits(this IServiceCollection services)
    {
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<IOptions<RateLimitOptions>>((options, limits) =>
        {
            var settings = limits.Value;
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    Bucket("a:" + (context.Connection.RemoteIpAddress?.ToString() ?? "?"), settings.PerAddressPerSecond, settings.PerAddressBurst)),
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    AccountOf(context) is { } account
                        ? Bucket(account, settings.PerAccountPerSecond, settings.PerAccountBurst)
                        : RateLimitPartition.GetNoLimiter("")));
        });
        return services;
    }

    private static RateLimitPartition<string> Bucket(string key, int perSecond, int burst) =>
        perSecond <= 0
            ? RateLimitPartition.GetNoLimiter(key)
            : RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = Math.Max(burst, perSecond),
                TokensPerPeriod = perSecond,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            });

    /// <summary>The account a request is counted for: its token's, else the installation id in its body.</summary>
    private static string? AccountOf(HttpContext context)
    {
        if (context.GetCaller().UserId is int id)
            return "u:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return context.GetWireBody() is { } body && DeviceIdOf(body.Payload) is { } device ? "d:" + device : null;
    }

    /// <summary>The first "deviceudid" text of a login or upload body, at the top or one object down.</summary>
    private static string? DeviceIdOf(ReadOnlySpan<byte> payload)
    {
        var reader = new Utf8JsonReader(payload, new JsonReaderOptions { MaxDepth = WireJson.MAX_DEPTH });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth <= 2 && reader.ValueTextEquals("deviceudid"u8))
                {
                    reader.Read();
                    return reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                }
            }
        }
        catch (JsonException)
        {
        }
        catch (InvalidOperationException)
        {
        }
        return null;
    }
}

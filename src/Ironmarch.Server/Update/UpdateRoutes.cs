/*
 * Maps one GET route that answers from the configured UpdateOptions alone, without touching the
 * database.
 */
using System.Text.Json;
using Ironmarch.Server.Hosting;
using Ironmarch.Server.Wire;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Update;

/// <summary>GET "/update?t=…" (the time keeps caches out and is ignored): the newest version, as JSON.</summary>
public static class UpdateRoutes
{
    private static readonly JsonSerializerOptions Json = new() { Encoder = WireJson.Encoder };

    public static void MapUpdate(this IEndpointRouteBuilder app) =>
        app.MapGet(ServicePaths.UPDATE, (IOptions<UpdateOptions> options) =>
        {
            // IOptions computes its value once, so edited settings show only after a restart.
            var o = options.Value;
            // Values typed as object serialize by runtime type, so force goes out as a JSON true
            // or false.
            var document = new Dictionary<string, object> { ["version"] = o.LatestVersion, ["url"] = o.PageUrl, ["force"] = o.Force, ["notes"] = o.Notes };
            return Results.Bytes(JsonSerializer.SerializeToUtf8Bytes(document, Json), "application/json; charset=utf-8");
        });
}

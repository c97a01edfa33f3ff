/*
 * Answers a game's configuration request by choosing the public base address and letting
 * ConfigDocuments fill the version's document with it.
 */
using Ironmarch.Server.Hosting;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Config;

/// <summary>GET "/config/{version}" (the client adds "?t=" with the time so no cache answers; it is ignored).</summary>
public static class ConfigRoutes
{
    public static void MapConfig(this IEndpointRouteBuilder app) =>
        app.MapGet(ServicePaths.CONFIG + "/{version}", (string version, HttpContext context, ConfigDocuments documents, IOptions<ConfigServiceOptions> options) =>
        {
            // Service paths are appended straight to this base, so a trailing slash would end up
            // doubled.
            var publicUrl = options.Value.PublicUrl.TrimEnd('/');
            var baseUrl = publicUrl.Length > 0 ? publicUrl : context.Request.Scheme + "://" + context.Request.Host.ToUriComponent();
            // Null means a malformed version; a well-formed but unknown one still gets the shipped
            // document.
            return documents.Get(version, baseUrl) is { } document
                ? Results.Bytes(document, "application/json; charset=utf-8")
                : Results.BadRequest();
        });
}

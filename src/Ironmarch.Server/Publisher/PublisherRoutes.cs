/*
 * Reads each GET's query into a PublisherRequest, hands it to the matching PublisherService method
 * and sends the returned reply as plain text with the status it carries.
 */
using Ironmarch.Server.Hosting;

namespace Ironmarch.Server.Publisher;

/// <summary>The platform's five endpoints, GETs with their parameters in the query, under "/publisher".</summary>
public static class PublisherRoutes
{
    public const string STARTS = "client.starts.php";
    public const string QUICK_REG = "client.quickreg.php";
    public const string LOGIN = "local.login.php";
    public const string AD_SHOW = "local.adshow.php";
    public const string AD_LIST = "local.adlist.php";

    public static void MapPublisher(this IEndpointRouteBuilder app)
    {
        var group = app.MapGroup(ServicePaths.PUBLISHER);
        Map(group, STARTS, static (s, r, ct) => s.StartsAsync(r, ct));
        Map(group, QUICK_REG, static (s, r, ct) => s.QuickRegAsync(r, ct));
        Map(group, LOGIN, static (s, r, ct) => s.LoginAsync(r, ct));
        Map(group, AD_SHOW, static (s, r, ct) => s.AdShowAsync(r, ct));
        Map(group, AD_LIST, static (s, r, ct) => s.AdListAsync(r, ct));
    }

    /// <summary>
    /// The endpoint name is both the route and the start of the replay key, so equal queries to two
    /// endpoints do not count as copies of each other.
    /// </summary>
    private static void Map(RouteGroupBuilder group, string endpoint, Func<PublisherService, PublisherRequest, CancellationToken, Task<PublisherReply>> handle) =>
        group.MapGet("/" + endpoint, async (HttpContext context, PublisherService service) =>
        {
            // A query that Read refuses, such as one with a repeated key or 33 parameters, gets
            // 400 "fail:request" without reaching the service's checks.
            var reply = PublisherRequest.Read(endpoint, context.Request.Query) is { } request
                ? await handle(service, request, context.RequestAborted)
                : PublisherService.BadRequest;
            // The ad list's JSON goes out as text/plain too.
            return Results.Text(reply.Text, "text/plain; charset=utf-8", statusCode: reply.Status);
        });
}

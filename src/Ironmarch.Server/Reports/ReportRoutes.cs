using Ironmarch.Server.Hosting;
using Ironmarch.Server.Wire;

namespace Ironmarch.Server.Reports;

/// <summary>
/// The report addresses: error and event reports, framed in the short or the long form. The framing is checked by
/// the wire middleware, the content by <see cref="ReportService"/>; a report that is not one gets 400 and nothing is
/// stored. The client ignores the reply. Reports carry device ids, so nothing of them is logged.
/// </summary>
public static class ReportRoutes
{
    public static void MapReports(this IEndpointRouteBuilder app)
    {
        var reports = app.MapGroup(ServicePaths.REPORT);
        reports.MapPost("/error", async (HttpContext context, ReportService service) =>
            await service.AddErrorAsync(Payload(context), context.RequestAborted) ? Results.Ok() : Results.BadRequest()).WithReportBody();
        reports.MapPost("/event", async (HttpContext context, ReportService service) =>
            await service.AddEventAsync(Payload(context), context.RequestAborted) ? Results.Ok() : Results.BadRequest()).WithReportBody();
    }

    private static ReadOnlyMemory<byte> Payload(HttpContext context) => context.GetWireBody()?.PayloadMemory ?? ReadOnlyMemory<byte>.Empty;
}

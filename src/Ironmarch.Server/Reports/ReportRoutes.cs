using Ironmarch.Server.Hosting;
using Ironmarch.Server.Wire;

namespace Ironmarch.Server.Reports;

/// <summary>
/// The report addresses: error and event reports, framed in the short or the long form. The framing is checked by
/// the wire middleware; the client ignores the reply. Reports carry device ids, so nothing of them is logged.
/// </summary>
public static class ReportRoutes
{
    public static void MapReports(this IEndpointRouteBuilder app)
    {
        var reports = app.MapGroup(ServicePaths.REPORT);
        reports.MapPost("/error", (HttpContext context, ILogger<ReportSink> log) => Accept(context, log, "error")).WithReportBody();
        reports.MapPost("/event", (HttpContext context, ILogger<ReportSink> log) => Accept(context, log, "event")).WithReportBody();
    }

    private static IResult Accept(HttpContext context, ILogger log, string kind)
    {
        log.LogDebug("Took an {Kind} report of {Bytes} bytes", kind, context.GetWireBody()?.Length ?? 0);
        return Results.Ok();
    }
}

/// <summary>The log category of the report sink.</summary>
public sealed class ReportSink;

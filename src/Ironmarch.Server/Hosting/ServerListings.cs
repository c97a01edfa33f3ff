using System.Data.Common;
using System.Globalization;
using Ironmarch.Server.Publisher;
using Ironmarch.Server.Reports;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Hosting;

/// <summary>
/// The program's listings of what the server stored: error reports, event counts, publisher accounts. Texts that
/// came from clients are printed cleaned (no control characters), so a report cannot drive the terminal.
/// </summary>
public static class ServerListings
{
    public static async Task<int> RunAsync(ServerCommandLine options, TextWriter output, TextWriter error)
    {
        Database db;
        try
        {
            db = options.OpenForListing();
        }
        catch (FileNotFoundException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
        await using (db)
        {
            try
            {
                switch (options.Command)
                {
                    case ServerCommand.Errors when options.Hash is { } hash:
                        return await ShowErrorsAsync(new ReportRepository(db), hash, output, error);
                    case ServerCommand.Errors:
                        await ListErrorsAsync(new ReportRepository(db), output);
                        break;
                    case ServerCommand.Events:
                        await ListEventsAsync(new ReportRepository(db), output);
                        break;
                    case ServerCommand.Accounts:
                        await ListAccountsAsync(new PublisherRepository(db), output);
                        break;
                    default:
                        throw new ArgumentOutOfRangeException(nameof(options));
                }
            }
            catch (DbException e)
            {
                error.WriteLine($"The database could not be read ({e.Message.Split('\n')[0]}); has a server of this version run on it?");
                return 1;
            }
        }
        return 0;
    }

    private static async Task ListErrorsAsync(ReportRepository reports, TextWriter output)
    {
        var errors = await reports.ListErrorsAsync();
        output.WriteLine($"{"count",7}  {"first seen (UTC)",-19}  {"last seen (UTC)",-19}  {"version",-10}  {"hash",-12}  condition");
        foreach (var e in errors)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,7}  {1,-19}  {2,-19}  {3,-10}  {4,-12}  {5}",
                e.Count, Time(e.FirstSeen), Time(e.LastSeen), LogText.Clean(e.LastVersion), e.Hash[..12], FirstLine(e.Condition)));
        }
        output.WriteLine($"{errors.Count} distinct errors, {errors.Sum(e => e.Count)} reports");
    }

    private static async Task<int> ShowErrorsAsync(ReportRepository reports, string hash, TextWriter output, TextWriter error)
    {
        var found = await reports.FindErrorsAsync(hash);
        if (found.Count == 0)
        {
            error.WriteLine($"No stored error has a hash beginning with {LogText.Clean(hash)}.");
            return 1;
        }
        foreach (var e in found)
        {
            output.WriteLine($"hash {e.Hash}");
            output.WriteLine($"app {LogText.Clean(e.AppIdentifier)}, versions {LogText.Clean(e.FirstVersion)} to {LogText.Clean(e.LastVersion)}");
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} reports, first {1}, last {2} (UTC)", e.Count, Time(e.FirstSeen), Time(e.LastSeen)));
            output.WriteLine("condition:");
            WriteCleanLines(output, e.Condition);
            output.WriteLine("stack trace:");
            WriteCleanLines(output, e.StackTrace);
            output.WriteLine();
        }
        return 0;
    }

    private static async Task ListEventsAsync(ReportRepository reports, TextWriter output)
    {
        var events = await reports.ListEventsAsync();
        output.WriteLine($"{"day",-10}  {"count",8}  event");
        foreach (var e in events)
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-10}  {1,8}  {2}", e.Day, e.Count, LogText.Clean(e.EventName)));
        output.WriteLine($"{events.Count} rows, {events.Sum(e => e.Count)} events");
    }

    private static async Task ListAccountsAsync(PublisherRepository publisher, TextWriter output)
    {
        var accounts = await publisher.ListAccountsAsync();
        output.WriteLine($"{"id",8}  {"user name",-14}  {"game",6}  {"registered (UTC)",-19}  {"last login (UTC)",-19}  logins");
        foreach (var a in accounts)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,8}  {1,-14}  {2,6}  {3,-19}  {4,-19}  {5}",
                a.Id, LogText.Clean(a.Username), a.GameId, Time(a.CreatedAt), a.LastLoginAt is long last ? Time(last) : "never", a.LoginCount));
        }
        output.WriteLine($"{accounts.Count} accounts");
    }

    private static string Time(long unixMillis) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMillis).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string FirstLine(string text) => LogText.Clean(text.Split('\n')[0]);

    private static void WriteCleanLines(TextWriter output, string text)
    {
        foreach (var line in text.Split('\n'))
            output.WriteLine("  " + new string([.. line.Where(c => !char.IsControl(c) || c == '\t')]));
    }
}

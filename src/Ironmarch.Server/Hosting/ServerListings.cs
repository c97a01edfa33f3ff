/*
 * Runs the operator commands against the stored data and prints the result as plain text tables.
 * RunAsync opens the database, picks the command and returns the process exit code: 0 when it did
 * its work, 1 when something was missing or failed. Results go to the output writer and failures
 * to the error writer, so a redirected listing stays free of messages. The private methods query
 * through a repository and share the small formatting helpers at the end; settling an order is the
 * only one that changes data.
 */
using System.Data.Common;
using System.Globalization;
using Ironmarch.Server.Publisher;
using Ironmarch.Server.RedPackets;
using Ironmarch.Server.Reports;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Hosting;

/// <summary>
/// The program's listings of what the server stored: error reports, event counts, publisher accounts. Texts that
/// came from clients are printed cleaned (no control characters), so a report cannot drive the terminal.
/// </summary>
public static class ServerListings
{
    /// <summary>
    /// Expects a command other than Serve. Only a missing file and database errors are turned into
    /// exit code 1 here; an ArgumentException, such as for an unset connection variable, passes to
    /// the caller.
    /// </summary>
    public static async Task<int> RunAsync(ServerCommandLine options, TextWriter output, TextWriter error)
    {
        Database db;
        try
        {
            // Orders have their own way to open the database because settling needs to write; the
            // other commands need only reading.
            db = options.Command == ServerCommand.Orders ? options.OpenForOrders() : options.OpenForListing();
        }
        catch (FileNotFoundException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
        // Disposes the database on each way out, including the returns inside the switch.
        await using (db)
        {
            try
            {
                switch (options.Command)
                {
                    // Must stand before the plain Errors case, which would otherwise take this one
                    // too. It returns its own code, since finding nothing counts as a failure.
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
                    case ServerCommand.Orders:
                        return await OrdersAsync(options, new RedPacketOrders(db), output, error);
                    default:
                        throw new ArgumentOutOfRangeException(nameof(options));
                }
            }
            catch (DbException e)
            {
                // Only the first line of the driver's message is printed, to keep the failure to
                // one line.
                error.WriteLine($"The database could not be read ({e.Message.Split('\n')[0]}); has a server of this version run on it?");
                return 1;
            }
        }
        return 0;
    }

    private static async Task ListErrorsAsync(ReportRepository reports, TextWriter output)
    {
        var errors = await reports.ListErrorsAsync();
        // The widths here must match those in the row format below. Time always gives 19
        // characters, hence the 19 in the date columns; a negative width aligns to the left.
        output.WriteLine($"{"count",7}  {"first seen (UTC)",-19}  {"last seen (UTC)",-19}  {"version",-10}  {"hash",-12}  condition");
        foreach (var e in errors)
        {
            // The hash is cut to 12 characters for its column, so a stored hash must have at least
            // that many. What is shown is long enough to hand back to --hash.
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,7}  {1,-19}  {2,-19}  {3,-10}  {4,-12}  {5}",
                e.Count, Time(e.FirstSeen), Time(e.LastSeen), LogText.Clean(e.LastVersion), e.Hash[..12], FirstLine(e.Condition)));
        }
        // Two errors reported 3 and 4 times give "2 distinct errors, 7 reports".
        output.WriteLine($"{errors.Count} distinct errors, {errors.Sum(e => e.Count)} reports");
    }

    /// <summary>
    /// Prints each report whose hash begins with the given text, so a short prefix may show
    /// several. None at all is a failure with exit code 1.
    /// </summary>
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
            // Condition and stack trace keep their line breaks, so they go through the line-wise
            // cleaner instead of LogText.Clean.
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
        // Rows are table lines while events are their summed counts: two lines counting 10 and 5
        // give "2 rows, 15 events".
        output.WriteLine($"{events.Count} rows, {events.Sum(e => e.Count)} events");
    }

    private static async Task ListAccountsAsync(PublisherRepository publisher, TextWriter output)
    {
        var accounts = await publisher.ListAccountsAsync();
        output.WriteLine($"{"id",8}  {"user name",-14}  {"game",6}  {"registered (UTC)",-19}  {"last login (UTC)",-19}  logins");
        foreach (var a in accounts)
        {
            // An account without a login has a null time and shows "never".
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,8}  {1,-14}  {2,6}  {3,-19}  {4,-19}  {5}",
                a.Id, LogText.Clean(a.Username), a.GameId, Time(a.CreatedAt), a.LastLoginAt is long last ? Time(last) : "never", a.LoginCount));
        }
        output.WriteLine($"{accounts.Count} accounts");
    }

    private static async Task<int> OrdersAsync(ServerCommandLine options, RedPacketOrders orders, TextWriter output, TextWriter error)
    {
        PayeeCipher? cipher;
        try
        {
            // The key is read before the action is chosen, so an unusable key ends the command
            // before an order is touched. No key at all is no error: cipher stays null and Payee
            // prints a notice instead of the details.
            cipher = options.PayeeKey() is { } key ? new PayeeCipher(key) : null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or FormatException)
        {
            // Reached for a named key file that does not exist, one that cannot be read, or a key
            // in the wrong format. Other exceptions pass on to the caller.
            error.WriteLine(e.Message);
            return 1;
        }
        switch (options.OrdersAction)
        {
            case OrdersAction.List:
            {
                var all = await orders.ListAsync();
                output.WriteLine($"{"id",6}  {"order number",-20}  {"account",8}  {"amount",7}  {"status",-8}  {"made (UTC)",-19}  {"settled (UTC)",-19}  payee");
                foreach (var o in all)
                {
                    output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6}  {1,-20}  {2,8}  {3,7}  {4,-8}  {5,-19}  {6,-19}  {7}",
                        o.Id, o.OrderNumber, o.AccountId, Yuan.Text(o.AmountFen), o.Status, Time(o.CreatedAt),
                        o.SettledAt is long settled ? Time(settled) : "-", Payee(cipher, o, masked: true)));
                }
                // Only pending orders count towards the amount to pay. The fen are summed first
                // and formatted once: pending orders of 30 and 120 beside a settled one of 500
                // give 150 to Yuan.Text.
                output.WriteLine($"{all.Count} orders, {all.Count(o => o.Status == "pending")} pending, " +
                    $"{Yuan.Text(all.Where(o => o.Status == "pending").Sum(o => o.AmountFen))} to pay");
                return 0;
            }
            case OrdersAction.Show:
            {
                if (await orders.FindAsync(options.OrderId) is not { } o)
                {
                    error.WriteLine($"There is no order {options.OrderId}.");
                    return 1;
                }
                output.WriteLine($"order {o.Id}: {o.OrderNumber}, account {o.AccountId}, {Yuan.Text(o.AmountFen)} yuan, {o.Status}, made {Time(o.CreatedAt)} UTC" +
                    (o.SettledAt is long settled ? $", settled {Time(settled)} UTC" : ""));
                // The one place where the details are printed unmasked, and only for a single
                // order asked for by id.
                output.WriteLine(Payee(cipher, o, masked: false));
                return 0;
            }
            case OrdersAction.Settle:
            {
                // The time is stored as UTC Unix milliseconds, the unit Time expects when the
                // order is listed later.
                if (await orders.SettleAsync(options.OrderId, TimeProvider.System.GetUtcNow().ToUnixTimeMilliseconds()))
                {
                    output.WriteLine($"Order {options.OrderId} is settled.");
                    return 0;
                }
                // SettleAsync gives false both for an unknown id and for an order already settled,
                // so a second lookup picks the right message. Either way the exit code is 1.
                error.WriteLine(await orders.FindAsync(options.OrderId) is null
                    ? $"There is no order {options.OrderId}."
                    : $"Order {options.OrderId} was settled before; nothing changed.");
                return 1;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(options));
        }
    }

    /// <summary>An order's payment details for the operator's terminal, masked in lists; never written anywhere else.</summary>
    private static string Payee(PayeeCipher? cipher, RedPacketOrders.Order order, bool masked)
    {
        if (cipher is null)
            return "(payment details hidden: no payee key)";
        PayeeDetails payee;
        try
        {
            // The order's own number is passed along with the sealed details, so both must come
            // from the same order.
            payee = cipher.Open(order.Payee, order.OrderNumber);
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            // Returned as text instead of failing, so one unreadable order does not end the whole
            // list.
            return "(payment details unreadable: another key?)";
        }
        // Masking comes first and cleaning last, so whatever is printed has been cleaned. Lists
        // get the three values on one line, a single order gets a labelled line for each.
        string Show(string text) => LogText.Clean(masked ? RedPacketOrders.Mask(text) : text);
        return masked
            ? $"{Show(payee.Account)} {Show(payee.Phone)} {Show(payee.Name)}"
            : $"payment account: {Show(payee.Account)}\nphone number: {Show(payee.Phone)}\nname: {Show(payee.Name)}";
    }

    /// <summary>
    /// Prints UTC to the second whatever the machine's culture and time zone; milliseconds are cut
    /// off, so 90,999 shows as 00:01:30.
    /// </summary>
    private static string Time(long unixMillis) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMillis).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Split returns at least one element, so an empty text gives an empty line and not an index
    /// error.
    /// </summary>
    private static string FirstLine(string text) => LogText.Clean(text.Split('\n')[0]);

    private static void WriteCleanLines(TextWriter output, string text)
    {
        // Removes control characters except the tab, which stack traces may use for indentation.
        // The carriage return of a Windows line end goes too, so "a\r\nb" prints as two clean
        // lines, each indented by two spaces.
        foreach (var line in text.Split('\n'))
            output.WriteLine("  " + new string([.. line.Where(c => !char.IsControl(c) || c == '\t')]));
    }
}

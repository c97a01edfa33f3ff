/*
 * Posts error and event reports to a test server and checks what is stored, reading it back
 * through the ReportRepository taken from that server's own services. Error reports with the same
 * content share one row with a count, and events are counted by day and name. Two tests call the
 * parsers directly, without a server, to fix what is accepted and what goes into an error's hash.
 * The last test runs the listing commands in-process against the database of a server that is
 * still running.
 */
using System.Net;
using System.Text;
using Ironmarch.Server.Hosting;
using Ironmarch.Server.Reports;
using Ironmarch.Server.Storage;
using Ironmarch.Server.Wire;
using Microsoft.Extensions.DependencyInjection;

namespace Ironmarch.Server.Tests;

public sealed class ReportSinkTests
{
    /// <summary>
    /// One minute before midnight UTC, so that a small advance moves a test into the next day.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2025, 3, 4, 23, 59, 0, TimeSpan.Zero);

    /// <summary>
    /// The three equal reports arrive at 23:59, 00:00 and 00:01, so one row with a count of 3 also
    /// shows that errors, unlike events, are not split by day.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Each_distinct_error_is_stored_once_with_its_count_and_no_device_id(StorageKind kind)
    {
        var clock = new ManualClock(Start);
        await using var server = await RunningServer.StartAsync(kind, clock: clock);
        var stack = "Battle.BaseSoldier.Attack () at battle/BaseSoldier.cs:41\nBattle.BattleController.Update ()";
        foreach (var (udid, time) in new[] { ("udid-a", "10:00"), ("udid-b", "10:01"), ("udid-a", "11:30") })
        {
            var reply = await server.Client.PostAsync("/report/error", Wire.Frame(Wire.ErrorReport("NullReferenceException: soldier", stack, udid, "idfa-" + udid, time)));
            Assert.Equal(HttpStatusCode.OK, reply.Status);
            clock.Advance(TimeSpan.FromMinutes(1));
        }
        // The condition is the same but the stack trace and version differ, which makes this a
        // second error with its own count.
        await server.Client.PostAsync("/report/error", Wire.Frame(Wire.ErrorReport("NullReferenceException: soldier", "Other.Place ()", version: "1.0.1")));

        var errors = await Reports(server).ListErrorsAsync();
        Assert.Equal(2, errors.Count);
        var first = errors[0];
        Assert.Equal((3L, "NullReferenceException: soldier", stack), (first.Count, first.Condition, first.StackTrace));
        // The clock moves on after each post, so the third report came 2 minutes after the first,
        // not 3. Both times come from the server's clock, not from the time text in the report.
        Assert.Equal((Start.ToUnixTimeMilliseconds(), Start.AddMinutes(2).ToUnixTimeMilliseconds()), (first.FirstSeen, first.LastSeen));
        // Parsing a report built here without the posted ids and times gives the same hash, so the
        // stored one does not depend on them.
        Assert.Equal(ErrorReportText.Parse(Wire.ErrorReport("NullReferenceException: soldier", stack))!.Hash(), first.Hash);
        Assert.Equal((1L, "1.0.1"), (errors[1].Count, errors[1].LastVersion));
        // Each id sent contains udid, the idfa values too (idfa-udid-a), so a search for that one
        // word finds either kind.
        Assert.Equal(0, await server.CountAsync(
            "SELECT COUNT(*) FROM error_reports WHERE condition LIKE '%udid%' OR stack_trace LIKE '%udid%' OR app_identifier LIKE '%udid%' OR stack_trace LIKE '%idfa%'"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Reports_of_one_error_and_one_event_from_many_players_at_once_all_add_up(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        // The query is lazy: WhenAll enumerates it once and thereby sends the 128 requests.
        // Enumerating it again would post them a second time and double the counts.
        var posts = Enumerable.Range(0, 64).SelectMany(i => new[]
        {
            server.Client.PostAsync("/report/error", Wire.Frame(Wire.ErrorReport("Hot error", "at Hot ()", udid: "u" + i))),
            server.Client.PostAsync("/report/event", Wire.Frame(Wire.EventReport("HotEvent"))),
        });
        Assert.All(await Task.WhenAll(posts), r => Assert.Equal(HttpStatusCode.OK, r.Status));

        var error = Assert.Single(await Reports(server).ListErrorsAsync());
        Assert.Equal(64, error.Count);
        Assert.Equal(64, Assert.Single(await Reports(server).ListEventsAsync()).Count);
        // Counts that add up could still be spread over several rows, so the table itself is
        // checked for a single one.
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM error_reports"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Reports_at_the_edge_of_the_long_form_are_taken_in_the_form_their_length_asks_for(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        // The two reports lie on either side of the boundary: shortest is the largest that takes
        // the short form, and longest is the smallest that takes the long one.
        var shortest = Wire.ErrorReportOfLength(WireFraming.LONG_FORM_FROM - 1, "at 32763");
        var longest = Wire.ErrorReportOfLength(WireFraming.LONG_FORM_FROM, "at 32764");
        // Going by their labels, the reports are 32763 and 32764 long, so the short form adds 4
        // bytes and the long form 8.
        Assert.Equal(32767, Wire.Frame(shortest).Length);
        Assert.Equal(32772, Wire.LongFrame(longest).Length);

        Assert.Equal(HttpStatusCode.OK, (await server.Client.PostAsync("/report/error", Wire.Frame(shortest))).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.Client.PostAsync("/report/error", Wire.LongFrame(longest))).Status);
        // Each report is now sent in the other's form, and the form that does not suit its length
        // is refused.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Client.PostAsync("/report/error", Wire.LongFrame(shortest))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Client.PostAsync("/report/error", Wire.Frame(longest))).Status);

        // Sorting makes the comparison independent of the listing's order. Exactly two entries
        // also show that the accepted reports were kept apart by their conditions.
        var conditions = (await Reports(server).ListErrorsAsync()).Select(e => e.Condition).Order().ToArray();
        Assert.Equal(["at 32763", "at 32764"], conditions);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Events_are_counted_per_universal_day_and_name(StorageKind kind)
    {
        var clock = new ManualClock(Start);
        await using var server = await RunningServer.StartAsync(kind, clock: clock);
        foreach (var name in new[] { "EnterGame", "BattleStart", "BattleStart" })
            Assert.Equal(HttpStatusCode.OK, (await server.Client.PostAsync("/report/event", Wire.Frame(Wire.EventReport(name, "{\"level\":\"3\"}")))).Status);
        // Two minutes after 23:59 it is 00:01 on the next day, so the third BattleStart opens a
        // new count and does not raise the earlier one to 3.
        clock.Advance(TimeSpan.FromMinutes(2));
        await server.Client.PostAsync("/report/event", Wire.Frame(Wire.EventReport("BattleStart")));

        var counts = (await Reports(server).ListEventsAsync()).Select(e => (e.Day, e.EventName, e.Count)).ToArray();
        // The order is part of the check: the later day comes first, and within a day BattleStart
        // comes before EnterGame.
        Assert.Equal([("2025-03-05", "BattleStart", 1L), ("2025-03-04", "BattleStart", 2L), ("2025-03-04", "EnterGame", 1L)], counts);
    }

    /// <summary>
    /// A null result means the report is refused. That covers a repeated, non-text or empty name, a
    /// quotation mark inside the name, anything after the closing brace, and parameters given as an
    /// array; parameters may be null.
    /// </summary>
    [Theory]
    [InlineData("{\"eventName\":\"Victory\",\"userInfo\":{\"a\":\"b\"},\"parameters\":{\"level\":\"2\"}}", "Victory")]
    [InlineData("{\"eventName\":\"Base_StartGame\",\"userInfo\":{},\"parameters\":null}", "Base_StartGame")]
    [InlineData("{\"eventName\":\"A\",\"eventName\":\"B\"}", null)]
    [InlineData("{\"eventName\":7}", null)]
    [InlineData("{\"eventName\":\"\"}", null)]
    [InlineData("{\"eventName\":\"Quote\\\"d\"}", null)]
    [InlineData("{\"eventName\":\"A\"} {}", null)]
    [InlineData("{\"eventName\":\"A\",\"parameters\":[1]}", null)]
    public void An_event_report_names_its_event_or_is_refused(string json, string? name) =>
        Assert.Equal(name, ReportService.EventNameOf(Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// Condition and stack trace keep their line breaks when parsed. Only the device id and time
    /// differ between the first two reports, so equal hashes show that neither is part of it, while
    /// a changed condition gives another hash.
    /// </summary>
    [Fact]
    public void An_error_report_reads_into_its_parts_and_its_time_and_ids_do_not_change_its_hash()
    {
        var one = ErrorReportText.Parse(Wire.ErrorReport("Boom\nsecond line", "at A\nat B", udid: "x", time: "1"))!;
        var two = ErrorReportText.Parse(Wire.ErrorReport("Boom\nsecond line", "at A\nat B", udid: "y", time: "2"))!;
        Assert.Equal(("dev.ironmarch.game", "1.0.0", "Boom\nsecond line", "at A\nat B"), (one.AppIdentifier, one.AppVersion, one.Condition, one.StackTrace));
        Assert.Equal(one.Hash(), two.Hash());
        Assert.NotEqual(one.Hash(), ErrorReportText.Parse(Wire.ErrorReport("Boom", "at A\nat B"))!.Hash());
        Assert.Null(ErrorReportText.Parse("AppVersion:1\nErrorCondition:x\nErrorStackTrace\n"));
    }

    [Fact]
    public async Task The_errors_command_lists_the_reports_of_a_running_server_and_shows_one_whole()
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite);
        await server.Client.PostAsync("/report/error", Wire.Frame(Wire.ErrorReport("Seen twice\u001b[31m", "at Twice ()")));
        await server.Client.PostAsync("/report/error", Wire.Frame(Wire.ErrorReport("Seen twice\u001b[31m", "at Twice ()", udid: "other")));
        await server.Client.PostAsync("/report/error", Wire.Frame(Wire.ErrorReport("Seen once", "at Once ()")));
        await server.Client.PostAsync("/report/event", Wire.Frame(Wire.EventReport("EnterGame")));
        // The commands take a file path, so this cast needs the Sqlite storage chosen above.
        var db = ((SqliteDatabase)server.Database).Path;

        var (status, list, _) = await Run("errors", "--db", db);
        Assert.Equal(0, status);
        var rows = list.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The escape character is dropped from the listing but the rest of the sequence stays as
        // visible text, so a reported message cannot change the terminal's colours. The errors
        // start at the second row.
        Assert.Matches(@"^\s+2\s.*Seen twice\[31m$", rows[1]);
        Assert.Matches(@"^\s+1\s.*Seen once$", rows[2]);
        // The summary adds up the counts: 2 + 1 = 3 reports.
        Assert.Equal("2 distinct errors, 3 reports", rows[^1]);
        Assert.DoesNotContain('\u001b', list);

        var hash = (await Reports(server).ListErrorsAsync()).Single(e => e.Condition == "Seen once").Hash;
        // The first 8 characters of the hash are enough to pick out one error.
        var (shown, whole, _) = await Run("errors", "--db", db, "--hash", hash[..8]);
        Assert.Equal(0, shown);
        Assert.Contains("  at Once ()", whole);
        Assert.Contains("Seen once", whole);

        var (events, counted, _) = await Run("events", "--db", db);
        Assert.Equal(0, events);
        Assert.Contains("EnterGame", counted);
        // A database path that does not exist gives exit status 1.
        Assert.Equal(1, (await Run("errors", "--db", db + ".missing")).Status);
    }

    private static ReportRepository Reports(RunningServer server) => server.App.Services.GetRequiredService<ReportRepository>();

    /// <summary>
    /// Runs a command in this process with its output captured. Line ends in the output are reduced
    /// to \n, because on Windows a leftover \r would break the patterns that end in $ and the
    /// comparison with the last row.
    /// </summary>
    private static async Task<(int Status, string Output, string Error)> Run(params string[] args)
    {
        var options = ServerCommandLine.Parse(args);
        using var output = new StringWriter();
        using var error = new StringWriter();
        var status = await ServerListings.RunAsync(options, output, error);
        return (status, output.ToString().Replace("\r\n", "\n", StringComparison.Ordinal), error.ToString());
    }
}

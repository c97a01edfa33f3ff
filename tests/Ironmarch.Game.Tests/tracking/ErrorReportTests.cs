/*
 * Checks how errors logged in a running game become posted reports. Each test starts a ReportGame,
 * calls Log.Error, moves the game's manual clock where timing matters, and reads the posts caught
 * by the recording HTTP handler. ErrorReports() runs the waiting background work before it reads,
 * while the raw request lists hold a post only after Send(). The clock stands still unless a test
 * advances it, so the gaps between errors are exact.
 */
using System.Text;
using DovraGames.Net;
using DovraGames.Tracking;
using DovraGames.Utils;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Tracking;

public sealed class ErrorReportTests
{
    /// <summary>
    /// An exception gets its stack trace only by being thrown. One that was merely constructed
    /// would print no frames, and the search for this method's name in the report would fail.
    /// </summary>
    private static Exception Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void The_same_exception_logged_twice_a_second_apart_is_reported_once()
    {
        using var game = ReportGame.Start();
        var boom = Thrown("boom");
        Log.Error("Main-thread work failed: " + boom);
        // A second is well past the short gap that silences a burst in the test below, so the
        // second error can only be dropped for being the same.
        game.Clock.Advance(TimeSpan.FromSeconds(1));
        Log.Error("Main-thread work failed: " + boom);

        var report = Assert.Single(game.ErrorReports());
        // The logged text is split where the stack begins: the first line becomes the condition,
        // and the "   at" frames follow ErrorStackTrace directly.
        Assert.Contains("\nErrorCondition:Main-thread work failed: System.InvalidOperationException: boom\nErrorStackTrace   at ", report);
        Assert.Contains(nameof(Thrown), report);
    }

    [Fact]
    public void Of_two_errors_50_ms_apart_only_the_first_is_reported_and_a_later_one_is_again()
    {
        using var game = ReportGame.Start();
        Log.Error("first of a burst");
        game.Clock.Advance(TimeSpan.FromMilliseconds(50));
        Log.Error("second of a burst");
        // The third error comes 250 ms after the reported one and 200 ms after the dropped one.
        // The three texts differ, so only time decides here.
        game.Clock.Advance(TimeSpan.FromMilliseconds(200));
        Log.Error("after the burst");

        var conditions = game.ErrorReports().Select(r => r.Split('\n').Single(l => l.StartsWith("ErrorCondition:", StringComparison.Ordinal))).ToArray();
        Assert.Equal(["ErrorCondition:first of a burst", "ErrorCondition:after the burst"], conditions);
    }

    [Fact]
    public void A_report_names_the_installation_by_its_random_ids_and_its_log_line_leaves_them_out()
    {
        using var game = ReportGame.Start();
        Log.Error("a fault with a stack");

        var report = Assert.Single(game.ErrorReports());
        var udid = DeviceUtils.getDeviceUDID(game.Game.Store);
        var idfa = DeviceUtils.getDeviceIdfa(game.Game.Store);
        Assert.Matches("^[0-9a-f]{32}$", udid);
        // The time is the manual clock's starting moment, written month first: month 5, day 6
        // gives 05/06.
        Assert.StartsWith($"APPIdentifier:dev.ironmarch.game\nAppVersion:{DVFramework.AppInfo.Version}\nUDID:{udid}\nIDFA:{idfa}\nTime:05/06/2025 07:08:09\n", report);
        // With no exception in the text, the stack names the method that logged. The source file's
        // name is a literal here, so renaming the file breaks this line.
        Assert.Contains($"\nErrorStackTrace{typeof(ErrorReportTests).FullName}.{nameof(A_report_names_the_installation_by_its_random_ids_and_its_log_line_leaves_them_out)} () (at ErrorReportTests.cs:", report);
        Assert.EndsWith("\n", report);
        var logged = Assert.Single(game.Game.Messages, m => m.StartsWith(ErrorReport.REPORT_LOG, StringComparison.Ordinal));
        Assert.DoesNotContain(udid, logged);
        Assert.DoesNotContain(idfa, logged);
        Assert.Contains("ErrorCondition:a fault with a stack", logged);
    }

    [Fact]
    public void Errors_of_workers_of_the_game_are_heard_and_those_of_threads_of_no_world_are_not()
    {
        using var game = ReportGame.Start();
        // A new thread carries the world of the code that starts it, as thread-pool work does.
        var worker = new Thread(() => Log.Error("from a worker of the game"));
        worker.Start();
        worker.Join();
        game.Clock.Advance(TimeSpan.FromSeconds(1));
        Thread stranger;
        // The context is captured when a thread starts, so Start must be called inside this block.
        // The clock was moved a second beforehand so that the burst limit cannot explain the
        // silence.
        using (ExecutionContext.SuppressFlow())
        {
            stranger = new Thread(() => Log.Error("from a thread of no world"));
            stranger.Start();
        }
        stranger.Join();

        var report = Assert.Single(game.ErrorReports());
        Assert.Contains("ErrorCondition:from a worker of the game", report);
    }

    [Fact]
    public void With_analytics_off_no_error_is_reported()
    {
        using var game = ReportGame.Start(b => b.Setting(DataTrackingManager.ANALYTICS_OPEN_KEY, 0));
        Log.Error("kept at home");
        Assert.Empty(game.ErrorReports());
    }

    [Fact]
    public void The_configuration_moves_the_reports_to_the_servers_address()
    {
        using var game = ReportGame.Start();
        ErrorReport.GetInstance(game.World).Init("http://elsewhere.test/report/error");
        Log.Error("to the new address");
        // Http.Urls only lists what has already left, so the background work must be run by hand
        // here.
        game.Send();
        Assert.Equal(["http://elsewhere.test/report/error"], game.Http.Urls.Where(u => u.Contains("error", StringComparison.Ordinal)));
    }

    public static readonly TheoryData<int, byte[]> Framings = new()
    {
        { 100, [] },
        { 32763, [] },
        { 32764, [0, 0, 0, 0, 0x80, 0x04] },
        { 40000, [0, 0, 0, 0, 0x9C, 0x48] },
    };

    [Theory]
    [MemberData(nameof(Framings))]
    public void A_report_is_posted_in_the_short_form_below_32764_bytes_and_in_the_long_form_from_there(int length, byte[] head)
    {
        using var game = ReportGame.Start();
        // The letter takes one byte in UTF-8, so the length in characters is also the length in
        // bytes.
        var payload = new string('e', length);
        EventReport.GetInstance(game.World).SendEvent(payload);
        game.Send();

        var text = Encoding.UTF8.GetBytes(payload);
        byte[] expected = head.Length == 0 ? [.. text, 0, 0, 0, 0] : [.. head, .. text, 0, 0];
        // An empty head stands for the short form, which adds 4 trailing bytes. The long form adds
        // 6 in front and 2 behind, so 100 becomes 104 and 32764 becomes 32772.
        Assert.Equal(length + (head.Length == 0 ? 4 : 8), expected.Length);
        var body = Assert.Single(game.Http.BodiesTo(ReportGame.EVENTS), b => b.AsSpan().SequenceEqual(expected));
        // Bodies are compared by reference, which works because the recorder copies its list but
        // not the arrays in it.
        Assert.Null(game.Http.Requests.First(r => r.Body == body).ContentType);
    }
}

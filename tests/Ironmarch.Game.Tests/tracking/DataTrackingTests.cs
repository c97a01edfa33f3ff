/*
 * Checks how DataTrackingManager passes events and levels to its registered trackers, to the log
 * and to the HTTP event reports. Each test starts a ReportGame, calls the manager or changes the
 * window's focus, and then reads the tracked events, the messages and the parsed reports. The
 * Tracker and SecondTracker classes stand at the receiving end, one able to fail on demand and the
 * other only counting.
 */
using System.Text.Json;
using DovraGames.Tracking;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Tracking;

public sealed class DataTrackingTests
{
    /// <summary>
    /// Notes each call before it throws, so a failing tracker still shows what reached it.
    /// </summary>
    private sealed class Tracker(bool throws) : DataTracker
    {
        public List<(string Name, Dictionary<string, string>? Parameters)> Events { get; } = [];
        public List<(string Type, string Level)> Levels { get; } = [];

        public void init(string parameters) { }

        public void trackEvent(string eventName, string label, Dictionary<string, string>? parameters)
        {
            Events.Add((eventName, parameters));
            if (throws)
                throw new InvalidOperationException("tracker down");
        }

        public void trackLevel(string type, string level)
        {
            Levels.Add((type, level));
            if (throws)
                throw new InvalidOperationException("tracker down");
        }
    }

    /// <summary>
    /// A type of its own, because the manager refuses a second tracker of a kind it already has.
    /// </summary>
    private sealed class SecondTracker : DataTracker
    {
        public int Events { get; private set; }

        public void init(string parameters) { }

        public void trackEvent(string eventName, string label, Dictionary<string, string>? parameters) => Events++;

        public void trackLevel(string type, string level) => Events++;
    }

    [Fact]
    public void A_tracker_that_throws_stops_neither_the_next_tracker_nor_the_outside_services()
    {
        using var game = ReportGame.Start();
        var tracking = DataTrackingManager.Instance;
        var broken = new Tracker(throws: true);
        var next = new SecondTracker();
        // The failing tracker is registered first, so that its exception would come before the
        // next tracker's turn if the manager let it through.
        tracking.RegisterTracker(broken);
        tracking.RegisterTracker(next);

        tracking.trackEvent("Probe", new() { ["a"] = "1" });
        tracking.trackLevel(DataTrackingManager.LEVEL_FINISH, "4");

        // One event and one level. The failing tracker threw on both as well, hence the two errors
        // expected below.
        Assert.Equal(2, next.Events);
        Assert.Contains(game.Game.Messages, m => m.StartsWith("TalkingData.TrackEventWithParameters Probe", StringComparison.Ordinal));
        Assert.Equal(2, game.Game.Errors.Count(e => e.StartsWith("Tracker [Tracker] failed", StringComparison.Ordinal)));
        Assert.Contains(game.Game.TrackedEvents(), e => e.Name == "Probe" && e["a"] == "1");
        Assert.Contains(game.Game.TrackedEvents(), e => e.IsLevel && e.Name == "BattleFinish" && e.Level == "4");
    }

    [Fact]
    public void A_second_tracker_of_one_kind_is_refused_and_the_first_kept()
    {
        using var game = ReportGame.Start();
        var tracking = DataTrackingManager.Instance;
        var first = tracking.GetTracker<UmengDataTracker>();
        Assert.NotNull(first);

        // The refusal goes by type, whatever the constructor was given, and shows as an error in
        // the log, not as an exception.
        tracking.RegisterTracker(new UmengDataTracker("000000000000000000000000"));

        Assert.Contains("Tracker [UmengDataTracker] has been registered!", game.Game.Errors);
        Assert.Same(first, tracking.GetTracker<UmengDataTracker>());
        Assert.Equal(tracking.Trackers.Count, tracking.Trackers.Distinct().Count());
    }

    [Fact]
    public void An_event_without_parameters_is_a_plain_event_and_a_missing_value_is_sent_as_empty()
    {
        using var game = ReportGame.Start();
        var tracker = new Tracker(throws: false);
        DataTrackingManager.Instance.RegisterTracker(tracker);

        DataTrackingManager.Instance.trackEvent("Plain", null);
        // The null value is forced past the compiler with null!, and must come out as an empty
        // string in the logged JSON.
        DataTrackingManager.Instance.trackEvent("Missing", new() { ["v"] = null! });

        // Null parameters reach the tracker as null and are not turned into an empty dictionary;
        // the tracked event keeps them null too.
        Assert.Null(tracker.Events[0].Parameters);
        Assert.Contains(game.Game.Messages, m => m.StartsWith("TalkingData.TrackEvent Plain", StringComparison.Ordinal));
        Assert.Contains("+++++++++++++++++++++trackEvent:Missing, jsonParams:{\"v\": \"\"}", game.Game.Messages);
        var plain = game.Game.TrackedEvents().Single(e => e.Name == "Plain");
        Assert.Null(plain.Parameters);
    }

    [Fact]
    public void A_quote_or_a_line_break_in_a_value_cannot_break_the_log_or_the_report()
    {
        using var game = ReportGame.Start();
        // Joins the characters that could break JSON or a log line: quotes, a line break, a
        // backslash, text that looks like JSON, and letters outside ASCII.
        var awkward = "say \"hi\"\n\\ {\"x\":1} 中文";
        DataTrackingManager.Instance.trackEvent("Awkward", new() { ["text"] = awkward });

        Assert.Equal(awkward, game.Game.TrackedEvents().Single(e => e.Name == "Awkward")["text"]);
        var report = game.EventReports().Select(r => JsonDocument.Parse(r).RootElement).Single(r => r.GetProperty("eventName").GetString() == "Awkward");
        Assert.Equal(awkward, report.GetProperty("parameters").GetProperty("text").GetString());
        // The raw report may hold only characters from space to tilde, so the line break and the
        // Chinese letters must travel as escapes. Parsing above turns them back into the same
        // text.
        Assert.All(game.EventReports(), r => Assert.True(r.All(c => c is >= ' ' and <= '~'), r));
        Assert.Contains(game.Game.Messages, m => m.Contains("jsonParams:{\"text\": \"say \\\"hi\\\"\\n", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_and_the_focus_reach_the_event_report_with_the_installation_ids_only()
    {
        using var game = ReportGame.Start();
        // Losing and regaining focus adds one event each, expected as the last two names; the
        // first two come from the start.
        game.World.SetFocus(false);
        game.World.SetFocus(true);

        var reports = game.EventReports().Select(r => JsonDocument.Parse(r).RootElement).ToArray();
        var names = reports.Select(r => r.GetProperty("eventName").GetString()!).ToArray();
        Assert.Equal(["EnterGame", "Base_StartGame"], names[..2]);
        Assert.Equal(["Base_Backstage", "Base_Reception"], names[^2..]);
        var user = reports[0].GetProperty("userInfo");
        // The expected ids are read from the game's own store, so the report must carry the ids of
        // this installation.
        Assert.Equal(DovraGames.Utils.DeviceUtils.getDeviceUDID(game.Game.Store), user.GetProperty("udid").GetString());
        Assert.Equal(DovraGames.Utils.DeviceUtils.getDeviceIdfa(game.Game.Store), user.GetProperty("idfa").GetString());
        Assert.StartsWith("Desktop ", user.GetProperty("deviceModel").GetString(), StringComparison.Ordinal);
        // The full list of fields, sorted by ordinal order so that their order in the report does
        // not matter. A field added to the user information fails here until it is listed.
        Assert.Equal(["currentTimeMillis", "device", "deviceModel", "identifier", "idfa", "internet", "operatingSystem", "udid", "version"],
            user.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(game.Game.Messages, m => m.StartsWith("Dovra DataTracker", StringComparison.Ordinal) && m.Contains(user.GetProperty("udid").GetString()!, StringComparison.Ordinal));
    }

    [Fact]
    public void With_analytics_off_nothing_is_recorded_sent_or_logged_and_the_choice_is_kept()
    {
        // Stored before the game starts, so the events of the start itself are covered as well.
        using var game = ReportGame.Start(b => b.Setting(DataTrackingManager.ANALYTICS_OPEN_KEY, 0));
        var logged = game.Game.Messages.Count;
        DataTrackingManager.Instance.trackEvent("Nothing", new() { ["a"] = "b" });
        DataTrackingManager.Instance.trackLevel(DataTrackingManager.LEVEL_START, "1");
        game.World.SetFocus(false);
        game.World.SetFocus(true);
        Log.Error("not reported either");

        Assert.Empty(game.Game.TrackedEvents());
        // Sends whatever might be waiting; without it, an empty request list could just mean that
        // nothing had been sent yet.
        game.Send();
        Assert.Empty(game.Http.Requests);
        Assert.DoesNotContain(game.Game.Messages, m => m.Contains("TalkingData", StringComparison.Ordinal) || m.Contains("trackEvent", StringComparison.Ordinal));
        // Counting from the mark taken after the start, the error is the only new message: it is
        // still logged locally, but no request carries it.
        Assert.Equal(["not reported either"], game.Game.Messages.Skip(logged));
        Assert.False(DataTrackingManager.Instance.AnalyticsOn);
    }

    [Fact]
    public void Turning_analytics_off_in_a_game_stops_them_at_once_and_on_again_restarts_them()
    {
        using var game = ReportGame.Start();
        var tracking = DataTrackingManager.Instance;
        tracking.SetAnalytics(false);
        tracking.trackEvent("WhileOff", null);
        // The default of 1 means that a switch never written would read as on and fail, so this
        // proves that the choice was stored.
        Assert.Equal(0, game.Game.Store.GetInt(DataTrackingManager.ANALYTICS_OPEN_KEY, 1));
        tracking.SetAnalytics(true);
        tracking.trackEvent("WhenOn", null);

        var names = game.Game.TrackedEvents().Select(e => e.Name).ToArray();
        // The event tracked while analytics were off is dropped, not held back and delivered once
        // they are on again.
        Assert.DoesNotContain("WhileOff", names);
        Assert.Contains("WhenOn", names);
    }
}

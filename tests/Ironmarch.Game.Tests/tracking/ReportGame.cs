using System.Text.Json.Nodes;
using DovraGames.BuildTools.Config;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Tracking;

/// <summary>
/// A started game whose build names report addresses, with every HTTP request recorded and the world's clock in
/// the test's hands. Posts leave when the test runs the background work (<see cref="Send"/>).
/// </summary>
public sealed class ReportGame : IDisposable
{
    public const string ERRORS = "http://reports.test/report/error";
    public const string EVENTS = "http://reports.test/report/event";

    private ReportGame(TestGame game, RecordingHttp http, ManualClock clock)
    {
        Game = game;
        Http = http;
        Clock = clock;
    }

    public TestGame Game { get; }
    public RecordingHttp Http { get; }
    public ManualClock Clock { get; }
    public World World => Game.World;

    public static GameBuilder Builder(RecordingHttp http, ManualClock clock) =>
        TestGame.Build().Seed(4)
            .EditResource(AppConfig.RESOURCE_PATH + ".json", text =>
            {
                var app = JsonNode.Parse(text)!;
                app["errorReportURL"] = ERRORS;
                app["eventReportURL"] = EVENTS;
                return app.ToJsonString();
            })
            .Service(new HttpClient(http))
            .Clock(clock);

    public static ReportGame Start(Action<GameBuilder>? build = null)
    {
        var http = new RecordingHttp();
        var clock = new ManualClock(new DateTimeOffset(2025, 5, 6, 7, 8, 9, TimeSpan.Zero));
        var builder = Builder(http, clock);
        build?.Invoke(builder);
        var game = builder.Start();
        return new ReportGame(game, http, clock);
    }

    /// <summary>Lets the waiting posts go.</summary>
    public void Send() => Game.Background.RunAll();

    public IReadOnlyList<string> ErrorReports()
    {
        Send();
        return [.. Http.BodiesTo(ERRORS).Select(Unframed)];
    }

    public IReadOnlyList<string> EventReports()
    {
        Send();
        return [.. Http.BodiesTo(EVENTS).Select(Unframed)];
    }

    /// <summary>The payload of a short-form body (the tests' reports are short).</summary>
    public static string Unframed(byte[] body)
    {
        Assert.True(body.Length >= 4 && body[^4..].All(b => b == 0), "a short report ends in four zero bytes");
        return System.Text.Encoding.UTF8.GetString(body, 0, body.Length - 4);
    }

    public void Dispose() => Game.Dispose();
}

/*
 * Runs a rename and an avatar change through a connected game whose server is a fake. Start
 * answers the login, adds the test's own route and collects the profile's tips in a list. A test
 * then calls the profile, runs a few frames so that the reply can arrive, and compares the player
 * record and the tips with what the server said.
 */
using System.Net;
using System.Text.Json;
using Data;
using Ironmarch.Game.Arena;
using Ironmarch.Game.Tests.Net;

namespace Ironmarch.Game.Tests.Arena;

// Its texts are read in the run's language: the tests that set another run alone, never beside it.
public sealed class ArenaProfileTests
{
    /// <summary>
    /// The starting values both tests measure against: id 41 must come back as userID, and icon "3"
    /// stands until a change is answered.
    /// </summary>
    private const string LOGIN = "{\"id\":41,\"nickName\":\"Kestrel\",\"icon\":\"3\",\"stageScore\":0,\"preStageScore\":0,\"token\":\"tok-41\"}";

    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    private static (ConnectedGame Game, ArenaProfile Profile, List<string> Tips) Start(Action<FakeGameServer> routes)
    {
        var g = ConnectedGame.Start(routes: s =>
        {
            s.Answer("/arena/login", LOGIN);
            routes(s);
        });
        g.Frames(3);
        var profile = new ArenaProfile();
        var tips = new List<string>();
        profile.Tip += tips.Add;
        return (g, profile, tips);
    }

    [Fact]
    public void An_accepted_rename_takes_the_typed_name_and_a_refused_one_shows_the_servers_reason()
    {
        // The route reads this captured variable at each request, so setting it to false turns the
        // next reply into a refusal.
        var accept = true;
        var (g, profile, tips) = Start(s => s.Route("/arena/change/name", _ => FakeGameServer.Reply(accept
            ? "{\"result\":true,\"TIP\":\"\"}"
            : "{\"result\":false,\"TIP\":\"The name may not hold '<' or '>'.\"}")));
        using var _ = g;

        // An empty name is turned down on the spot and sends nothing: Single below would throw if
        // it had made a second request.
        Assert.False(profile.Rename(""));
        Assert.True(profile.Rename("Wren"));
        g.Frames(3);
        Assert.Equal("Wren", Record.nickName);
        var sent = JsonDocument.Parse(g.Server.To("/arena/change/name").Single().Json).RootElement;
        Assert.Equal((41L, "Wren"), (sent.GetProperty("userID").GetInt64(), sent.GetProperty("name").GetString()));

        accept = false;
        profile.Rename("<b>");
        g.Frames(3);
        Assert.Equal("Wren", Record.nickName);
        Assert.Equal("The name may not hold '<' or '>'.", tips[^1]);
    }

    [Fact]
    public void The_avatar_changes_when_the_server_answers_and_not_without_an_answer()
    {
        var status = HttpStatusCode.OK;
        var (g, profile, tips) = Start(s => s.Route("/arena/change/icon", _ => FakeGameServer.Reply("{}", status)));
        using var _ = g;

        profile.ChooseIcon(5);
        // No frame has run since the choice, so the record still holds the login's icon.
        Assert.Equal("3", Record.icon);
        g.Frames(3);
        Assert.Equal("5", Record.icon);

        status = HttpStatusCode.BadRequest;
        profile.ChooseIcon(6);
        g.Frames(3);
        Assert.Equal("5", Record.icon);
        Assert.Equal(2, tips.Count);
    }
}

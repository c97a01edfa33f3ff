/*
 * Plays the arena window against a fake server whose match request fails or returns an unusable
 * board. OpenArena brings the player to the open window, then a test clicks the fight button and
 * runs frames until the reply has been handled. The checks cover the tip, the matching state, the
 * active screen and the number of fights left. One test fails the first match, the other fails the
 * next match after a finished one.
 */
using System.Net;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Arena;
using Ironmarch.Game.Tests.Net;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Arena;

/// <summary>What the arena window tells the player when a match cannot start: the fight it would have cost stays.</summary>
// Its texts are read in the run's language: the tests that set another run alone, never beside it.
public sealed class ArenaWindowMessagesTests
{
    private const string LOGIN = "{\"id\":41,\"nickName\":\"Kestrel\",\"icon\":\"3\",\"stageScore\":500,\"preStageScore\":0,\"token\":\"tok-41\"}";
    /// <summary>
    /// The remaining time is in seconds: 172,800 / 86,400 gives the "2 days" the window must show,
    /// and the stage id gives "Season 3".
    /// </summary>
    private const string SEASON = "{\"stageID\":3,\"surplusTime\":172800}";

    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;
    /// <summary>
    /// Looked up anew at each use, because each test starts its own game with its own main screen.
    /// </summary>
    private static SeasonArena Arena => UIManager.Instance.GetUiScript<MainUi>()!.PvpManager!;

    // A player at the arena's level with the day's fights opens the window from the main screen's button; the
    // level's unlock announcement is put away first and the main screen prepared again for the new level.
    private static void OpenArena(ConnectedGame g)
    {
        g.Frames(3);
        Record.currentLevel = 5;
        // The count both tests measure against: it stays 10 when no match starts and becomes 9
        // after one that did.
        Record.toDayPvpCount = 10;
        UIManager.Instance.InitAllDialog();
        UIManager.Instance.GetUiScript<MainUi>()!.Init();
        g.Frames(2);
        g.Host.ClickPath("MainUi/side/PvpBtn");
        // Leaves time for the window to open and the season's answer to arrive; the first test
        // checks both right after this call.
        g.Frames(40);
    }

    /// <summary>
    /// Each row holds a label for the assertion messages, the route that spoils the match, and the
    /// expected tip. The board is JSON text inside a JSON reply, hence the double escaping. The
    /// first is an object instead of a list and the second an empty list; both arrive but cannot be
    /// fought, so they share a message. The third is a plain server error.
    /// </summary>
    public static TheoryData<string, Action<FakeGameServer>, string> Refusals => new()
    {
        { "a board that is no list of cells", s => s.Answer("/arena/pvp/trigger", "{\"rivalUserID\":77,\"nickName\":\"Sable\",\"icon\":\"2\",\"soldierInfo\":\"{\\\"x\\\":1}\",\"adCount\":0}"),
            "The opponent's army could not be read; no fight was used." },
        { "a board without a squad", s => s.Answer("/arena/pvp/trigger", "{\"rivalUserID\":77,\"nickName\":\"Sable\",\"icon\":\"2\",\"soldierInfo\":\"[]\",\"adCount\":0}"),
            "The opponent's army could not be read; no fight was used." },
        { "a server that fails", s => s.Route("/arena/pvp/trigger", _ => FakeGameServer.Reply("", HttpStatusCode.InternalServerError)),
            "No opponent could be found; try again later." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_match_that_cannot_start_says_why_drops_the_matching_indicator_and_costs_no_fight(string what, Action<FakeGameServer> trigger, string message)
    {
        using var g = ConnectedGame.Start(openPvp: true, routes: s =>
        {
            s.Answer("/arena/login", LOGIN);
            s.Answer("/arena/pvp/page", SEASON);
            s.Answer("/arena/sync", "{\"id\":41}");
            trigger(s);
        });
        OpenArena(g);
        Assert.True(Arena.WindowOpen, what);
        Assert.Equal("Season 3", Arena.SeasonText);
        Assert.Equal("2 days", Arena.DaysLeftText);

        g.Host.ClickPath("MainUi/PvpWindowBg/PvpWindow/panel/FightBtn");
        // Matching must be on right after the click, or the later check that it is off would prove
        // nothing.
        Assert.True(Arena.Matching);
        g.Frames(10);

        Assert.False(Arena.Matching, what);
        Assert.Equal(10, Record.toDayPvpCount);
        Assert.False(UIManager.Instance.GetUiScript<PvpUi>()!.SceneObject.ActiveSelf);
        // Tip objects that are not showing are passed over, so only a message the player can see
        // counts.
        Assert.Contains(g.Game.World.FindObjectsOfType<TextTips>(), t => t.SceneObject.ActiveInHierarchy && t.tipsText.Content == message);
    }

    [Fact]
    public void A_next_match_that_finds_no_opponent_goes_back_to_the_arena_instead_of_offering_a_fight_that_counts_for_nothing()
    {
        // Read by the route at each request: the first match finds an opponent, and setting it to
        // true makes the next one fail.
        var failing = false;
        using var g = ConnectedGame.Start(openPvp: true, routes: s =>
        {
            s.Answer("/arena/login", LOGIN);
            s.Answer("/arena/pvp/page", SEASON);
            s.Answer("/arena/sync", "{\"id\":41}");
            s.Answer("/arena/pvp/result", "{\"stageScore\":526}");
            s.Route("/arena/pvp/trigger", _ => failing
                ? FakeGameServer.Reply("", HttpStatusCode.InternalServerError)
                : FakeGameServer.Reply("{\"rivalUserID\":77,\"nickName\":\"Sable\",\"icon\":\"2\",\"soldierInfo\":\"[{\\\"col\\\":0,\\\"row\\\":0,\\\"squadId\\\":200,\\\"level\\\":3,\\\"opened\\\":true}]\",\"adCount\":0}"));
        });
        OpenArena(g);
        g.Host.ClickPath("MainUi/PvpWindowBg/PvpWindow/panel/FightBtn");
        var pvp = UIManager.Instance.GetUiScript<PvpUi>()!;
        g.Frames(200);
        Assert.True(pvp.SceneObject.ActiveSelf, "no match on the PvP screen");
        Assert.Equal("Sable", pvp.Player2Name);

        // The battle is decided at once here; the result's buttons come after the day's tasks.
        Arena.Match.Decided(true);
        g.Frames(300);
        // The click below counts only once the result's buttons respond, which is why so many
        // frames run first.
        Assert.True(pvp.ButtonsRespond);
        failing = true;
        g.Host.ClickPath("PvpUi/CalcuWindow/daily_objectives/buttons/GoOn");
        g.Frames(400);

        Assert.False(pvp.SceneObject.ActiveSelf);
        Assert.True(Arena.WindowOpen);
        Assert.False(global::Battle.BattleController.Instance.IsPvp);
        // The first match cost one of the ten fights; the failed search for the next one cost
        // none.
        Assert.Equal(9, Record.toDayPvpCount);
    }
}

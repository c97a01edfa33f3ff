/*
 * Plays arena matches against a fake server, from the request for an opponent to the reported
 * result. ArenaMatch uploads the player's army, asks for a rival, spends a fight once a usable
 * board arrives, and after the battle posts the result and takes over the new score. Replies
 * arrive while frames run, so each test steps some before it looks. Record, BattleController and
 * PlayerDataManager are shared statics, which is why Start sets the allowance anew for each test.
 */
using System.Text.Json;
using Battle;
using Data;
using Ironmarch.Game.Arena;
using Ironmarch.Game.Tests.Net;

namespace Ironmarch.Game.Tests.Arena;

public sealed class ArenaMatchTests
{
    private const string LOGIN = "{\"id\":41,\"nickName\":\"Kestrel\",\"icon\":\"3\",\"stageScore\":500,\"preStageScore\":0,\"token\":\"tok-41\"}";

    /// <summary>
    /// Escaped once more than usual because the server sends the board as a JSON string inside its
    /// JSON reply; the quotes must still be escaped after C# has read this literal.
    /// </summary>
    private const string BOARD = "[{\\\"col\\\":0,\\\"row\\\":0,\\\"squadId\\\":200,\\\"level\\\":3,\\\"opened\\\":true}]";

    private static readonly DateTime Today = new(2026, 3, 9, 20, 0, 0);

    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    private static string Enemy(string board, int ads = 90) =>
        "{\"rivalUserID\":77,\"nickName\":\"Sable\",\"icon\":\"2\",\"soldierInfo\":\"" + board + "\",\"adCount\":" + ads + "}";

    private static (ConnectedGame Game, ArenaMatch Match, List<string> Tips) Start(string enemyReply)
    {
        var g = ConnectedGame.Start(openPvp: true, routes: s =>
        {
            s.Answer("/arena/login", LOGIN);
            s.Answer("/arena/sync", "{\"id\":41}");
            s.Answer("/arena/pvp/trigger", enemyReply);
            s.Answer("/arena/pvp/result", "{\"stageScore\":526}");
        });
        // Lets the connection and login settle first, so that they cannot disturb the 10 fights
        // the tests count from.
        g.Frames(3);
        Record.toDayPvpCount = 10;
        // A fixed clock keeps the stored arena day predictable.
        var match = new ArenaMatch(() => Today, TestGame.ShippedResources.Exists);
        var tips = new List<string>();
        match.Tip += tips.Add;
        return (g, match, tips);
    }

    [Fact]
    public void A_fight_asks_for_an_opponent_spends_one_fight_and_reports_the_result_the_server_scores()
    {
        var (g, match, tips) = Start(Enemy(BOARD));
        using var _ = g;
        AnotherPlayerData? started = null;
        match.Started += o => started = o;

        Assert.True(match.RequestOpponent());
        // Refused because the first request is still open; otherwise a double press could cost two
        // fights.
        Assert.False(match.RequestOpponent());
        g.Frames(6);

        Assert.NotNull(started);
        // The army goes up first, so the server makes the match with the board the player fights with.
        var paths = g.Server.Requests.Select(r => r.Path).ToList();
        // IndexOf gives -1 for a path that was not requested, which would pass for the upload; the
        // Single() below rules that out.
        Assert.True(paths.IndexOf("/arena/sync") < paths.IndexOf("/arena/pvp/trigger"));
        var upload = JsonDocument.Parse(g.Server.To("/arena/sync").Single().Json).RootElement;
        Assert.Equal(Record.playerGridDatas.Length, upload.GetProperty("soldierInfo").GetArrayLength());
        Assert.Equal(Record.watchAdsCount, upload.GetProperty("adCount").GetInt32());
        Assert.Equal((77L, "Sable", 90), (started.rivalUserID, started.nickName, started.anotherPlayerWatchAdsCount));
        Assert.Equal((0, 0, 200, 3), started.anotherPlayerGridDatas.Select(c => (c.col, c.row, c.squadId, c.level)).Single());
        // Down from 10 by one, although two requests were made.
        Assert.Equal(9, Record.toDayPvpCount);
        Assert.Equal(ArenaAllowance.Write(Today), Record.lastPvpDateTime);
        Assert.True(BattleController.Instance.IsPvp);
        Assert.Same(match, BattleController.Instance.Arena);
        Assert.Equal(41, JsonDocument.Parse(g.Server.To("/arena/pvp/trigger").Single().Json).RootElement.GetProperty("userID").GetInt64());

        // Read before the battle so that the winnings can be measured as a difference.
        var coins = Record.coin;
        BattleController.Instance.StartFight(1.1f, 1234);
        match.Decided(true);
        g.Frames(3);

        var result = JsonDocument.Parse(g.Server.To("/arena/pvp/result").Single().Json).RootElement;
        // The reward row follows from the score held before the match, 500 from the login, and not
        // from the 526 that comes after it.
        var row = ArenaRanks.RowOf(500)!;
        Assert.Equal((41L, 77L, true, row.winscore),
            (result.GetProperty("userID").GetInt64(), result.GetProperty("rivalUserID").GetInt64(), result.GetProperty("result").GetBoolean(), result.GetProperty("score").GetInt32()));
        // What the server needs to fight the match again: the battle's seed and the timing bar's accuracy, exactly.
        Assert.Equal((1234, 1.1f), (result.GetProperty("seed").GetInt32(), result.GetProperty("accuracy").GetSingle()));
        // 526 is the server's reply to the result, and both the record and the match must show it.
        Assert.Equal(526, Record.stageScore);
        Assert.Equal(526, match.NewScore);
        Assert.Equal(coins + row.wingold, Record.coin);
        Assert.Empty(tips);
        match.Leave();
        Assert.False(BattleController.Instance.IsPvp);
    }

    /// <summary>
    /// The boards are an empty text, a list without cells, and a cell in column 9. All three arrive
    /// in a successful reply, so the match has to judge the content and not just the status.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("[{\\\"col\\\":9,\\\"row\\\":0,\\\"squadId\\\":200,\\\"level\\\":3,\\\"opened\\\":true}]")]
    public void An_opponent_board_that_cannot_be_fought_costs_nothing_and_says_so(string board)
    {
        var (g, match, tips) = Start(Enemy(board));
        using var _ = g;
        var started = false;
        match.Started += _ => started = true;

        match.RequestOpponent();
        g.Frames(6);

        Assert.False(started);
        Assert.Equal(10, Record.toDayPvpCount);
        // A refused opponent must not stay behind in the shared player data.
        Assert.Null(PlayerDataManager.Instance._AnotherPlayerData);
        Assert.Single(tips);
    }

    [Fact]
    public void With_no_fights_left_nothing_is_asked_for()
    {
        var (g, match, tips) = Start(Enemy(BOARD));
        using var _ = g;
        Record.toDayPvpCount = 0;

        Assert.False(match.RequestOpponent());
        // The refusal is immediate, but frames still run so that a request sent late would be
        // caught.
        g.Frames(3);

        Assert.Empty(g.Server.To("/arena/pvp/trigger"));
        Assert.Single(tips);
    }

    [Fact]
    public void An_army_the_server_does_not_take_asks_for_no_opponent_and_costs_nothing()
    {
        var (g, match, tips) = Start(Enemy(BOARD));
        using var _ = g;
        // Replaces the good answer set up by Start, so only the upload fails and the opponent
        // route would still work.
        g.Server.Route("/arena/sync", _ => FakeGameServer.Reply("", System.Net.HttpStatusCode.BadRequest));

        // Still true, because the request has only been started; the failure is known once the
        // reply arrives in the frames below.
        Assert.True(match.RequestOpponent());
        g.Frames(6);

        Assert.Empty(g.Server.To("/arena/pvp/trigger"));
        Assert.Equal(10, Record.toDayPvpCount);
        Assert.Single(tips);
    }
}

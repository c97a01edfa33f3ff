using Battle;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Arena;

namespace Ironmarch.Tests;

/// <summary>The arena match against the real embedded server: a solo player meets a seeded bot and the server scores the result.</summary>
public sealed class ArenaServedTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("im-arena-").FullName;

    [Fact]
    public void A_solo_player_fights_a_bot_and_the_server_scores_the_win_by_the_rank_table()
    {
        using var g = new ServedGame(_dataDir, ServerChoice.Embedded("test"));
        Assert.True(g.RunUntil(() => ServedGame.Record.userID != 0 && NetworkManager.HasToken(isRed: false) && g.Started), "no login");
        ServedGame.Record.toDayPvpCount = ArenaAllowance.FIGHT_AMOUNT;
        var scoreBefore = ServedGame.Record.stageScore;
        var match = new ArenaMatch(() => g.Game.World.Clock.LocalNow(), g.Game.Resources.Exists);
        var tips = new List<string>();
        match.Tip += tips.Add;

        Assert.True(match.RequestOpponent());
        Assert.True(g.RunUntil(() => match.Opponent != null), "no opponent");

        Assert.NotEqual(0, match.Opponent!.rivalUserID);
        Assert.Contains(match.Opponent.anotherPlayerGridDatas, c => c.opened && c.squadId != 0);
        Assert.Equal(ArenaAllowance.FIGHT_AMOUNT - 1, ServedGame.Record.toDayPvpCount);
        Assert.True(BattleController.Instance.IsPvp);

        match.Decided(true);
        Assert.True(g.RunUntil(() => match.NewScore != null), "no score");
        Assert.Equal(scoreBefore + ArenaRanks.RowOf(scoreBefore)!.winscore, ServedGame.Record.stageScore);

        // A match is decided once: a second call sends nothing and the score stays.
        match.Decided(true);
        g.Frames(30);
        Assert.Equal(scoreBefore + ArenaRanks.RowOf(scoreBefore)!.winscore, ServedGame.Record.stageScore);
        Assert.Empty(tips);
        Assert.Empty(g.Errors);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

using Battle;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Arena;
using Ironmarch.Server.Hosting;
using Model;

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

    [Fact]
    public async Task A_match_fought_in_the_game_is_fought_again_by_a_server_of_its_own_and_the_victory_counts()
    {
        // A standalone server checks results by default.
        var serverFolder = Directory.CreateTempSubdirectory("im-arena-server-").FullName;
        var app = ServerHost.Build(new ServerSettings
        {
            SqlitePath = Path.Combine(serverFolder, "server.db"),
            Urls = "http://127.0.0.1:0",
            TokenKey = Ironmarch.Server.Accounts.TokenService.NewKey(),
            Settings = new Dictionary<string, string?> { ["Arena:CheckThreads"] = "1" },
            LoggerFactory = Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance,
        });
        try
        {
            await ServerHost.StartAsync(app);
            FightAWinningMatch(ServerHost.BaseUrlOf(app));
        }
        finally
        {
            await app.DisposeAsync();
            Directory.Delete(serverFolder, recursive: true);
        }
    }

    // The game's whole part on one thread, as its world wants.
    private void FightAWinningMatch(string serverUrl)
    {
        using var g = new ServedGame(_dataDir, ServerChoice.Remote(serverUrl, "test"));
        Assert.True(g.RunUntil(() => ServedGame.Record.userID != 0 && NetworkManager.HasToken(isRed: false) && g.Started), "no login");
        // An army the first rows' bots do not stand against, and a few watched ads for its gains.
        g.Game.SetBoard((0, 1, 100, 5), (0, 2, 200, 5), (0, 3, 300, 5), (0, 4, 100, 5), (0, 5, 400, 4));
        ServedGame.Record.watchAdsCount = 7;
        ServedGame.Record.toDayPvpCount = ArenaAllowance.FIGHT_AMOUNT;
        var scoreBefore = ServedGame.Record.stageScore;
        var match = new ArenaMatch(() => g.Game.World.Clock.LocalNow(), g.Game.Resources.Exists);
        var tips = new List<string>();
        match.Tip += tips.Add;
        Assert.True(match.RequestOpponent());
        Assert.True(g.RunUntil(() => match.Opponent != null), "no opponent");

        // As the arena screen does: the field with the opponent on the enemy board, the timing bar's shot.
        var controller = BattleController.Instance;
        controller.Init(new LevelModel { levelIndex = ServedGame.Record.currentLevel, field = "Elf_2" });
        controller.StartFight(1.05f);
        Assert.True(g.RunUntil(() => match.Won != null, 60 * 300), "the fight was not decided");
        Assert.True(match.Won);
        Assert.True(g.RunUntil(() => match.NewScore != null, 600), "the server did not take the victory");
        Assert.Equal(scoreBefore + ArenaRanks.RowOf(scoreBefore)!.winscore, ServedGame.Record.stageScore);
        Assert.Empty(tips);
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

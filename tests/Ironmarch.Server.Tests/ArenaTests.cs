/*
 * Tests the arena over HTTP: matchmaking, scoring, seasons, the rank list and profile changes,
 * plus the name rules and rank table directly. Most tests join players through ArenaPlayers,
 * trigger a match, report it and compare the reply or the database with RankTable. Tests that can
 * live with other players' data share a server from the ServerPool fixture; those that need a
 * clock, settings or a known set of opponents start their own. On the shared server, assertions
 * must stick to the test's own players, since accounts from other tests may be present.
 */
using System.Net;
using System.Text.Json;
using Ironmarch.Server.Accounts;
using Ironmarch.Server.Arena;
using Ironmarch.Server.Storage;
using Ironmarch.Server.Wire;

namespace Ironmarch.Server.Tests;

public class ArenaTests(ServerPool pool) : IClassFixture<ServerPool>
{
    private static readonly RankTable Ranks = RankTable.Shipped();

    /// <summary>
    /// Clock times are given relative to the default season epoch, so the season and day sums below
    /// hold even if that date is changed.
    /// </summary>
    private static readonly DateTimeOffset Epoch = new ArenaOptions().SeasonEpoch;

    /// <summary>
    /// Without bots a player can meet only other joined players or a shadow, and the rank list
    /// holds no rows the test did not create.
    /// </summary>
    private static Dictionary<string, string?> NoBots => new() { ["Bots:Count"] = "0" };

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_result_moves_the_score_by_the_servers_table_once_and_ignores_the_clients_figure(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var player = await server.JoinAsync();
        // Starts from 500 so that the expected gain comes from that score's row in the table.
        await server.SetScoreAsync(player.Id, 500);
        var trigger = await server.ArenaAsync(player, "/pvp/trigger");
        Assert.Equal(HttpStatusCode.OK, trigger.Status);
        var rival = trigger.Json.GetProperty("rivalUserID").GetInt64();
        // The claimed 9999 must leave no trace in the score; it shows up only in the log line
        // checked further down.
        var won = await server.ResultAsync(player, rival, win: true, score: 9999);
        Assert.Equal(HttpStatusCode.OK, won.Status);
        Assert.Equal(500 + Ranks.RowOf(500).WinScore, won.Json.GetProperty("stageScore").GetInt64());
        // The first report used up the match, so repeating it conflicts, and the score read from
        // the database shows that the win was added once.
        Assert.Equal(HttpStatusCode.Conflict, (await server.ResultAsync(player, rival, win: true)).Status);
        Assert.Equal(500 + Ranks.RowOf(500).WinScore, await server.ScoreAsync(player.Id));
        Assert.Contains(server.Logs.Lines, l => l.Contains("reported a change of 9999", StringComparison.Ordinal));

        var (_, afterLoss) = await server.PlayAsync(player, win: false);
        // The loss is priced by the row of the score after the win, not by the row of 500, as the
        // win may have moved the player up. FailScore is added as it stands in the table.
        var beforeLoss = 500 + Ranks.RowOf(500).WinScore;
        Assert.Equal(beforeLoss + Ranks.RowOf(beforeLoss).FailScore, afterLoss);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_loss_never_takes_the_score_below_the_first_row(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var player = await server.JoinAsync();
        // Starts two points above the threshold of the fourth row. The expected value is the plain
        // sum, so a FailScore below -2 carries the player into a lower row without stopping at the
        // threshold.
        await server.SetScoreAsync(player.Id, Ranks.Rows[3].RankScore + 2);
        var (_, score) = await server.PlayAsync(player, win: false);
        Assert.Equal(Ranks.Rows[3].RankScore + 2 + Ranks.Rows[3].FailScore, score);
        // From 0 the result is held at the first row's score, whatever that row's FailScore is.
        await server.SetScoreAsync(player.Id, 0);
        Assert.Equal(Ranks.Rows[0].RankScore, (await server.PlayAsync(player, win: false)).Score);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Results_for_another_opponent_an_unknown_player_or_no_match_are_refused_and_change_nothing(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var player = await server.JoinAsync();
        // Nothing has been triggered yet, so any rival id is refused here.
        Assert.Equal(HttpStatusCode.Conflict, (await server.ResultAsync(player, 1, win: true)).Status);
        var rival = (await server.ArenaAsync(player, "/pvp/trigger")).Json.GetProperty("rivalUserID").GetInt64();
        Assert.Equal(HttpStatusCode.Conflict, (await server.ResultAsync(player, rival + 1, win: true)).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await server.ResultAsync(player, -5, win: true)).Status);
        // Read before the valid report below, which is allowed to change the score.
        Assert.Equal(0, await server.ScoreAsync(player.Id));
        // The pending match survives a wrong report and still counts once.
        Assert.Equal(HttpStatusCode.OK, (await server.ResultAsync(player, rival, win: true)).Status);

        var other = await server.JoinAsync();
        // Written out by hand because ArenaAsync always pairs a token with its own player's id. A
        // valid token for someone else's id and a missing token both give Unauthorized.
        var forOther = await server.Client.PostJsonAsync("/arena/pvp/trigger", "{\"userID\":" + other.Id + "}", player.Token);
        Assert.Equal(HttpStatusCode.Unauthorized, forOther.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.PostJsonAsync("/arena/rank", "{\"userID\":" + other.Id + "}")).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_new_trigger_replaces_the_pending_match_and_a_match_expires_after_half_an_hour(StorageKind kind)
    {
        // Three days into the season, the 31 minutes added later cannot cross a season end.
        var clock = new ManualClock(Epoch.AddDays(3));
        await using var server = await RunningServer.StartAsync(kind, clock: clock);
        var player = await server.JoinAsync();
        var first = (await server.ArenaAsync(player, "/pvp/trigger")).Json.GetProperty("rivalUserID").GetInt64();
        // Triggers until the opponent differs from the first. The loop ends only if the server can
        // offer more than one opponent, so this test needs the bots and must not use NoBots.
        long second;
        do
            second = (await server.ArenaAsync(player, "/pvp/trigger")).Json.GetProperty("rivalUserID").GetInt64();
        while (second == first);
        Assert.Equal(HttpStatusCode.Conflict, (await server.ResultAsync(player, first, win: true)).Status);
        // One row after two or more triggers shows that a new match overwrites the old one.
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM arena_pending WHERE user_id = " + player.Id));
        // One minute over the half hour. The rival is the right one this time, so age is the only
        // reason left for the refusal.
        clock.Advance(TimeSpan.FromMinutes(31));
        Assert.Equal(HttpStatusCode.Conflict, (await server.ResultAsync(player, second, win: true)).Status);
        Assert.Equal(0, await server.ScoreAsync(player.Id));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Results_are_capped_per_day_and_the_cap_renews_the_next_day(StorageKind kind)
    {
        // Ten hours into a day counted from the epoch. Adding 14 hours below makes 24, which lands
        // exactly on the start of the next day.
        var clock = new ManualClock(Epoch.AddDays(3).AddHours(10));
        await using var server = await RunningServer.StartAsync(kind, new() { ["Arena:ResultsPerDay"] = "2" }, clock: clock);
        var player = await server.JoinAsync();
        await server.PlayAsync(player, win: true);
        await server.PlayAsync(player, win: true);
        var rival = (await server.ArenaAsync(player, "/pvp/trigger")).Json.GetProperty("rivalUserID").GetInt64();
        // The cap is applied when the result is reported, not at the trigger, and the refused
        // match stays pending.
        Assert.Equal(HttpStatusCode.Conflict, (await server.ResultAsync(player, rival, win: true)).Status);
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM arena_pending WHERE user_id = " + player.Id));
        clock.Advance(TimeSpan.FromHours(14));
        // Plays a fresh match, because the one left waiting is 14 hours old by now and past its
        // half hour.
        await server.PlayAsync(player, win: true);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Alone_a_player_meets_a_bot_of_their_row_with_a_valid_board(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        var player = await server.JoinAsync();
        // Samples three scores far apart to cover different parts of the table.
        foreach (var score in new long[] { 0, 1400, 7000 })
        {
            await server.SetScoreAsync(player.Id, score);
            var enemy = (await server.ArenaAsync(player, "/pvp/trigger")).Json;
            var rival = enemy.GetProperty("rivalUserID").GetInt64();
            Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM accounts WHERE is_bot = TRUE AND id = " + rival));
            // Compares row indexes, not scores: the bot may differ in points as long as both
            // scores fall in the same row.
            Assert.Equal(Ranks.IndexOf(score), Ranks.IndexOf(await server.ScoreAsync(rival)));
            // The soldierInfo field is a string that itself holds JSON, so it has to be parsed a
            // second time.
            var cells = JsonSerializer.Deserialize(enemy.GetProperty("soldierInfo").GetString()!, WireJson.Info<BoardCell[]>())!;
            Assert.True(Accounts.Board.IsValid(cells));
            // Checked apart from IsValid so that a board made up only of cells with squadId 0
            // cannot pass.
            Assert.Contains(cells, c => c.squadId != 0);
            Assert.InRange(enemy.GetProperty("adCount").GetInt32(), 0, 139);
            Assert.True(NameRules.Check(enemy.GetProperty("nickName").GetString()).Name is not null);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Without_bots_a_lone_player_meets_a_weaker_shadow_of_their_own_board(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind, NoBots);
        var player = await server.JoinAsync(adCount: 10);
        var enemy = (await server.ArenaAsync(player, "/pvp/trigger")).Json;
        // Rival id 0 marks the shadow, which is no account of its own.
        Assert.Equal(0, enemy.GetProperty("rivalUserID").GetInt64());
        var cells = JsonSerializer.Deserialize(enemy.GetProperty("soldierInfo").GetString()!, WireJson.Info<BoardCell[]>())!;
        Assert.True(Accounts.Board.IsValid(cells));
        var mine = JsonSerializer.Deserialize(ArenaPlayers.BOARD, WireJson.Info<BoardCell[]>())!;
        // Strictly less, so an exact copy of the player's board would fail. The ads follow the
        // same rule: with 10 uploaded, the shadow may have 9 at most.
        Assert.True(ArenaService.PowerOf(cells) < ArenaService.PowerOf(mine));
        Assert.InRange(enemy.GetProperty("adCount").GetInt32(), 0, 9);
        // Id 0 is accepted as the rival in the report, but no history row results, as there is no
        // defender to show it to.
        Assert.Equal(HttpStatusCode.OK, (await server.ResultAsync(player, 0, win: true)).Status);
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM arena_records"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_real_player_is_preferred_keeps_their_score_and_gets_the_history_row(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        var defender = await server.JoinAsync();
        // The attacker starts at 0, so the defender is chosen over the bots despite a gap of 1000
        // points.
        await server.SetScoreAsync(defender.Id, 1000);
        // Has an account but no army. It must not be picked, even though it is a real player.
        var noBoard = await server.JoinAsync(board: null);
        var attacker = await server.JoinAsync();
        Assert.Equal(HttpStatusCode.OK, (await server.ArenaAsync(attacker, "/change/name", "{\"userID\":" + attacker.Id + ",\"name\":\"Attacker\"}")).Status);
        var (rival, _) = await server.PlayAsync(attacker, win: true);
        Assert.Equal(defender.Id, rival);
        Assert.NotEqual(noBoard.Id, rival);
        Assert.Equal(1000, await server.ScoreAsync(defender.Id));
        var records = (await server.ArenaAsync(defender, "/pvp/record")).Json.GetProperty("pvpRecord");
        var record = Assert.Single(records.EnumerateArray());
        // History is told from the defender's side: the attacker's win reads as a loss, with the
        // attacker as rival. The attacker's own list stays empty.
        Assert.False(record.GetProperty("win").GetBoolean());
        Assert.Equal(attacker.Id, record.GetProperty("rivalUserID").GetInt64());
        Assert.Equal("Attacker", record.GetProperty("rivalName").GetString());
        Assert.Empty((await server.ArenaAsync(attacker, "/pvp/record")).Json.GetProperty("pvpRecord").EnumerateArray());
        // The last opponent is avoided while another is at hand: the bots.
        var next = (await server.ArenaAsync(attacker, "/pvp/trigger")).Json.GetProperty("rivalUserID").GetInt64();
        Assert.NotEqual(defender.Id, next);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Seasons_count_from_the_epoch_and_a_season_end_drops_the_score_to_the_group_below(StorageKind kind)
    {
        // One hour into the second season of 14 days. Seasons are numbered from 1, so stageID is
        // 2, and the time left is 14 days less one hour, or 1,206,000 seconds.
        var clock = new ManualClock(Epoch.AddDays(14).AddHours(1));
        await using var server = await RunningServer.StartAsync(kind, NoBots, clock: clock);
        var high = await server.JoinAsync();
        var low = await server.JoinAsync();
        var page = (await server.ArenaAsync(high, "/pvp/page")).Json;
        Assert.Equal(2, page.GetProperty("stageID").GetInt32());
        Assert.Equal((long)TimeSpan.FromDays(14).Subtract(TimeSpan.FromHours(1)).TotalSeconds, page.GetProperty("surplusTime").GetInt64());
        // Set after the first page request and before the clock moves, so both scores belong to
        // season 2 when it ends.
        await server.SetScoreAsync(high.Id, 1800);
        await server.SetScoreAsync(low.Id, 300);

        clock.Advance(TimeSpan.FromDays(14));
        var login = (await server.Client.PostJsonAsync("/arena/login", Wire.Login(high.Device))).Json;
        Assert.Equal(1800, login.GetProperty("preStageScore").GetInt32());
        // Several rows can share a Rank, and First picks the lowest row of the group below. The
        // old score is kept as preStageScore.
        Assert.Equal(Ranks.Rows.First(r => r.Rank == Ranks.RowOf(1800).Rank - 1).RankScore, login.GetProperty("stageScore").GetInt32());
        Assert.Equal(3, (await server.ArenaAsync(low, "/pvp/page")).Json.GetProperty("stageID").GetInt32());
        // Read after the page request above, so the server has seen this player in season 3. A
        // score of 300 falls back to the first row.
        Assert.Equal(Ranks.Rows[0].RankScore, await server.ScoreAsync(low.Id));
        // Seen again in the same season, nothing drops twice.
        await server.ArenaAsync(high, "/pvp/page");
        // A second drop would replace 1800 with the already lowered score here, and the database
        // value below would sink by another group.
        Assert.Equal(1800, (await server.Client.PostJsonAsync("/arena/login", Wire.Login(high.Device))).Json.GetProperty("preStageScore").GetInt32());
        Assert.Equal(Ranks.Rows.First(r => r.Rank == Ranks.RowOf(1800).Rank - 1).RankScore, await server.ScoreAsync(high.Id));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task The_rank_list_orders_by_score_then_time_reached_and_gives_the_callers_place(StorageKind kind)
    {
        var clock = new ManualClock(Epoch.AddDays(2));
        await using var server = await RunningServer.StartAsync(kind, NoBots, clock: clock);
        var first = await server.JoinAsync();
        var second = await server.JoinAsync();
        var third = await server.JoinAsync();
        var idle = await server.JoinAsync();
        // Each player wins a second apart, so the second and third end on equal scores and only
        // the earlier time puts the second ahead. The first wins again last and leads on points
        // despite the latest time.
        await server.PlayAsync(first, win: true);
        clock.Advance(TimeSpan.FromSeconds(1));
        await server.PlayAsync(second, win: true);
        clock.Advance(TimeSpan.FromSeconds(1));
        await server.PlayAsync(third, win: true);
        clock.Advance(TimeSpan.FromSeconds(1));
        await server.PlayAsync(first, win: true);

        var rank = (await server.ArenaAsync(third, "/rank")).Json;
        var ids = rank.GetProperty("rankList").EnumerateArray().Select(r => r.GetProperty("userID").GetInt64()).ToArray();
        Assert.Equal([first.Id, second.Id, third.Id], ids);
        Assert.Equal(3, rank.GetProperty("selfRank").GetInt64());
        Assert.Equal(third.Id, rank.GetProperty("userID").GetInt64());
        // The idle player has not played and is missing from the list, which the server reports as
        // rank -1.
        Assert.Equal(-1, (await server.ArenaAsync(idle, "/rank")).Json.GetProperty("selfRank").GetInt64());
        Assert.Equal(1, (await server.ArenaAsync(first, "/rank")).Json.GetProperty("selfRank").GetInt64());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task The_rank_list_holds_at_most_a_hundred_rows_bots_included(StorageKind kind)
    {
        // More bots than the list can hold, so the limit of 100 is really reached.
        await using var server = await RunningServer.StartAsync(kind, new() { ["Bots:Count"] = "120" });
        var player = await server.JoinAsync();
        var rank = (await server.ArenaAsync(player, "/rank")).Json;
        var scores = rank.GetProperty("rankList").EnumerateArray().Select(r => r.GetProperty("param").GetInt64()).ToArray();
        Assert.Equal(100, scores.Length);
        // The sort compares values only, so bots with equal scores may stand in any order.
        Assert.Equal(scores.OrderByDescending(s => s), scores);
        Assert.All(scores, s => Assert.True(s > 0));
    }

    /// <summary>
    /// The length cases sit on both sides of the limit: the Chinese name has 12 characters and
    /// passes, "thirteen char" has 13 and fails. Outer spaces are refused, not trimmed, and "tip:"
    /// is refused anywhere in any letter case.
    /// </summary>
    [Theory]
    [InlineData("Marlow", true)]
    [InlineData("十二个字的名字也可以的啊", true)]
    [InlineData("a b", true)]
    [InlineData("", false)]
    [InlineData(" lead", false)]
    [InlineData("trail ", false)]
    [InlineData("thirteen char", false)]
    [InlineData("<b>bold</b>", false)]
    [InlineData("a\u0007b", false)]
    [InlineData("tip:x", false)]
    [InlineData("my TIP: name", false)]
    public void Names_follow_the_rules(string name, bool accepted)
    {
        var (normal, refusal) = NameRules.Check(name);
        Assert.Equal(accepted, normal is not null);
        // Exactly one of the two values is set: a usable name or a reason for refusal, never both.
        Assert.Equal(accepted, refusal is null);
        if (refusal is not null)
            Assert.DoesNotContain("TIP:", refusal, StringComparison.OrdinalIgnoreCase);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Renames_are_stored_refused_with_a_readable_reason_and_limited_per_day(StorageKind kind)
    {
        // Starts at midday, so all the renames up to the limit fall on one day.
        var clock = new ManualClock(Epoch.AddDays(1).AddHours(12));
        await using var server = await RunningServer.StartAsync(kind, NoBots, clock: clock);
        var player = await server.JoinAsync();
        // Serialize adds the quotes and escapes, so markup and Chinese characters reach the server
        // as valid JSON.
        string Rename(string name) => "{\"userID\":" + player.Id + ",\"name\":" + JsonSerializer.Serialize(name) + "}";

        var refused = await server.ArenaAsync(player, "/change/name", Rename("<i>x</i>"));
        // A refused name is still answered with OK; the refusal lies in result = false and the TIP
        // field.
        Assert.Equal(HttpStatusCode.OK, refused.Status);
        Assert.False(refused.Json.GetProperty("result").GetBoolean());
        // Searches the raw reply. The JSON key does not match, because a quote stands between TIP
        // and its colon.
        Assert.DoesNotContain("TIP:", refused.Text, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(refused.Json.GetProperty("TIP").GetString()));

        var limit = new ArenaOptions().RenamesPerDay;
        // Starts after the refused attempt and still gets the full allowance, so a refusal does
        // not count towards the limit.
        for (var i = 0; i < limit; i++)
            Assert.True((await server.ArenaAsync(player, "/change/name", Rename("Name " + i))).Json.GetProperty("result").GetBoolean());
        Assert.False((await server.ArenaAsync(player, "/change/name", Rename("One more"))).Json.GetProperty("result").GetBoolean());
        // Names run from 0, so the last one accepted is limit - 1. Finding it after "One more"
        // shows that the refused rename stored nothing.
        Assert.Equal("Name " + (limit - 1), (await server.Client.PostJsonAsync("/arena/login", Wire.Login(player.Device))).Json.GetProperty("nickName").GetString());
        clock.Advance(TimeSpan.FromDays(1));
        Assert.True((await server.ArenaAsync(player, "/change/name", Rename("司令"))).Json.GetProperty("result").GetBoolean());
        Assert.Equal("司令", (await server.Client.PostJsonAsync("/arena/login", Wire.Login(player.Device))).Json.GetProperty("nickName").GetString());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task An_avatar_change_is_stored_only_for_a_listed_avatar(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var player = await server.JoinAsync();
        string Change(string icon) => "{\"userID\":" + player.Id + ",\"icon\":" + JsonSerializer.Serialize(icon) + "}";
        Assert.Equal(HttpStatusCode.OK, (await server.ArenaAsync(player, "/change/icon", Change("3"))).Status);
        // Includes "03", so a value that merely parses to a listed number is not enough. Unlike a
        // bad name, a bad icon is answered with BadRequest.
        foreach (var bad in new[] { "8", "-1", "03", "x", "" })
            Assert.Equal(HttpStatusCode.BadRequest, (await server.ArenaAsync(player, "/change/icon", Change(bad))).Status);
        // Login returns the stored icon, which shows that none of the refused values replaced the
        // first.
        Assert.Equal("3", (await server.Client.PostJsonAsync("/arena/login", Wire.Login(player.Device))).Json.GetProperty("icon").GetString());
    }

    [Fact]
    public void The_rank_table_drops_a_season_to_the_group_below_and_never_below_row_one()
    {
        // Scores below the table and scores in its lowest group both start the season at the first
        // row, since there is no group beneath to drop to.
        Assert.Equal(Ranks.Rows[0].RankScore, Ranks.SeasonStart(-50));
        Assert.Equal(Ranks.Rows[0].RankScore, Ranks.SeasonStart(Ranks.Rows[2].RankScore));
        var top = Ranks.Rows[^1];
        // Ten thousand points beyond the last threshold still count as the top row, so the drop is
        // a single group however high the score.
        Assert.Equal(Ranks.Rows.First(r => r.Rank == top.Rank - 1).RankScore, Ranks.SeasonStart(top.RankScore + 10_000));
        // Out-of-range scores are clamped to the first or last index, so callers can index Rows
        // with the result.
        Assert.Equal(0, Ranks.IndexOf(-1));
        Assert.Equal(Ranks.Rows.Count - 1, Ranks.IndexOf(long.MaxValue));
    }
}

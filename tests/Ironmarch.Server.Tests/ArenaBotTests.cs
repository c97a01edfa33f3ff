/*
 * Checks how bots keep the arena alive: their scores drift once a day, and they leave challenges
 * in the history of players whom no real player has challenged. Each test starts a server on a
 * manual clock near the start of a season day and moves it by hours or days. The work shows after
 * a request, /rank for the drift and /pvp/record for the challenges, so the tests advance the
 * clock, ask, and then read scores or records. Rank rows are compared through the index that Ranks
 * gives for a score.
 */
using System.Net;
using Dapper;
using Ironmarch.Server.Arena;
using Ironmarch.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Tests;

public sealed class ArenaBotTests
{
    private static readonly RankTable Ranks = RankTable.Shipped();

    // A day well after the epoch, at its very start.
    private static readonly DateTimeOffset Day = new ArenaOptions().SeasonEpoch.AddDays(3);

    /// <summary>
    /// Maps each bot's id to its score. Two such snapshots are equal when they hold the same pairs,
    /// so the order of the rows does not matter.
    /// </summary>
    private static async Task<Dictionary<int, long>> BotScoresAsync(RunningServer server)
    {
        await using var connection = await server.Database.OpenAsync();
        return (await connection.QueryAsync<(int Id, long Score)>("SELECT id, stage_score FROM accounts WHERE is_bot = TRUE"))
            .ToDictionary(b => b.Id, b => b.Score);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Bot_scores_drift_once_a_day_inside_their_rank_rows(StorageKind kind)
    {
        var clock = new ManualClock(Day.AddHours(2));
        await using var server = await RunningServer.StartAsync(kind, clock: clock);
        var player = await server.JoinAsync();
        var today = await BotScoresAsync(server);
        // On the server's first day a request leaves the scores as they were seeded, which makes
        // this snapshot the baseline.
        Assert.Equal(HttpStatusCode.OK, (await server.ArenaAsync(player, "/rank")).Status);
        Assert.Equal(today, await BotScoresAsync(server));

        var days = new List<Dictionary<int, long>> { today };
        for (var d = 1; d <= 3; d++)
        {
            clock.Advance(TimeSpan.FromDays(1));
            Assert.Equal(HttpStatusCode.OK, (await server.ArenaAsync(player, "/rank")).Status);
            var after = await BotScoresAsync(server);
            Assert.Equal(after, await BotScoresAsync(server));
            // Asked again, and by another process that has not seen the day yet: nothing moves twice.
            await server.ArenaAsync(player, "/rank");
            // A second ArenaBots on the same database starts with nothing in memory. It can know
            // that today's drift is done only from what is stored, so this fails if the day is
            // remembered in the process alone.
            var elsewhere = new ArenaBots(server.Database, Ranks, server.App.Services.GetRequiredService<Seasons>(),
                server.App.Services.GetRequiredService<IOptions<ArenaOptions>>(), NullLogger<ArenaBots>.Instance);
            await elsewhere.DriftAsync(CancellationToken.None);
            Assert.Equal(after, await BotScoresAsync(server));
            days.Add(after);
        }
        var first = days[0];
        var last = days[^1];
        // At least one bot must have moved, or the limits below would hold for scores that never
        // change.
        Assert.Contains(first.Keys, id => first[id] != last[id]);
        foreach (var id in first.Keys)
        {
            Assert.Equal(Ranks.IndexOf(first[id]), Ranks.IndexOf(last[id]));
            // Each day is compared with the one before it, as a step of up to BotDriftPoints is
            // allowed per day and not for the whole span.
            for (var d = 1; d < days.Count; d++)
                Assert.InRange(Math.Abs(days[d][id] - days[d - 1][id]), 0L, new ArenaOptions().BotDriftPoints);
        }
        Assert.True(first.Values.All(s => s > 0));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_lone_player_finds_a_few_bot_challenges_a_day_in_the_history_and_keeps_the_score(StorageKind kind)
    {
        var clock = new ManualClock(Day.AddMinutes(10));
        await using var server = await RunningServer.StartAsync(kind, clock: clock);
        var player = await server.JoinAsync();
        await server.SetScoreAsync(player.Id, 1400);
        var noArmy = await server.JoinAsync(board: null);
        // Ten minutes into the day no challenge is due yet.
        Assert.Empty((await server.ArenaAsync(player, "/pvp/record")).Json.GetProperty("pvpRecord").EnumerateArray());

        // The clock now stands at 23:10 of the same day, by which time the day's full number must
        // have appeared.
        clock.Advance(TimeSpan.FromHours(23));
        var perDay = new ArenaOptions().BotChallengesPerDay;
        var records = (await server.ArenaAsync(player, "/pvp/record")).Json.GetProperty("pvpRecord").EnumerateArray().ToList();
        Assert.Equal(perDay, records.Count);
        var bots = await server.CountAsync("SELECT COUNT(*) FROM accounts WHERE is_bot = TRUE");
        foreach (var record in records)
        {
            var rival = record.GetProperty("rivalUserID").GetInt64();
            Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM accounts WHERE is_bot = TRUE AND id = " + rival));
            // The rival must sit in the same rank row as the player's 1400, though its score may
            // differ.
            Assert.Equal(Ranks.IndexOf(1400), Ranks.IndexOf(await server.ScoreAsync(rival)));
            Assert.False(string.IsNullOrEmpty(record.GetProperty("rivalName").GetString()));
            // The time must lie between the start of the day and now, so a challenge is never
            // dated ahead of the clock.
            Assert.InRange(record.GetProperty("createTime").GetInt64(), Day.ToUnixTimeMilliseconds(), clock.GetUtcNow().ToUnixTimeMilliseconds());
        }
        Assert.True(bots > 0);
        // Seen again, nothing is added; the defender's score stays; one without an army is never challenged.
        Assert.Equal(perDay, (await server.ArenaAsync(player, "/pvp/record")).Json.GetProperty("pvpRecord").GetArrayLength());
        Assert.Equal(1400, await server.ScoreAsync(player.Id));
        Assert.Empty((await server.ArenaAsync(noArmy, "/pvp/record")).Json.GetProperty("pvpRecord").EnumerateArray());

        // A full day later the second day's challenges are added to the first day's, which stay in
        // the history.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(2 * perDay, (await server.ArenaAsync(player, "/pvp/record")).Json.GetProperty("pvpRecord").GetArrayLength());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_player_a_real_player_challenged_gets_no_bot_challenges(StorageKind kind)
    {
        var clock = new ManualClock(Day.AddMinutes(10));
        // Starting without bots leaves the defender as the one opponent the match can find.
        await using var server = await RunningServer.StartAsync(kind, new() { ["Bots:Count"] = "0" }, clock: clock);
        var defender = await server.JoinAsync();
        var attacker = await server.JoinAsync();
        var (rival, _) = await server.PlayAsync(attacker, win: true);
        Assert.Equal(defender.Id, rival);
        // Bots come only now, so the match above was against the defender.
        await new Accounts.BotSeeder(server.Database, Ranks, clock, NullLogger<Accounts.BotSeeder>.Instance).SeedAsync(48);
        // The same 23 hours after which a lone player has the full number of bot challenges, so
        // their absence here is not a matter of time.
        clock.Advance(TimeSpan.FromHours(23));
        var records = (await server.ArenaAsync(defender, "/pvp/record")).Json.GetProperty("pvpRecord").EnumerateArray().ToList();
        // Single fails on an extra record as well as on none, so this proves both that the real
        // challenge is kept and that no bot was added.
        Assert.Equal(attacker.Id, Assert.Single(records).GetProperty("rivalUserID").GetInt64());
        // The attacker, whom nobody challenged, gets the bots' visits.
        Assert.Equal(new ArenaOptions().BotChallengesPerDay, (await server.ArenaAsync(attacker, "/pvp/record")).Json.GetProperty("pvpRecord").GetArrayLength());
    }
}

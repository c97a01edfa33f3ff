/*
 * Tests how the server verifies a reported arena victory by fighting the battle again from the
 * claimed seed and accuracy. Outcomes runs the battle locally, so a test can pick figures known to
 * win or lose; TriggerAsync then opens a match and ClaimAsync reports a result for it. The trigger
 * must come first, because a claim is judged against the match it stored. BusyCheck stands in for
 * the real check where a test has to control its answer, while the queue test calls
 * ReplayResultCheck directly. The last test covers the embedded server, which takes a victory
 * without a seed.
 */
using System.Globalization;
using System.Net;
using Battle;
using Ironmarch.Game.Arena;
using Ironmarch.Server.Arena;
using Ironmarch.Server.Hosting;
using Ironmarch.Server.Storage;
using Ironmarch.Server.Wire;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Tests;

public sealed class ArenaCheckTests
{
    /// <summary>
    /// Expected scores are read from the shipped table, so the assertions follow its WinScore and
    /// FailScore values instead of repeating them.
    /// </summary>
    private static readonly RankTable Ranks = RankTable.Shipped();

    // ArenaPlayers.BOARD as the battle takes it: a level-3 squad of kind 200 and a level-2 one of kind 100 in the front row.
    private static readonly BoardSquad[] Even = [new(0, 0, 200, 3), new(0, 1, 100, 2)];

    /// <summary>
    /// The same army as Strong, in the form a client uploads. Keep the two in step: the first
    /// BoardSquad argument is the row and the second the column, so new(0, 3, 100, 5) matches col
    /// 3, row 0, squadId 100, level 5. If they drift apart, the local outcomes no longer predict
    /// the server's verdict.
    /// </summary>
    private const string STRONG =
        "[{\"col\":0,\"row\":0,\"squadId\":200,\"level\":5,\"opened\":true},{\"col\":1,\"row\":0,\"squadId\":100,\"level\":5,\"opened\":true}," +
        "{\"col\":2,\"row\":0,\"squadId\":300,\"level\":5,\"opened\":true},{\"col\":3,\"row\":0,\"squadId\":100,\"level\":5,\"opened\":true}]";

    private static readonly BoardSquad[] Strong = [new(0, 0, 200, 5), new(0, 1, 100, 5), new(0, 2, 300, 5), new(0, 3, 100, 5)];

    /// <summary>
    /// The two sides carry different ad counts so that a swap of attacker and defender shows up in
    /// the assertion on the fight handed to BusyCheck.
    /// </summary>
    private const int ATTACKER_ADS = 12;
    private const int DEFENDER_ADS = 30;

    /// <summary>
    /// Builds a new dictionary on each access, so no test can alter another's settings. With no
    /// bots, the opponent can come only from the players a test has joined, which makes the armies
    /// in the fight predictable.
    /// </summary>
    private static Dictionary<string, string?> Checked => new()
    {
        ["Arena:CheckResults"] = "true",
        ["Arena:CheckThreads"] = "1",
        ["Bots:Count"] = "0",
    };

    /// <summary>Fights of the attacker's board against the even defender, by the game's battle on a thread of its own.</summary>
    private static List<(int Seed, float Accuracy, bool Won)> Outcomes(BoardSquad[] attacker)
    {
        // Filled only by the new thread and read only after Join, so the list needs no lock.
        var outcomes = new List<(int, float, bool)>();
        var thread = new Thread(() =>
        {
            using var replay = ArenaReplay.Start();
            // Yields nine outcomes in a fixed order: seeds 1 to 3 at 0.15, then at 0.6, then at
            // 1.3. Two calls with different boards therefore line up index by index, which the Zip
            // in the stored-army test relies on.
            foreach (var accuracy in new[] { 0.15f, 0.6f, 1.3f })
            {
                for (var seed = 1; seed <= 3; seed++)
                    outcomes.Add((seed, accuracy, replay.Fight(ArenaReplay.SetupOf(attacker, ATTACKER_ADS, Even, DEFENDER_ADS, accuracy, seed)).Won));
            }
        });
        thread.Start();
        thread.Join();
        return outcomes;
    }

    /// <summary>
    /// Leaves the seed or accuracy field out of the JSON altogether when it is null, as opposed to
    /// sending a null value. The invariant culture keeps a decimal point on every machine, and "R"
    /// writes the float so that it parses back to the same value; a rounded accuracy could give a
    /// different fight.
    /// </summary>
    private static Task<Reply> ClaimAsync(RunningServer server, ArenaPlayer player, long rival, bool win, int? seed, float? accuracy) =>
        server.ArenaAsync(player, "/pvp/result",
            "{\"userID\":" + player.Id + ",\"rivalUserID\":" + rival + ",\"result\":" + (win ? "true" : "false") + ",\"score\":0" +
            (seed is { } s ? ",\"seed\":" + s.ToString(CultureInfo.InvariantCulture) : "") +
            (accuracy is { } a ? ",\"accuracy\":" + a.ToString("R", CultureInfo.InvariantCulture) : "") + "}");

    private static async Task<long> TriggerAsync(RunningServer server, ArenaPlayer player)
    {
        var trigger = await server.ArenaAsync(player, "/pvp/trigger");
        Assert.Equal(HttpStatusCode.OK, trigger.Status);
        return trigger.Json.GetProperty("rivalUserID").GetInt64();
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_victory_the_fight_gives_counts_and_a_forged_one_is_refused_and_spends_its_match(StorageKind kind)
    {
        // Both picks come from the Even board against itself, which is what the two joined players
        // upload. First throws if the nine fights hold no win or no loss, so a change in battle
        // balance can stop this test before the server starts.
        var outcomes = Outcomes(Even);
        var honest = outcomes.First(o => o.Won);
        var forged = outcomes.First(o => !o.Won);
        await using var server = await RunningServer.StartAsync(kind, Checked);
        var defender = await server.JoinAsync(adCount: DEFENDER_ADS);
        var attacker = await server.JoinAsync(adCount: ATTACKER_ADS);
        await server.SetScoreAsync(attacker.Id, 500);

        var rival = await TriggerAsync(server, attacker);
        Assert.Equal(defender.Id, rival);
        // The claim says victory, but its figures replay to a loss. The log line is checked as
        // well, since Conflict alone is also the answer to other kinds of refusal.
        Assert.Equal(HttpStatusCode.Conflict, (await ClaimAsync(server, attacker, rival, true, forged.Seed, forged.Accuracy)).Status);
        Assert.Contains(server.Logs.Lines, l => l.Contains("refused: the fight gives a loss", StringComparison.Ordinal));
        // The refused match is spent: the right figures come too late for it.
        Assert.Equal(HttpStatusCode.Conflict, (await ClaimAsync(server, attacker, rival, true, honest.Seed, honest.Accuracy)).Status);
        Assert.Equal(500, await server.ScoreAsync(attacker.Id));
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM arena_records"));

        // A new trigger is needed because the refusal used up the match. It finds the same rival,
        // the only other player on this server.
        Assert.Equal(rival, await TriggerAsync(server, attacker));
        var won = await ClaimAsync(server, attacker, rival, true, honest.Seed, honest.Accuracy);
        Assert.Equal(HttpStatusCode.OK, won.Status);
        Assert.Equal(500 + Ranks.RowOf(500).WinScore, won.Json.GetProperty("stageScore").GetInt64());
        // The row belongs to the defender and is written from their side, so the attacker's
        // victory is stored as win = FALSE.
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM arena_records WHERE win = FALSE AND user_id = " + defender.Id));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task The_check_fights_the_armies_stored_with_the_match_not_one_uploaded_after_it(StorageKind kind)
    {
        // Each pair holds the same seed and accuracy fought with the weak and the strong army, so
        // only the board separates the two outcomes.
        var weak = Outcomes(Even);
        var strong = Outcomes(Strong);
        // Figures that lose with the stored army and would win with the stronger one uploaded later.
        var pick = weak.Zip(strong).First(p => !p.First.Won && p.Second.Won).First;
        await using var server = await RunningServer.StartAsync(kind, Checked);
        await server.JoinAsync(adCount: DEFENDER_ADS);
        var attacker = await server.JoinAsync(adCount: ATTACKER_ADS);

        var rival = await TriggerAsync(server, attacker);
        // The upload has to fall between the trigger and the claim. If the server read the current
        // army when checking, these figures would win and the claim would be accepted.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.PostJsonAsync("/arena/sync", Wire.Sync(attacker.Device, STRONG, ATTACKER_ADS), attacker.Token)).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await ClaimAsync(server, attacker, rival, true, pick.Seed, pick.Accuracy)).Status);

        // The next match is made with the new army, and the same figures now win.
        rival = await TriggerAsync(server, attacker);
        Assert.Equal(HttpStatusCode.OK, (await ClaimAsync(server, attacker, rival, true, pick.Seed, pick.Accuracy)).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_checked_victory_needs_a_seed_a_possible_accuracy_and_an_uploaded_army_while_a_loss_needs_nothing(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind, Checked);
        await server.JoinAsync(adCount: DEFENDER_ADS);
        var attacker = await server.JoinAsync(adCount: ATTACKER_ADS);
        await server.SetScoreAsync(attacker.Id, 500);
        // The cases are no seed, no accuracy, an accuracy above the possible range and one below
        // it. Each gets its own trigger, so a refusal is due to the figures and not to a match
        // already spent by the case before.
        foreach (var (seed, accuracy) in new (int?, float?)[] { (null, 1f), (3, null), (3, 1.5f), (3, -0.2f) })
        {
            var rival = await TriggerAsync(server, attacker);
            Assert.Equal(HttpStatusCode.Conflict, (await ClaimAsync(server, attacker, rival, true, seed, accuracy)).Status);
        }
        // An unchanged 500 also fixes the row from which the loss below is calculated.
        Assert.Equal(500, await server.ScoreAsync(attacker.Id));
        // A loss gains its sender nothing, so it is taken as reported, as an old client sends it.
        var lost = await ClaimAsync(server, attacker, await TriggerAsync(server, attacker), false, null, null);
        Assert.Equal(HttpStatusCode.OK, lost.Status);
        Assert.Equal(500 + Ranks.RowOf(500).FailScore, lost.Json.GetProperty("stageScore").GetInt64());

        // This player never synced a board, so there is no attacking army to fight with, although
        // the seed and accuracy are both acceptable. The log assertion tells this reason apart
        // from the other refusals.
        var noArmy = await server.JoinAsync(board: null);
        var shadow = await TriggerAsync(server, noArmy);
        Assert.Equal(HttpStatusCode.Conflict, (await ClaimAsync(server, noArmy, shadow, true, 1, 1.3f)).Status);
        Assert.Contains(server.Logs.Lines, l => l.Contains("uploaded no army", StringComparison.Ordinal));
    }

    /// <summary>
    /// Accepts any accuracy, so Busy alone decides between an exception and a win.
    /// </summary>
    private sealed class BusyCheck : IArenaResultCheck
    {
        public bool Busy { get; set; } = true;
        public List<ArenaFight> Fights { get; } = [];

        public bool IsPossibleAccuracy(double accuracy) => true;

        public Task<bool> AttackerWinsAsync(ArenaFight fight, CancellationToken ct)
        {
            // Recorded before the busy test, so a refused attempt is kept too and the latest fight
            // is the last entry. The exception is thrown directly from the call, not through a
            // faulted task.
            Fights.Add(fight);
            return Busy ? throw new ArenaCheckBusyException("every arena fighter is busy") : Task.FromResult(true);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_victory_that_cannot_be_checked_now_is_answered_busy_and_its_match_waits(StorageKind kind)
    {
        var check = new BusyCheck();
        await using var server = await RunningServer.StartAsync(kind, Checked, check: check);
        await server.JoinAsync(adCount: DEFENDER_ADS);
        var attacker = await server.JoinAsync(adCount: ATTACKER_ADS);
        var rival = await TriggerAsync(server, attacker);

        // Unlike a forged claim, a busy check leaves the pending row in place, so the identical
        // claim succeeds without a new trigger once Busy is false.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await ClaimAsync(server, attacker, rival, true, 8, 0.9f)).Status);
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM arena_pending WHERE user_id = " + attacker.Id));
        check.Busy = false;
        Assert.Equal(HttpStatusCode.OK, (await ClaimAsync(server, attacker, rival, true, 8, 0.9f)).Status);
        // What the check was handed: the stored armies with their ads, the client's figures.
        var fight = check.Fights[^1];
        Assert.Equal((ATTACKER_ADS, DEFENDER_ADS, 8, 0.9f), (fight.AttackerAds, fight.DefenderAds, fight.Seed, fight.Accuracy));
        Assert.Equal(2, fight.Attacker.Length);
        Assert.Equal(2, fight.Defender.Length);
    }

    [Fact]
    public async Task A_full_queue_answers_busy_at_once_and_the_fights_taken_are_fought_as_the_game_fights_them()
    {
        // Seed, accuracy, boards and ads must equal those of the ArenaFight below, otherwise
        // expected describes another battle.
        var expected = Outcomes(Strong).First(o => o.Seed == 1 && o.Accuracy == 0.15f).Won;
        using var check = new ReplayResultCheck(Options.Create(new ArenaOptions { CheckThreads = 1, CheckQueue = 1 }), NullLogger<ReplayResultCheck>.Instance);
        var fight = new ArenaFight(WireJson.Read<Accounts.BoardCell[]>(System.Text.Encoding.UTF8.GetBytes(STRONG))!, ATTACKER_ADS,
            WireJson.Read<Accounts.BoardCell[]>(System.Text.Encoding.UTF8.GetBytes(ArenaPlayers.BOARD))!, DEFENDER_ADS, 0.15f, 1);
        var taken = new List<Task<bool>>();
        var busy = 0;
        // One fight at a time and one waiting: of three asked at once, the last finds no room.
        for (var i = 0; i < 3; i++)
        {
            try
            {
                taken.Add(check.AttackerWinsAsync(fight, CancellationToken.None));
            }
            catch (ArenaCheckBusyException)
            {
                busy++;
            }
        }
        // The count depends on timing. If the worker has already taken the first fight, the second
        // waits and only the third is refused; if it has not, the first still fills the queue and
        // the second and third may both be refused.
        Assert.InRange(busy, 1, 2);
        Assert.All(await Task.WhenAll(taken), won => Assert.Equal(expected, won));
    }

    [Fact]
    public async Task Results_are_checked_by_default_on_a_server_of_its_own_and_not_in_the_games_embedded_one()
    {
        Assert.True(new ArenaOptions().CheckResults);
        // Deleted in the finally block. The server is declared inside the try, so it is disposed
        // before the folder is removed, and a failed assertion still cleans up.
        var folder = Directory.CreateTempSubdirectory("im-embedded-check-").FullName;
        try
        {
            await using var server = await EmbeddedServer.StartAsync(folder);
            using var client = new HttpClient();
            var device = Wire.NewDevice();
            var login = await client.PostAsync(server.ArenaUrl + "/login", Wire.Frame(Wire.Login(device)));
            var id = login.Json.GetProperty("id").GetInt64();
            var token = login.Json.GetProperty("token").GetString();
            var trigger = await client.PostAsync(server.ArenaUrl + "/pvp/trigger", Wire.Frame("{\"userID\":" + id + "}"), token);
            var rival = trigger.Json.GetProperty("rivalUserID").GetInt64();
            // An old client's victory, with no seed: taken as reported.
            var result = await client.PostAsync(server.ArenaUrl + "/pvp/result",
                Wire.Frame("{\"userID\":" + id + ",\"rivalUserID\":" + rival + ",\"result\":true,\"score\":0}"), token);
            Assert.Equal(HttpStatusCode.OK, result.Status);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

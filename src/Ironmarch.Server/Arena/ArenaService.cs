/*
 * Runs the arena on the accounts, arena_pending, arena_results and arena_records tables; the
 * service itself keeps no changing state between calls. TriggerAsync stores one pending match per
 * account, and ResultAsync consumes it, moves the score and writes the history. Trigger, result
 * and rank first pass through RollOverAsync, so they work with a score of the current season. A
 * claimed victory may be fought again by the result check before its transaction opens. RankAsync
 * and RecordAsync let the bots act first, then read what the tables hold.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Ironmarch.Server.Accounts;
using Ironmarch.Server.Storage;
using Ironmarch.Server.Wire;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Arena;

/// <summary>
/// Outcome of a service call, kept free of HTTP so that the routes choose the status code.
/// </summary>
public enum ArenaStatus
{
    Ok,
    NotFound,
    Conflict,
    BadRequest,
    /// <summary>
    /// The fight could not be checked now; the pending match is left in place, so the same result
    /// can be sent again while it lasts.
    /// </summary>
    Busy,
}

/// <summary>
/// Pairs an outcome with its reply. Build it through Of or the shared failure values: they keep the
/// rule that Reply is null unless the status is Ok.
/// </summary>
public readonly record struct ArenaResult<T>(ArenaStatus Status, T? Reply) where T : class
{
    public static ArenaResult<T> Of(T reply) => new(ArenaStatus.Ok, reply);

    public static readonly ArenaResult<T> NotFound = new(ArenaStatus.NotFound, null);
    public static readonly ArenaResult<T> Conflict = new(ArenaStatus.Conflict, null);
    public static readonly ArenaResult<T> Bad = new(ArenaStatus.BadRequest, null);
    public static readonly ArenaResult<T> Busy = new(ArenaStatus.Busy, null);
}

/// <summary>
/// The arena's rules on the server: seasons, matchmaking, the scores of results, the rank list, the history and the
/// profile. Scores change only here, by the shipped rank table; a season's end is applied to an account the first
/// time it is seen in the new season.
/// </summary>
public sealed class ArenaService(Database db, RankTable ranks, Seasons seasons, IOptions<ArenaOptions> options, ILogger<ArenaService> log,
    IArenaResultCheck check, ArenaBots bots)
{
    /// <summary>
    /// Limits the list only; a caller placed below it still gets their rank from a count.
    /// </summary>
    private const int RANK_LIST = 100;
    private const int RECORDS = 30;
    private const string SHADOW_NAME = "Shadow";

    /// <summary>An account with the arena's own columns.</summary>
    private sealed class Player : AccountRow
    {
        /// <summary>
        /// The season the stored score belongs to; 0 means the account has not entered one yet, so
        /// its first roll-over drops nothing.
        /// </summary>
        public int SeasonId { get; init; }
        /// <summary>
        /// Season of the last accepted result. It keeps a player who only carried a score over out
        /// of the rank list until they finish a match.
        /// </summary>
        public int ResultSeason { get; init; }
        /// <summary>
        /// Milliseconds at which the present score was reached; between equal scores the earlier
        /// one ranks higher.
        /// </summary>
        public long ScoreReachedAt { get; init; }
        /// <summary>
        /// Day number that Renames counts for; on another day the count is stale and starts again
        /// at 1.
        /// </summary>
        public int RenameDay { get; init; }
        public int Renames { get; init; }
    }

    private sealed class RecordRow
    {
        public long Id { get; init; }
        /// <summary>
        /// Seen from the defender, who owns the row: true when the stored army held.
        /// </summary>
        public bool Win { get; init; }
        public int RivalId { get; init; }
        public string RivalName { get; init; } = "";
        public long CreatedAt { get; init; }
    }

    /// <summary>A pending match with both armies as they stood when it was made.</summary>
    private sealed class PendingRow
    {
        public int RivalId { get; init; }
        /// <summary>
        /// Besides the age of the match this serves as its identity: the check and the later delete
        /// compare it to notice a match replaced in between.
        /// </summary>
        public long CreatedAt { get; init; }
        /// <summary>
        /// Null when the player had no valid board at the trigger; a victory that has to be checked
        /// is then refused.
        /// </summary>
        public string? PlayerBoard { get; init; }
        public int PlayerAds { get; init; }
        public string? RivalBoard { get; init; }
        public int RivalAds { get; init; }
    }

    /// <summary>
    /// Shared head of the account queries; callers append their own WHERE. The aliases must equal
    /// the property names, since Dapper leaves a property without a matching column at its default
    /// and reports nothing.
    /// </summary>
    private const string PLAYER =
        "SELECT id AS Id, is_bot AS IsBot, nick_name AS NickName, icon AS Icon, stage_score AS StageScore, " +
        "pre_stage_score AS PreStageScore, soldier_info AS SoldierInfo, ad_count AS AdCount, season_id AS SeasonId, " +
        "result_season AS ResultSeason, score_reached_at AS ScoreReachedAt, rename_day AS RenameDay, renames AS Renames, created_at AS CreatedAt " +
        "FROM accounts";

    private ArenaOptions Options => options.Value;

    /// <summary>
    /// Taken from the same clock as the seasons, so stored times and season borders agree.
    /// </summary>
    private long NowMs => seasons.Now.ToUnixTimeMilliseconds();

    public GCSeasonInfo SeasonInfo() => new() { stageID = seasons.Current, surplusTime = seasons.SecondsLeft() };

    /// <summary>Brings the account into the current season (its score drops at each season end) and returns it.</summary>
    public async Task<bool> RollOverAsync(int userId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return await RollOverAsync(connection, null, userId, ct) is not null;
    }

    /// <summary>
    /// Loads the account and, if its season is behind, moves it forward with an update that only
    /// succeeds while season_id is still the value read. Returns null for an unknown account; bots
    /// come back untouched.
    /// </summary>
    private async Task<Player?> RollOverAsync(DbConnection connection, DbTransaction? tx, int userId, CancellationToken ct)
    {
        // Read once, so that all attempts aim at the same season even if one ends meanwhile.
        var season = seasons.Current;
        // After an update the loop reads again: normally the second pass finds the season current
        // and returns. If a parallel request moved the account first, the update changes no row
        // and that pass returns the other's work, so no season drops the score twice.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var player = await connection.QuerySingleOrDefaultAsync<Player>(
                new CommandDefinition(PLAYER + " WHERE id = @Id", new { Id = userId }, tx, cancellationToken: ct));
            if (player is null || player.IsBot || player.SeasonId == season)
                return player;
            var score = player.StageScore;
            var pre = player.PreStageScore;
            if (player.SeasonId != 0)
            {
                // Each season that ended since drops the score once; the last of them is the one the reward is for.
                for (var s = player.SeasonId; s < season; s++)
                {
                    // The score before each drop is kept, clamped because the column's property is
                    // an int. From season 3 to 5 the loop runs for 3 and 4: the score drops twice,
                    // and pre ends as the score after the first drop.
                    pre = (int)Math.Min(int.MaxValue, score);
                    score = ranks.SeasonStart(score);
                }
            }
            var changed = await connection.ExecuteAsync(new CommandDefinition(
                "UPDATE accounts SET season_id = @Season, stage_score = @Score, pre_stage_score = @Pre " +
                "WHERE id = @Id AND season_id = @Old",
                new { Season = season, Score = score, Pre = pre, Id = userId, Old = player.SeasonId }, tx, cancellationToken: ct));
            // Only the request whose update took effect logs, and a first entry is not logged
            // because its score did not change.
            if (changed == 1 && player.SeasonId != 0)
                log.LogInformation("Account {Id} enters season {Season}: score {Old} becomes {New}", userId, season, player.StageScore, score);
        }
        // Reached only when no attempt saw the account in the season; the row is returned as it
        // stands now.
        return await connection.QuerySingleOrDefaultAsync<Player>(
            new CommandDefinition(PLAYER + " WHERE id = @Id", new { Id = userId }, tx, cancellationToken: ct));
    }

    /// <summary>Picks an opponent and makes it the caller's one pending match, replacing any earlier one.</summary>
    public async Task<ArenaResult<GCEnemyInfo>> TriggerAsync(int userId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        // Must come before the search, because both the player and the bot search pick by the
        // score's rank row.
        var me = await RollOverAsync(connection, null, userId, ct);
        if (me is null)
            return ArenaResult<GCEnemyInfo>.NotFound;
        // Counts accepted results, not triggers, so an opponent who was drawn but never fought may
        // be drawn again. Repeated fights share the limit: three in a row against one rival leave
        // just that rival to avoid.
        var recent = (await connection.QueryAsync<int>(new CommandDefinition(
            "SELECT rival_id FROM arena_results WHERE user_id = @Id ORDER BY id DESC LIMIT @N",
            new { Id = userId, N = Options.RecentOpponents }, cancellationToken: ct))).ToHashSet();
        var myBoard = ParseBoard(me.SoldierInfo);
        // Real players come first, then a bot, and last the shadow, so a known account gets an
        // opponent even on an empty server.
        var rival = await FindPlayerAsync(connection, me, myBoard, recent, ct) ?? await FindBotAsync(connection, me, recent, ct);
        var reply = rival is null ? Shadow(me, myBoard) : new GCEnemyInfo
        {
            rivalUserID = rival.Id,
            nickName = rival.NickName,
            icon = rival.Icon,
            soldierInfo = rival.SoldierInfo,
            adCount = rival.AdCount,
        };
        // Both armies are kept with the match: what the players upload later changes no fight already made.
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO arena_pending (user_id, rival_id, created_at, player_board, player_ads, rival_board, rival_ads) " +
            "VALUES (@Id, @Rival, @Now, @MyBoard, @MyAds, @RivalBoard, @RivalAds) " +
            "ON CONFLICT (user_id) DO UPDATE SET rival_id = excluded.rival_id, created_at = excluded.created_at, " +
            "player_board = excluded.player_board, player_ads = excluded.player_ads, rival_board = excluded.rival_board, rival_ads = excluded.rival_ads",
            new
            {
                Id = userId, Rival = (int)reply.rivalUserID, Now = NowMs,
                MyBoard = myBoard is null ? null : Accounts.Board.ToText(myBoard), MyAds = me.AdCount,
                RivalBoard = reply.soldierInfo, RivalAds = reply.adCount,
            }, cancellationToken: ct));
        return ArenaResult<GCEnemyInfo>.Of(reply);
    }

    /// <summary>
    /// Looks for active players in the caller's rank row, then in wider bands, and stops at the
    /// first band that offers anyone. Null sends the caller on to the bots.
    /// </summary>
    private async Task<Player?> FindPlayerAsync(DbConnection connection, Player me, BoardCell[]? myBoard, HashSet<int> recent, CancellationToken ct)
    {
        var row = ranks.IndexOf(me.StageScore);
        // Days in milliseconds. The long literal matters: 25 days would already overflow an int.
        var since = NowMs - Options.ActiveDays * 86_400_000L;
        var myPower = PowerOf(myBoard);
        // Rows to add on each side: the own row, then 1, then 3, and finally enough to cover the
        // whole table from any row.
        foreach (var widen in new[] { 0, 1, 3, ranks.Rows.Count })
        {
            // The indexes can lie outside the table, as row 0 widened by 1 asks for −1, so
            // ScoresOf has to accept that.
            var (low, high) = ranks.ScoresOf(row - widen, row + widen);
            // Each board is read once; a few dozen of the most recently active are plenty to choose from.
            var candidates = (await connection.QueryAsync<Player>(new CommandDefinition(
                PLAYER + " WHERE is_bot = FALSE AND id <> @Id AND soldier_info IS NOT NULL AND updated_at >= @Since " +
                "AND stage_score BETWEEN @Low AND @High ORDER BY updated_at DESC LIMIT 40",
                new { me.Id, Since = since, Low = low, High = high }, cancellationToken: ct)))
                .Where(p => !recent.Contains(p.Id))
                .Select(p => (Player: p, Power: PowerOf(ParseBoard(p.SoldierInfo))))
                .Where(c => c.Power > 0)
                .ToList();
            // Recent opponents and boards without strength are filtered after the query's limit of
            // 40, so a band can come out empty although it holds more players.
            if (candidates.Count == 0)
                continue;
            // Closer armies are likelier, so a match is a fair fight more often than not.
            var weights = candidates.Select(c => 1.0 / (1.0 + Math.Abs(c.Power - myPower))).ToArray();
            // A point between 0 and the sum of the weights, which the loop walks down. With an own
            // power of 10, rivals of 10 and 13 weigh 1 and 0.25, so they are drawn in 80% and 20%
            // of cases.
            var pick = RandomNumberGenerator.GetInt32(int.MaxValue) / (double)int.MaxValue * weights.Sum();
            for (var i = 0; i < candidates.Count; i++)
            {
                pick -= weights[i];
                if (pick <= 0)
                    return candidates[i].Player;
            }
            // Rounding in the subtractions can leave a tiny rest above zero; the last candidate
            // takes it.
            return candidates[^1].Player;
        }
        return null;
    }

    /// <summary>
    /// Searches the caller's own rank row only and draws evenly, without comparing armies. Null
    /// means the row has no bot with an army.
    /// </summary>
    private async Task<Player?> FindBotAsync(DbConnection connection, Player me, HashSet<int> recent, CancellationToken ct)
    {
        var (low, high) = ranks.ScoresOf(ranks.IndexOf(me.StageScore), ranks.IndexOf(me.StageScore));
        var bots = (await connection.QueryAsync<Player>(new CommandDefinition(
            PLAYER + " WHERE is_bot = TRUE AND soldier_info IS NOT NULL AND stage_score BETWEEN @Low AND @High",
            new { Low = low, High = high }, cancellationToken: ct))).ToList();
        var fresh = bots.Where(b => !recent.Contains(b.Id)).ToList();
        // A repeated bot is better than none: when the row's bots were all met recently, the
        // recent list is ignored.
        var from = fresh.Count > 0 ? fresh : bots;
        return from.Count == 0 ? null : from[RandomNumberGenerator.GetInt32(from.Count)];
    }

    /// <summary>The caller's own army a little weaker: the strongest squad loses a level, or a lone level-1 squad stays.</summary>
    private static GCEnemyInfo Shadow(Player me, BoardCell[]? board)
    {
        var cells = (board ?? []).Where(c => c.squadId != 0).Select(c => new BoardCell
        {
            col = c.col, row = c.row, squadId = c.squadId, level = c.level, opened = true,
        }).ToList();
        // Without a usable board there is nothing to copy, so a single level-1 squad stands in and
        // the player still gets a fight.
        if (cells.Count == 0)
            cells.Add(new BoardCell { col = 0, row = 0, squadId = 100, level = 1, opened = true });
        // The cells are fresh copies, so lowering a level here leaves the caller's board, which is
        // stored with the match, as it was. Levels 3 and 2 become 2 and 2; two squads of level 1
        // become one.
        var strongest = cells.MaxBy(c => c.level)!;
        if (strongest.level > 1)
            strongest.level--;
        else if (cells.Count > 1)
            cells.Remove(strongest);
        return new GCEnemyInfo
        {
            rivalUserID = 0,
            nickName = SHADOW_NAME,
            icon = me.Icon,
            soldierInfo = Accounts.Board.ToText([.. cells]),
            adCount = Math.Max(0, me.AdCount - 3),
        };
    }

    /// <summary>
    /// Accepts the result of the caller's pending match once: the score moves by the table's change for the caller's
    /// row, the defender keeps theirs and gains a history row.
    /// </summary>
    public async Task<ArenaResult<GCPvpPlayerScore>> ResultAsync(int userId, CGPvpResult result, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        if (await RollOverAsync(connection, null, userId, ct) is null)
            return ArenaResult<GCPvpPlayerScore>.NotFound;
        // Makes the casts to int below lossless. Zero must pass, because it is the id a shadow
        // match is stored under.
        if (result.rivalUserID is < 0 or > int.MaxValue)
            return ArenaResult<GCPvpPlayerScore>.Conflict;
        // Day and time are fixed before the check, so the daily count and the inserted row use the
        // same day, and time spent waiting for a fighter does not make the match expire.
        var day = seasons.Day;
        var now = NowMs;
        var since = now - Options.PendingMinutes * 60_000L;
        // Stays null when no check ran; the delete below then accepts whichever pending match
        // against this rival is recent enough.
        long? checkedMatch = null;
        if (Options.CheckResults && result.result)
        {
            // Only a victory is fought again: a reported loss costs its sender and gains nobody anything.
            var pending = await connection.QuerySingleOrDefaultAsync<PendingRow>(new CommandDefinition(
                "SELECT rival_id AS RivalId, created_at AS CreatedAt, player_board AS PlayerBoard, player_ads AS PlayerAds, " +
                "rival_board AS RivalBoard, rival_ads AS RivalAds FROM arena_pending WHERE user_id = @Id AND rival_id = @Rival AND created_at >= @Since",
                new { Id = userId, Rival = (int)result.rivalUserID, Since = since }, cancellationToken: ct));
            if (pending is null)
            {
                log.LogInformation("Result of account {Id} against {Rival} refused: no such pending match", userId, result.rivalUserID);
                return ArenaResult<GCPvpPlayerScore>.Conflict;
            }
            // The fight runs outside the transaction, so no write lock is held while it waits or
            // computes.
            var verdict = await CheckAsync(userId, result, pending, ct);
            // The pending match is not deleted here, unlike after a failed check, because nothing
            // was decided about the claim.
            if (verdict == ArenaStatus.Busy)
                return ArenaResult<GCPvpPlayerScore>.Busy;
            if (verdict != ArenaStatus.Ok)
            {
                // The match is spent: another claim for it would be one more guess.
                await connection.ExecuteAsync(new CommandDefinition(
                    "DELETE FROM arena_pending WHERE user_id = @Id AND created_at = @Created AND rival_id = @Rival",
                    new { Id = userId, Created = pending.CreatedAt, Rival = pending.RivalId }, cancellationToken: ct));
                return ArenaResult<GCPvpPlayerScore>.Conflict;
            }
            // Ties the delete below to the match that was fought.
            checkedMatch = pending.CreatedAt;
        }
        // Returning before the commit disposes the transaction and so undoes the delete in it.
        await using var tx = await connection.BeginTransactionAsync(ct);
        // The pending match is taken first: the transaction writes from its first statement, so concurrent results
        // wait their turn for the write lock instead of failing to upgrade a read. A checked result takes only the
        // match it was checked against, never one a new trigger put in its place meanwhile. The transaction makes
        // two trips to the database, its reads and its writes, so the rows it holds are held for no longer.
        int? taken;
        // Accepted results of this day, counted before this one is added.
        long today;
        // Read again inside the transaction, since another result may have moved the score after
        // the roll-over.
        Player me;
        await using (var reads = await connection.QueryMultipleAsync(new CommandDefinition(
            "DELETE FROM arena_pending WHERE user_id = @Id AND rival_id = @Rival AND created_at >= @Since" +
            (checkedMatch is null ? "" : " AND created_at = @Checked") + " RETURNING rival_id;" +
            "SELECT COUNT(*) FROM arena_results WHERE user_id = @Id AND day = @Day;" +
            PLAYER + " WHERE id = @Id",
            new { Id = userId, Rival = (int)result.rivalUserID, Since = since, Checked = checkedMatch, Day = day }, tx, cancellationToken: ct)))
        {
            // The reads must follow the order of the statements: the deleted match, the count, the
            // account. Null means the delete found no match.
            taken = await reads.ReadSingleOrDefaultAsync<int?>();
            today = await reads.ReadSingleAsync<long>();
            me = await reads.ReadSingleAsync<Player>();
        }
        if (taken is null)
        {
            log.LogInformation("Result of account {Id} against {Rival} refused: no such pending match", userId, result.rivalUserID);
            return ArenaResult<GCPvpPlayerScore>.Conflict;
        }
        // With a limit of 60, a count of 59 lets the sixtieth result through and a count of 60
        // refuses the next.
        if (today >= Options.ResultsPerDay)
        {
            // Rolled back with the transaction: the match still waits, for tomorrow's count.
            log.LogInformation("Result of account {Id} refused: {Count} results today", userId, today);
            return ArenaResult<GCPvpPlayerScore>.Conflict;
        }
        // The client's own figure is only compared with this; the new score comes from the table
        // alone.
        var change = ranks.ChangeOf(me.StageScore, result.result);
        if (result.score != change)
            log.LogInformation("Account {Id} reported a change of {Reported}; the table gives {Change}", userId, result.score, change);
        var score = ranks.After(me.StageScore, result.result);
        // The CASE sees the row as it was before the update, so a result that leaves the score
        // unchanged in the same season keeps its earlier time and its place among equals. Rival 0
        // is the shadow, which has no account and gets no history row; otherwise the defender's
        // row stores the opposite of the caller's result.
        await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE accounts SET stage_score = @Score, result_season = @Season, " +
            "score_reached_at = CASE WHEN stage_score = @Score AND result_season = @Season THEN score_reached_at ELSE @Now END WHERE id = @Id;" +
            "INSERT INTO arena_results (user_id, rival_id, win, day, created_at) VALUES (@Id, @Rival, @Win, @Day, @Now)" +
            (taken.Value == 0 ? "" : ";INSERT INTO arena_records (user_id, rival_id, rival_name, win, created_at) VALUES (@Rival, @Id, @Name, @DefenderWins, @Now)"),
            new
            {
                Score = score, Season = seasons.Current, Now = now, Id = userId, Rival = taken.Value, Win = result.result, Day = day,
                Name = me.NickName, DefenderWins = !result.result,
            }, tx, cancellationToken: ct));
        await tx.CommitAsync(ct);
        return ArenaResult<GCPvpPlayerScore>.Of(new GCPvpPlayerScore { stageScore = score });
    }

    /// <summary>Fights the pending match again with the client's seed and accuracy: Ok when it gives the reported victory.</summary>
    private async Task<ArenaStatus> CheckAsync(int userId, CGPvpResult result, PendingRow pending, CancellationToken ct)
    {
        string? fault = null;
        BoardCell[]? mine = null;
        BoardCell[]? theirs = null;
        // The tests run in order and stop at the first fault. Getting past them proves that seed
        // and accuracy are present, that the seed fits an int and that both boards were parsed,
        // which the casts and null-forgiving marks below rely on.
        if (result.seed is not { } seed || result.accuracy is not { } accuracy)
            fault = "it names no seed or accuracy";
        else if (seed is < int.MinValue or > int.MaxValue || !check.IsPossibleAccuracy(accuracy))
            fault = "its seed or accuracy is out of range";
        else if ((mine = ParseBoard(pending.PlayerBoard)) is null || SquadsOf(mine) == 0)
            fault = "the player had uploaded no army";
        else if ((theirs = ParseBoard(pending.RivalBoard)) is null)
            fault = "the opponent's army is unknown";
        if (fault is null)
        {
            try
            {
                // Boards and ad counts come from the pending row, not from the accounts, so the
                // fight uses the armies of the trigger. The client adds only seed and accuracy.
                if (await check.AttackerWinsAsync(new ArenaFight(mine!, pending.PlayerAds, theirs!, pending.RivalAds, (float)result.accuracy!.Value, (int)result.seed!.Value), ct))
                    return ArenaStatus.Ok;
                fault = "the fight gives a loss";
            }
            catch (ArenaCheckBusyException e)
            {
                // A full check says nothing about the claim, so it must not end as Conflict: the
                // caller deletes the match for that.
                log.LogWarning("Result of account {Id} not checked: {Reason}", userId, e.Message);
                return ArenaStatus.Busy;
            }
        }
        log.LogInformation("Victory of account {Id} against {Rival} refused: {Reason}", userId, result.rivalUserID, fault);
        return ArenaStatus.Conflict;
    }

    private const string RANKED =
        "stage_score > 0 AND (is_bot = TRUE OR (result_season = @Season AND season_id = @Season))";

    /// <summary>The season's top hundred and the caller's place (1-based, −1 when unranked).</summary>
    public async Task<ArenaResult<GCRankInfo>> RankAsync(int userId, CancellationToken ct)
    {
        // Runs before the list is read, so that list and own rank both see the bots' moved scores.
        await bots.DriftAsync(ct);
        await using var connection = await db.OpenAsync(ct);
        var me = await RollOverAsync(connection, null, userId, ct);
        if (me is null)
            return ArenaResult<GCRankInfo>.NotFound;
        var season = seasons.Current;
        var top = await connection.QueryAsync<Player>(new CommandDefinition(
            PLAYER + " WHERE " + RANKED + " ORDER BY stage_score DESC, score_reached_at ASC, id ASC LIMIT @N",
            new { Season = season, N = RANK_LIST }, cancellationToken: ct));
        long selfRank = -1;
        // The same condition as RANKED for a player; season_id needs no test because the roll-over
        // just brought it up to date.
        if (me.StageScore > 0 && me.ResultSeason == season)
        {
            // Counts the accounts ahead in the order of the list above and adds one: three higher
            // scores and one equal score reached earlier give rank 5. A change to that ORDER BY
            // must be made here too.
            selfRank = 1 + await connection.ExecuteScalarAsync<long>(new CommandDefinition(
                // Two counts, each a range of the rank index: the scores above, and those level with it reached earlier.
                "SELECT (SELECT COUNT(*) FROM accounts WHERE " + RANKED + " AND stage_score > @Score) + " +
                "(SELECT COUNT(*) FROM accounts WHERE " + RANKED + " AND stage_score = @Score AND " +
                "(score_reached_at < @At OR (score_reached_at = @At AND id < @Id)))",
                new { Season = season, Score = me.StageScore, At = me.ScoreReachedAt, me.Id }, cancellationToken: ct));
        }
        return ArenaResult<GCRankInfo>.Of(new GCRankInfo
        {
            selfRank = selfRank,
            userID = userId,
            rankList = [.. top.Select(p => new RankPlayerInfo { icon = p.Icon, id = p.Id, nickName = p.NickName, param = p.StageScore, userID = p.Id })],
        });
    }

    /// <summary>The latest challenges against the caller's stored army, newest first, with the bots' of today that are due.</summary>
    public async Task<GCPvpRecord> RecordAsync(int userId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        // Due bot challenges are handled on this connection before the select, so that the list
        // can include them. The season is not rolled over here.
        if (await connection.QuerySingleOrDefaultAsync<Player>(new CommandDefinition(PLAYER + " WHERE id = @Id", new { Id = userId }, cancellationToken: ct)) is { } me)
            await bots.ChallengeAsync(connection, me, ct);
        var rows = await connection.QueryAsync<RecordRow>(new CommandDefinition(
            "SELECT id AS Id, win AS Win, rival_id AS RivalId, rival_name AS RivalName, created_at AS CreatedAt FROM arena_records WHERE user_id = @Id ORDER BY created_at DESC, id DESC LIMIT @N",
            new { Id = userId, N = RECORDS }, cancellationToken: ct));
        return new GCPvpRecord
        {
            pvpRecord = [.. rows.Select(r => new PvpRecord
            {
                id = r.Id, win = r.Win, rivalUserID = r.RivalId, rivalName = r.RivalName, createTime = r.CreatedAt, updateTime = r.CreatedAt, userID = userId,
            })],
        };
    }

    /// <summary>
    /// A refused name or a used-up limit is still an Ok outcome, with result false and a text in
    /// TIP; only an unknown account gives NotFound.
    /// </summary>
    public async Task<ArenaResult<GCChangeName>> RenameAsync(int userId, string? name, CancellationToken ct)
    {
        // The checked form is what gets stored, not the text the client sent; null means refused,
        // with the reason beside it.
        var (normal, refusal) = NameRules.Check(name);
        if (normal is null)
            return ArenaResult<GCChangeName>.Of(new GCChangeName { result = false, TIP = refusal });
        await using var connection = await db.OpenAsync(ct);
        var day = seasons.Day;
        // One statement decides and counts, so parallel renames cannot pass the daily limit together.
        var changed = await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE accounts SET nick_name = @Name, renames = CASE WHEN rename_day = @Day THEN renames + 1 ELSE 1 END, rename_day = @Day " +
            "WHERE id = @Id AND is_bot = FALSE AND (rename_day <> @Day OR renames < @Limit)",
            new { Name = normal, Day = day, Id = userId, Limit = Options.RenamesPerDay }, cancellationToken: ct));
        // No row changed can mean a missing account or a used-up limit, so a second query tells
        // them apart. With a limit of 3, the first rename of a day sets the count to 1 and the
        // fourth matches no row.
        if (changed == 0)
        {
            var exists = await connection.ExecuteScalarAsync<long>(new CommandDefinition(
                "SELECT COUNT(*) FROM accounts WHERE id = @Id", new { Id = userId }, cancellationToken: ct));
            if (exists == 0)
                return ArenaResult<GCChangeName>.NotFound;
            return ArenaResult<GCChangeName>.Of(new GCChangeName
            {
                result = false,
                TIP = string.Create(CultureInfo.InvariantCulture, $"The name can be changed {Options.RenamesPerDay} times a day; try again tomorrow."),
            });
        }
        return ArenaResult<GCChangeName>.Of(new GCChangeName { result = true, TIP = "" });
    }

    public async Task<ArenaResult<GCChangeIcon>> ChangeIconAsync(int userId, string? icon, CancellationToken ct)
    {
        // Allows only the plain decimal form, so each avatar has one spelling: with 8 icons "0" to
        // "7" pass, while "07" and "8" do not. The length and digit tests come first, so int.Parse
        // can neither fail nor overflow.
        if (icon is null || icon.Length is 0 or > 3 || !icon.All(char.IsAsciiDigit) || (icon.Length > 1 && icon[0] == '0')
            || int.Parse(icon, CultureInfo.InvariantCulture) >= Options.IconCount)
            return ArenaResult<GCChangeIcon>.Bad;
        await using var connection = await db.OpenAsync(ct);
        var changed = await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE accounts SET icon = @Icon WHERE id = @Id AND is_bot = FALSE", new { Icon = icon, Id = userId }, cancellationToken: ct));
        // No changed row means that the id is unknown or belongs to a bot.
        return changed == 1 ? ArenaResult<GCChangeIcon>.Of(new GCChangeIcon()) : ArenaResult<GCChangeIcon>.NotFound;
    }

    /// <summary>A stored board's cells, or none when it is missing or breaks the board rules.</summary>
    internal static BoardCell[]? ParseBoard(string? text) =>
        text is null ? null : WireJson.Read<BoardCell[]>(Encoding.UTF8.GetBytes(text)) is { } cells && Accounts.Board.IsValid(cells) ? cells : null;

    /// <summary>
    /// Cells with squadId 0 are empty and do not count; a missing board has no squads.
    /// </summary>
    private static int SquadsOf(BoardCell[]? board) => board?.Count(c => c.squadId != 0) ?? 0;

    /// <summary>A rough strength: each merge doubles a squad.</summary>
    public static double PowerOf(BoardCell[]? board) => board?.Where(c => c.squadId != 0).Sum(c => (double)(1 << (c.level - 1))) ?? 0;
}

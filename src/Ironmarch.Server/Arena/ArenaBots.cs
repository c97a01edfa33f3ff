using System.Data.Common;
using System.Globalization;
using Dapper;
using Ironmarch.Server.Accounts;
using Ironmarch.Server.Storage;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Arena;

/// <summary>
/// What keeps the bots alive: their scores drift a little each day inside their rank rows, so the rank list moves,
/// and a player nobody real has challenged lately finds a few bot challenges of their stored army in the history.
/// Both are functions of the day (and the player), so every process and every request agrees on them, and each is
/// written once: the drift under a claim of the day, a challenge under a key of its own.
/// </summary>
public sealed class ArenaBots(Database db, RankTable ranks, Seasons seasons, IOptions<ArenaOptions> options, ILogger<ArenaBots> log)
{
    public const string DRIFT_TASK = "bot_drift";

    /// <summary>A player challenged by a real player within this many days is not alone.</summary>
    public const int SOLO_DAYS = 7;

    private const long DAY_MS = 86_400_000L;

    private int _driftedDay;

    private sealed class BotRow
    {
        public int Id { get; init; }
        public string NickName { get; init; } = "";
        public long StageScore { get; init; }
        public string? SoldierInfo { get; init; }
    }

    private sealed class HistoryCounts
    {
        public long RealChallenges { get; init; }
        public long BotChallengesToday { get; init; }
    }

    /// <summary>Moves every bot's score by the day's drift, once a day whichever process asks first.</summary>
    public async Task DriftAsync(CancellationToken ct)
    {
        var day = seasons.Day;
        if (Volatile.Read(ref _driftedDay) >= day || options.Value.BotDriftPoints <= 0)
            return;
        await using var connection = await db.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        var claimed = await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE arena_days SET day = @Day WHERE task = @Task AND day < @Day", new { Day = day, Task = DRIFT_TASK }, tx, cancellationToken: ct));
        if (claimed == 1)
        {
            var now = seasons.Now.ToUnixTimeMilliseconds();
            var bots = await connection.QueryAsync<BotRow>(new CommandDefinition(
                "SELECT id AS Id, stage_score AS StageScore FROM accounts WHERE is_bot = TRUE", transaction: tx, cancellationToken: ct));
            var moved = 0;
            foreach (var bot in bots)
            {
                var score = Drifted(bot.Id, bot.StageScore, day);
                if (score == bot.StageScore)
                    continue;
                moved += await connection.ExecuteAsync(new CommandDefinition(
                    "UPDATE accounts SET stage_score = @Score, score_reached_at = @Now WHERE id = @Id AND is_bot = TRUE",
                    new { Score = score, Now = now, bot.Id }, tx, cancellationToken: ct));
            }
            log.LogInformation("Bot scores drifted for day {Day}: {Count} moved", day, moved);
        }
        await tx.CommitAsync(ct);
        Volatile.Write(ref _driftedDay, day);
    }

    /// <summary>The score a bot has after the drift of <paramref name="day"/>: a step of at most the set points, inside its row.</summary>
    public long Drifted(int botId, long score, int day)
    {
        var points = options.Value.BotDriftPoints;
        var step = (int)(Hash(botId, day, 0) % (uint)(2 * points + 1)) - points;
        var index = ranks.IndexOf(score);
        var low = (long)ranks.Rows[index].RankScore + 1;
        var high = index + 1 < ranks.Rows.Count ? ranks.Rows[index + 1].RankScore - 1L : ranks.Rows[index].RankScore + 799L;
        return high < low ? score : Math.Clamp(score + step, low, high);
    }

    /// <summary>
    /// Writes the bot challenges of the player's stored army that are due by now today: a few a day at times spread
    /// over it, each by a bot of the player's row, won by the stronger army more often than not. Only a real player
    /// with a stored army whom no real player has challenged for <see cref="SOLO_DAYS"/> days gets them.
    /// </summary>
    public async Task ChallengeAsync(DbConnection connection, AccountRow player, CancellationToken ct)
    {
        var perDay = options.Value.BotChallengesPerDay;
        if (perDay <= 0 || player.IsBot || ArenaService.ParseBoard(player.SoldierInfo) is not { } board || ArenaService.PowerOf(board) <= 0)
            return;
        var now = seasons.Now.ToUnixTimeMilliseconds();
        var day = seasons.Day;
        var dayStart = day * DAY_MS;
        var due = Enumerable.Range(0, perDay)
            .Select(k => (Number: k, At: dayStart + (k + 1) * DAY_MS / (perDay + 1) + (long)(Hash(player.Id, day, k + 1) % 3_600_000u) - 1_800_000L))
            .Where(c => c.At <= now && c.At >= player.CreatedAt)
            .ToList();
        if (due.Count == 0)
            return;
        var counts = await connection.QuerySingleAsync<HistoryCounts>(new CommandDefinition(
            "SELECT COALESCE(SUM(CASE WHEN challenge_key IS NULL THEN 1 ELSE 0 END), 0) AS RealChallenges, " +
            "COALESCE(SUM(CASE WHEN challenge_key IS NOT NULL AND created_at >= @DayStart THEN 1 ELSE 0 END), 0) AS BotChallengesToday " +
            "FROM arena_records WHERE user_id = @Id AND created_at >= @Since",
            new { player.Id, DayStart = dayStart, Since = now - SOLO_DAYS * DAY_MS }, cancellationToken: ct));
        if (counts.RealChallenges > 0 || counts.BotChallengesToday >= due.Count)
            return;
        var (low, high) = ranks.ScoresOf(ranks.IndexOf(player.StageScore), ranks.IndexOf(player.StageScore));
        var bots = (await connection.QueryAsync<BotRow>(new CommandDefinition(
            "SELECT id AS Id, nick_name AS NickName, stage_score AS StageScore, soldier_info AS SoldierInfo FROM accounts " +
            "WHERE is_bot = TRUE AND soldier_info IS NOT NULL AND stage_score BETWEEN @Low AND @High ORDER BY id",
            new { Low = low, High = high }, cancellationToken: ct))).ToList();
        if (bots.Count == 0)
            return;
        var defence = ArenaService.PowerOf(board);
        foreach (var (number, at) in due)
        {
            var bot = bots[(int)(Hash(player.Id, day, 100 + number) % (uint)bots.Count)];
            var attack = Math.Max(1, ArenaService.PowerOf(ArenaService.ParseBoard(bot.SoldierInfo)));
            // The stronger army holds more often: the defender's share of both armies' strength is its chance.
            var defenderWins = Hash(player.Id, day, 200 + number) % 1000u < 1000.0 * defence / (defence + attack);
            await connection.ExecuteAsync(new CommandDefinition(
                "INSERT INTO arena_records (user_id, rival_id, rival_name, win, created_at, challenge_key) " +
                "VALUES (@Defender, @Bot, @Name, @Win, @At, @Key) ON CONFLICT (challenge_key) DO NOTHING",
                new
                {
                    Defender = player.Id, Bot = bot.Id, Name = bot.NickName, Win = defenderWins, At = at,
                    Key = string.Create(CultureInfo.InvariantCulture, $"bot:{player.Id}:{day}:{number}"),
                }, cancellationToken: ct));
        }
    }

    // A well-mixed number of (who, day, what), the same in every process.
    private static uint Hash(int who, int day, int what)
    {
        var x = ((ulong)(uint)who << 32) ^ ((ulong)(uint)day * 0x9E3779B97F4A7C15UL) ^ (ulong)(uint)what * 0xBF58476D1CE4E5B9UL;
        x ^= x >> 30;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 27;
        x *= 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (uint)x;
    }
}

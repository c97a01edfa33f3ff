using System.Globalization;
using Dapper;
using Ironmarch.Server.Arena;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Accounts;

/// <summary>
/// Makes the bot accounts at start. Each bot has a fixed key ("bot-0001", ...), so seeding again, or from several
/// processes at once, adds only what is missing. Bots have no device key, so no login can ever reach one. Bot n sits
/// in rank row (n − 1) mod rows with a valid board that grows with its row, so every row has opponents.
/// </summary>
public sealed class BotSeeder(Database db, RankTable ranks, TimeProvider clock, ILogger<BotSeeder> log)
{
    private static readonly string[] Names =
    [
        "Ironhide", "Marlow", "Quinn", "Brannoc", "Sable", "Tamsin", "Corvin", "Edda", "Halvard", "Isolde",
        "Jory", "Kestrel", "Lorcan", "Mirela", "Nox", "Oswin", "Perrin", "Rook", "Selka", "Torvald",
        "Ulla", "Varek", "Wren", "Yorick",
    ];

    private const int ICONS = 8;

    public static string KeyOf(int number) => $"bot-{number:D4}";

    public async Task SeedAsync(int count, CancellationToken ct = default)
    {
        await using var connection = await db.OpenAsync(ct);
        var existing = (await connection.QueryAsync<string>(
            new CommandDefinition("SELECT bot_key FROM accounts WHERE is_bot = TRUE", cancellationToken: ct))).ToHashSet();
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var added = 0;
        for (var number = 1; number <= count; number++)
        {
            var key = KeyOf(number);
            if (existing.Contains(key))
                continue;
            var (score, board, ads) = ArmyOf(number);
            added += await connection.ExecuteAsync(new CommandDefinition(
                "INSERT INTO accounts (bot_key, is_bot, nick_name, icon, stage_score, soldier_info, ad_count, score_reached_at, created_at, updated_at) " +
                "VALUES (@Key, TRUE, @Name, @Icon, @Score, @Board, @Ads, @Now, @Now, @Now) ON CONFLICT (bot_key) DO NOTHING",
                new { Key = key, Name = NameOf(number), Icon = ((number - 1) % ICONS).ToString(CultureInfo.InvariantCulture), Score = score, Board = board, Ads = ads, Now = now },
                cancellationToken: ct));
        }
        // Bots seeded before they had armies get theirs now.
        foreach (var key in existing)
        {
            if (!key.StartsWith("bot-", StringComparison.Ordinal) || !int.TryParse(key.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
                continue;
            var (score, board, ads) = ArmyOf(number);
            await connection.ExecuteAsync(new CommandDefinition(
                "UPDATE accounts SET stage_score = @Score, soldier_info = @Board, ad_count = @Ads, score_reached_at = @Now " +
                "WHERE bot_key = @Key AND soldier_info IS NULL",
                new { Key = key, Score = score, Board = board, Ads = ads, Now = now }, cancellationToken: ct));
        }
        if (added > 0)
            log.LogInformation("Seeded {Count} bot accounts", added);
    }

    /// <summary>The bot's score, board and ad count, the same for a bot number on every seeding.</summary>
    public (long Score, string Board, int Ads) ArmyOf(int number)
    {
        var index = (number - 1) % ranks.Rows.Count;
        var row = ranks.Rows[index];
        var next = index + 1 < ranks.Rows.Count ? ranks.Rows[index + 1].RankScore : row.RankScore + 800;
        var state = (uint)number * 2654435761u + 12345u;
        uint Next(uint bound)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state % bound;
        }
        // Above 0, so bots of the first row still count in the rank list.
        var score = row.RankScore + 1 + Next((uint)Math.Max(1, next - row.RankScore - 1));
        var squads = Math.Min(12, 1 + index / 2 + (int)Next(3));
        var maxLevel = Math.Min(Board.MAX_LEVEL, 1 + index / 3);
        var cells = new List<BoardCell>();
        var used = new HashSet<int>();
        while (cells.Count < squads)
        {
            // The front rows of the board, where a player's first squads stand.
            var position = (int)Next(3 * Board.SIZE);
            if (!used.Add(position))
                continue;
            cells.Add(new BoardCell
            {
                col = position % Board.SIZE,
                row = position / Board.SIZE,
                squadId = 100 * (1 + (int)Next(7)),
                level = 1 + (int)Next((uint)maxLevel),
                opened = true,
            });
        }
        var ads = Math.Clamp(index * 8 + (int)Next(8), 0, 139);
        return (score, Board.ToText([.. cells]), ads);
    }

    private static string NameOf(int number) =>
        number <= Names.Length ? Names[number - 1] : $"{Names[(number - 1) % Names.Length]} {(number - 1) / Names.Length + 1}";
}

using Dapper;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Accounts;

/// <summary>
/// Makes the bot accounts at start. Each bot has a fixed key ("bot-0001", ...), so seeding again, or from several
/// processes at once, adds only what is missing. Bots have no device key, so no login can ever reach one.
/// </summary>
public sealed class BotSeeder(Database db, TimeProvider clock, ILogger<BotSeeder> log)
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
            added += await connection.ExecuteAsync(new CommandDefinition(
                "INSERT INTO accounts (bot_key, is_bot, nick_name, icon, created_at, updated_at) " +
                "VALUES (@Key, TRUE, @Name, @Icon, @Now, @Now) ON CONFLICT (bot_key) DO NOTHING",
                new { Key = key, Name = NameOf(number), Icon = ((number - 1) % ICONS).ToString(System.Globalization.CultureInfo.InvariantCulture), Now = now },
                cancellationToken: ct));
        }
        if (added > 0)
            log.LogInformation("Seeded {Count} bot accounts", added);
    }

    private static string NameOf(int number) =>
        number <= Names.Length ? Names[number - 1] : $"{Names[(number - 1) % Names.Length]} {(number - 1) / Names.Length + 1}";
}

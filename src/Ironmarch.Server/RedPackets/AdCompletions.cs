using System.Security.Cryptography;
using System.Text;
using Dapper;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.RedPackets;

/// <summary>
/// The rewarded ads the ad-reward socket saw completed, kept by the SHA-256 of their ticket in the shared database,
/// so a packet opened on any server process can be paid for with an ad watched through any other. A day's worth is kept.
/// </summary>
public sealed class AdCompletions(Database db, TimeProvider clock)
{
    public const int MAX_TICKET_LENGTH = 128;

    private const long KEEP_MS = 86_400_000;

    public async Task RecordAsync(string ticket, CancellationToken ct)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await using var connection = await db.OpenAsync(ct);
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO ad_completions (ticket_hash, completed_at) VALUES (@Hash, @Now) ON CONFLICT (ticket_hash) DO NOTHING",
            new { Hash = Hash(ticket), Now = now }, cancellationToken: ct));
        await connection.ExecuteAsync(new CommandDefinition(
            "DELETE FROM ad_completions WHERE completed_at < @Old", new { Old = now - KEEP_MS }, cancellationToken: ct));
    }

    public static string Hash(string ticket) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));
}

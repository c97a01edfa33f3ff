using Dapper;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.RedPackets;

/// <summary>
/// The withdrawal orders as the operator sees them: listed, looked at one by one (with the payment details, for
/// paying out by hand) and settled once paid. The server itself never pays anything.
/// </summary>
public sealed class RedPacketOrders(Database db)
{
    public sealed class Order
    {
        public long Id { get; init; }
        public int AccountId { get; init; }
        public string OrderNumber { get; init; } = "";
        public long AmountFen { get; init; }
        public byte[] Payee { get; init; } = [];
        public string Status { get; init; } = "";
        public long CreatedAt { get; init; }
        public long? SettledAt { get; init; }
    }

    private const string COLUMNS =
        "id AS Id, account_id AS AccountId, order_number AS OrderNumber, amount_fen AS AmountFen, payee AS Payee, " +
        "status AS Status, created_at AS CreatedAt, settled_at AS SettledAt FROM red_orders";

    public async Task<IReadOnlyList<Order>> ListAsync(CancellationToken ct = default)
    {
        await using var connection = await db.OpenAsync(ct);
        return [.. await connection.QueryAsync<Order>(new CommandDefinition("SELECT " + COLUMNS + " ORDER BY id", cancellationToken: ct))];
    }

    public async Task<Order?> FindAsync(long id, CancellationToken ct = default)
    {
        await using var connection = await db.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<Order>(new CommandDefinition("SELECT " + COLUMNS + " WHERE id = @Id", new { Id = id }, cancellationToken: ct));
    }

    /// <summary>Marks a pending order paid; false when there is no such order or it was settled before.</summary>
    public async Task<bool> SettleAsync(long id, long now, CancellationToken ct = default)
    {
        await using var connection = await db.OpenAsync(ct);
        return await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE red_orders SET status = 'settled', settled_at = @Now WHERE id = @Id AND status = 'pending'",
            new { Id = id, Now = now }, cancellationToken: ct)) == 1;
    }

    /// <summary>Enough of a text to recognise it, never enough to use it: the first and last characters.</summary>
    public static string Mask(string text) => text.Length <= 4
        ? new string('*', text.Length)
        : string.Concat(text.AsSpan(0, 2), new string('*', text.Length - 4), text.AsSpan(text.Length - 2));
}

using Dapper;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Accounts;

/// <summary>
/// The accounts table, with the same SQL on SQLite and PostgreSQL. An account is found or made under the unique
/// device key, so concurrent logins and uploads for one device, in one process or many, end in one account. A row
/// is looked up before it is inserted, so repeated logins consume no ids of the id sequence.
/// </summary>
public sealed class AccountRepository(Database db)
{
    private const string COLUMNS =
        "id AS Id, is_bot AS IsBot, nick_name AS NickName, icon AS Icon, stage_score AS StageScore, " +
        "pre_stage_score AS PreStageScore, soldier_info AS SoldierInfo, ad_count AS AdCount, " +
        "created_at AS CreatedAt, updated_at AS UpdatedAt";

    private const string FIND_BY_DEVICE = "SELECT " + COLUMNS + " FROM accounts WHERE device_key = @Key";

    private const string INSERT_DEVICE =
        "INSERT INTO accounts (device_key, is_bot, created_at, updated_at) VALUES (@Key, FALSE, @Now, @Now) " +
        "ON CONFLICT (device_key) DO NOTHING RETURNING " + COLUMNS;

    private const string UPDATE_ARMY =
        "UPDATE accounts SET soldier_info = @Board, ad_count = @AdCount, updated_at = @Now WHERE device_key = @Key " +
        "RETURNING " + COLUMNS;

    private const string INSERT_ARMY =
        "INSERT INTO accounts (device_key, is_bot, soldier_info, ad_count, created_at, updated_at) " +
        "VALUES (@Key, FALSE, @Board, @AdCount, @Now, @Now) ON CONFLICT (device_key) DO NOTHING RETURNING " + COLUMNS;

    private const string FIND_BY_ID = "SELECT " + COLUMNS + " FROM accounts WHERE id = @Id";

    /// <summary>The device's account, made now when it has none; <c>Created</c> says which.</summary>
    public async Task<(AccountRow Row, bool Created)> FindOrCreateAsync(string deviceKey, long now, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var args = new { Key = deviceKey, Now = now };
        var found = await connection.QuerySingleOrDefaultAsync<AccountRow>(new CommandDefinition(FIND_BY_DEVICE, args, cancellationToken: ct));
        if (found is not null)
            return (found, false);
        var made = await connection.QuerySingleOrDefaultAsync<AccountRow>(new CommandDefinition(INSERT_DEVICE, args, cancellationToken: ct));
        if (made is not null)
            return (made, true);
        // Another request made it between the two statements.
        return (await connection.QuerySingleAsync<AccountRow>(new CommandDefinition(FIND_BY_DEVICE, args, cancellationToken: ct)), false);
    }

    /// <summary>Stores the device's army (making the account when it has none) and returns the account.</summary>
    public async Task<(AccountRow Row, bool Created)> SaveArmyAsync(string deviceKey, string? board, int adCount, long now, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var args = new { Key = deviceKey, Board = board, AdCount = adCount, Now = now };
        var updated = await connection.QuerySingleOrDefaultAsync<AccountRow>(new CommandDefinition(UPDATE_ARMY, args, cancellationToken: ct));
        if (updated is not null)
            return (updated, false);
        var made = await connection.QuerySingleOrDefaultAsync<AccountRow>(new CommandDefinition(INSERT_ARMY, args, cancellationToken: ct));
        if (made is not null)
            return (made, true);
        return (await connection.QuerySingleAsync<AccountRow>(new CommandDefinition(UPDATE_ARMY, args, cancellationToken: ct)), false);
    }

    public async Task<AccountRow?> FindByDeviceAsync(string deviceKey, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<AccountRow>(new CommandDefinition(FIND_BY_DEVICE, new { Key = deviceKey }, cancellationToken: ct));
    }

    public async Task<AccountRow?> FindAsync(int id, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<AccountRow>(new CommandDefinition(FIND_BY_ID, new { Id = id }, cancellationToken: ct));
    }
}

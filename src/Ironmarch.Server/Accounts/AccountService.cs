namespace Ironmarch.Server.Accounts;

/// <summary>
/// The login halves of the arena and red-packet services and the army upload. The installation id names the account
/// (one per device, one id for both services); every reply adds a token for the requests that follow.
/// </summary>
public sealed class AccountService(AccountRepository accounts, TokenService tokens, Arena.ArenaService arena,
    RedPackets.RedPacketService packets, TimeProvider clock)
{
    public async Task<AccountResult<GCLogin>> LoginArenaAsync(CGLoginData login, CancellationToken ct)
    {
        if (!DeviceKey.IsAcceptable(login.deviceudid))
            return AccountResult<GCLogin>.Bad;
        var (row, _) = await accounts.FindOrCreateAsync(DeviceKey.Of(login.deviceudid), Now(), ct);
        // The login reply carries last season's score, so a season that ended is applied first.
        await arena.RollOverAsync(row.Id, ct);
        row = await accounts.FindAsync(row.Id, ct) ?? row;
        return new(AccountStatus.Ok, new GCLogin
        {
            deviceUDID = login.deviceudid,
            soldierInfo = row.SoldierInfo,
            stageScore = (int)row.StageScore,
            preStageScore = row.PreStageScore,
            nickName = row.NickName,
            icon = row.Icon,
            id = row.Id,
            updateTime = row.UpdatedAt,
            createTime = row.CreatedAt,
            token = tokens.Issue(row.Id),
        });
    }

    public async Task<AccountResult<GCLoginDataRed>> LoginRedPacketAsync(CGLoginData login, CancellationToken ct)
    {
        if (!DeviceKey.IsAcceptable(login.deviceudid))
            return AccountResult<GCLoginDataRed>.Bad;
        var (row, created) = await accounts.FindOrCreateAsync(DeviceKey.Of(login.deviceudid), Now(), ct);
        var red = await packets.SummaryAsync(row.Id, ct);
        return new(AccountStatus.Ok, new GCLoginDataRed
        {
            deviceUDID = login.deviceudid,
            todayRedAdNum = red.Day == packets.Today ? (int)red.DayOpenedAfterAd : 0,
            lastRedAdTime = red.LastAdAt,
            sumRedAdNum = (int)red.OpenedAfterAd,
            hasRedPacket = red.Opened > 0,
            sumCash = red.BalanceFen,
            gamePackage = login.gamePackage,
            isFirstLogin = created,
            hasCash = red.Withdrawals > 0,
            id = row.Id,
            token = tokens.Issue(row.Id),
        });
    }

    /// <summary>
    /// Stores the uploaded army. The installation id names the account as at login (the first upload may travel
    /// before the login reply); a valid token, when sent, must name that same account. An expired or damaged token
    /// is no proof of anything and is passed over, as the installation id already proves the device.
    /// </summary>
    public async Task<AccountResult<GCSyncData>> SyncAsync(CGPlayerInfo info, Caller caller, CancellationToken ct)
    {
        var deviceId = info.deviceInfo.deviceudid;
        if (!DeviceKey.IsAcceptable(deviceId) || info.adCount < 0 || (info.soldierInfo is { } cells && !Board.IsValid(cells)))
            return AccountResult<GCSyncData>.Bad;
        var board = info.soldierInfo is null ? null : Board.ToText(info.soldierInfo);
        var key = DeviceKey.Of(deviceId);
        if (caller.UserId is int tokenUser)
        {
            // Checked before anything is written, so a foreign token changes nothing.
            var owner = await accounts.FindByDeviceAsync(key, ct);
            if (owner?.Id != tokenUser)
                return AccountResult<GCSyncData>.Unauthorized;
        }
        var (row, created) = await accounts.SaveArmyAsync(key, board, info.adCount, Now(), ct);
        return new(AccountStatus.Ok, new GCSyncData
        {
            deviceUDID = deviceId,
            id = row.Id,
            stageScore = row.StageScore,
            soldierInfo = row.SoldierInfo,
            adCount = row.AdCount,
            nickName = row.NickName,
            icon = row.Icon,
            isFirstLogin = created,
            token = tokens.Issue(row.Id),
        });
    }

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}

public enum AccountStatus
{
    Ok,
    BadRequest,
    Unauthorized,
}

public readonly record struct AccountResult<T>(AccountStatus Status, T? Reply) where T : class
{
    public static readonly AccountResult<T> Bad = new(AccountStatus.BadRequest, null);
    public static readonly AccountResult<T> Unauthorized = new(AccountStatus.Unauthorized, null);
}

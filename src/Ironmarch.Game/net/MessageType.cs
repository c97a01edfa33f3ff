namespace DVFramework;

/// <summary>
/// What reply a request expects. Each name is also the name of the reply record it is read into, and the key under
/// which its one handler is registered.
/// </summary>
public enum MessageType
{
    None = 0,
    GCLogin = 1,
    GCEnemyInfo = 2,
    GCSyncData = 3,
    GCPvpPlayerScore = 4,
    GCRankInfo = 5,
    GCChangeName = 6,
    GCChangeIcon = 7,
    GCSeasonInfo = 8,
    GCPvpRecord = 9,
    GCCash = 10,
    GCWithDraw = 11,
    GCLoginDataRed = 12,
    GCCanShowRed = 13,
    GCCashRecordEntity = 14,
}

/*
 * Carries one rival's identity, board cells and hero cells in public fields, set one by one or
 * through the longer constructor.
 */
namespace Data;

/// <summary>An arena opponent's army as the game server sent it; held in memory only.</summary>
public sealed class AnotherPlayerData
{
    public long rivalUserID;
    public string nickName = "";
    public string icon = "";
    public PlayerGridData[] anotherPlayerGridDatas = [];
    /// <summary>
    /// Neither constructor sets this, so it stays null until assigned separately.
    /// </summary>
    public PlayerHeroGridData[]? anotherPlayerHeroGridDatas;
    public int anotherPlayerWatchAdsCount;

    public AnotherPlayerData() { }

    /// <summary>
    /// Keeps the caller's array itself, not a copy, so later changes to its cells show here.
    /// </summary>
    public AnotherPlayerData(long rivalUserID, string nickName, string icon, PlayerGridData[] anotherPlayerGridDatas, int anotherPlayerWatchAdsCount)
    {
        this.rivalUserID = rivalUserID;
        this.nickName = nickName;
        this.icon = icon;
        this.anotherPlayerGridDatas = anotherPlayerGridDatas;
        this.anotherPlayerWatchAdsCount = anotherPlayerWatchAdsCount;
    }
}

namespace Ironmarch.Server.Accounts;

// Reply records of the login and army upload. Every key the client's record has is written; `token` is ours and
// old readers skip it.

/// <summary>The arena service's login reply.</summary>
public sealed class GCLogin
{
    public string? deviceUDID;
    public string? soldierInfo;
    public string? generalInfo;
    public int stageScore;
    public int preStageScore;
    public string? nickName;
    public string? icon;
    public string? deviceInfo;
    public long id;
    public long updateTime;
    public long createTime;
    public string? token;
}

/// <summary>The red-packet service's login reply, with the player's packets as they stand.</summary>
public sealed class GCLoginDataRed
{
    public string? deviceUDID;
    public int todayRedAdNum;
    public long lastRedAdTime;
    public int sumRedAdNum;
    public bool hasRedPacket;

    /// <summary>The balance in fen, written as yuan with two decimals (12.30).</summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(RedPackets.YuanNumber))]
    public long sumCash;

    public string? gamePackage;
    public bool isFirstLogin;
    public string? deviceInfo;
    public bool hasCash;
    public long id;
    public string? token;
}

/// <summary>The army upload's reply.</summary>
public sealed class GCSyncData
{
    public string? deviceUDID;
    public long id;
    public long gold;
    public long stageScore;
    public string? soldierInfo;
    public string? generalInfo;
    public int adCount;
    public int currentPass;
    public string? nickName;
    public string? icon;
    public bool isFirstLogin;
    public string? token;
}

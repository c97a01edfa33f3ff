using System.Text.Json.Serialization;

namespace DVFramework;

// Replies of the game server, read by key: keys a record lacks are skipped, absent keys keep the defaults. Fields
// that no handler reads are kept so the records say what the server sends.

/// <summary>Base of every reply record.</summary>
public class GCData
{
}

/// <summary>A login reply that may carry the token of the requests that follow (a key of ours; old servers omit it).</summary>
public interface ITokenReply
{
    string? Token { get; }
}

public sealed class GCLogin : GCData, ITokenReply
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

    [JsonIgnore]
    public string? Token => token;
}

/// <summary>An arena opponent: who, and the board as JSON text of an array of cells.</summary>
public sealed class GCEnemyInfo : GCData
{
    public long rivalUserID;
    public string? nickName;
    public string? icon;
    public string? soldierInfo;
    public int adCount;
}

public sealed class GCSyncData : GCData, ITokenReply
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

    [JsonIgnore]
    public string? Token => token;
}

/// <summary>The player's arena score after a result.</summary>
public sealed class GCPvpPlayerScore : GCData
{
    public long stageScore;
}

/// <summary>The rank list and the player's place in it (1-based, −1 unranked).</summary>
public sealed class GCRankInfo : GCData
{
    public long selfRank;
    public List<RankPlayerInfo>? rankList;
    public long userID;
}

/// <summary>One row of the rank list; <see cref="param"/> is its score.</summary>
public sealed class RankPlayerInfo
{
    public string? icon;
    public long id;
    public string? nickName;
    public long param;
    public long userID;
}

public sealed class GCChangeName : GCData
{
    public bool result;
    public string? TIP;
}

public sealed class GCChangeIcon : GCData
{
}

/// <summary>The season's number and the time left in it.</summary>
public sealed class GCSeasonInfo : GCData
{
    public int stageID;
    public long surplusTime;
}

/// <summary>The arena history, newest first as the server orders it.</summary>
public sealed class GCPvpRecord : GCData
{
    public Record[]? pvpRecord;

    /// <summary>One arena match of the history; nested, so the short name clashes with no other Record in scope.</summary>
    public sealed class Record
    {
        public long id;
        public bool win;
        public long rivalUserID;
        public string? rivalName;
        public long createTime;
        public long updateTime;
        public long userID;
    }
}

public sealed class GCCash : GCData
{
    /// <summary>The amount just won, as the server writes it ("0.35").</summary>
    public string? redMoney;

    /// <summary>The balance in yuan, read exactly (see <see cref="RedPacket.CashJson"/>).</summary>
    [JsonConverter(typeof(RedPacket.CashJson))]
    public decimal sumCash;
    public bool hasRedPacket;
    public bool isIndulge;
}

public sealed class GCWithDraw : GCData
{
    public bool isCash;
    public string? uuid;
    public string? TIP;

    [JsonConverter(typeof(RedPacket.CashJson))]
    public decimal sumCash;

    /// <summary>Ours: why a withdrawal was refused, as a word the client can translate; old servers leave it out.</summary>
    public string? reason;
}

public sealed class GCLoginDataRed : GCData, ITokenReply
{
    public string? deviceUDID;
    public int todayRedAdNum;
    public long lastRedAdTime;
    public int sumRedAdNum;
    public bool hasRedPacket;

    [JsonConverter(typeof(RedPacket.CashJson))]
    public decimal sumCash;
    public string? gamePackage;
    public bool isFirstLogin;
    public string? deviceInfo;
    public bool hasCash;
    public long id;
    public string? token;

    [JsonIgnore]
    public string? Token => token;
}

public sealed class GCCanShowRed : GCData
{
    public bool hasRedPacket;

    /// <summary>Ours: opening the offered packet needs a completed rewarded ad; old servers leave it out.</summary>
    public bool needAd;
}

public sealed class GCCashRecordEntity : GCData
{
    public long userID;
    public string? aliPayAccount;
    public int cashNum;
    public long createTime;
    public long updateTime;
    public bool grant;
    public string? uuid;
    public string? realName;
    public long phoneNumber;
    public bool show;
    public int id;
}

using System.Text.Json.Serialization;

namespace Ironmarch.Server.Arena;

// Request and reply records of the arena routes, keys exactly as the client reads and writes them.

/// <summary>A finished arena match as the client reports it.</summary>
public sealed class CGPvpResult
{
    [JsonRequired]
    public long userID;

    [JsonRequired]
    public long rivalUserID;

    public bool result;

    /// <summary>The change the client expects; the server applies its own and only logs a difference.</summary>
    public int score;

    /// <summary>The battle's seed and the timing bar's accuracy; newer clients send them, nothing needs them yet.</summary>
    public long? seed;

    public double? accuracy;
}

public sealed class CGChangeName
{
    [JsonRequired]
    public long userID;

    public string? name;
}

public sealed class CGChangeIcon
{
    [JsonRequired]
    public long userID;

    public string? icon;
}

public sealed class GCSeasonInfo
{
    public int stageID;

    /// <summary>Seconds left in the season.</summary>
    public long surplusTime;
}

public sealed class GCEnemyInfo
{
    public long rivalUserID;
    public string? nickName;
    public string? icon;
    public string? soldierInfo;
    public int adCount;
}

public sealed class GCPvpPlayerScore
{
    public long stageScore;
}

public sealed class GCRankInfo
{
    public long selfRank;
    public RankPlayerInfo[] rankList = [];
    public long userID;
}

public sealed class RankPlayerInfo
{
    public string? icon;
    public long id;
    public string? nickName;
    public long param;
    public long userID;
}

public sealed class GCPvpRecord
{
    public PvpRecord[] pvpRecord = [];
}

/// <summary>One challenge against the player's stored army ("Record" on the client).</summary>
public sealed class PvpRecord
{
    public long id;
    public bool win;
    public long rivalUserID;
    public string? rivalName;
    public long createTime;
    public long updateTime;
    public long userID;
}

public sealed class GCChangeName
{
    public bool result;
    public string? TIP;
}

public sealed class GCChangeIcon;

using System.Text.Json.Serialization;

namespace Ironmarch.Server.RedPackets;

// Request and reply records of the red-packet routes, keys exactly as the client reads and writes them. Money is kept
// in whole fen; the wire carries yuan with two decimals (see Yuan).

/// <summary>After a fight: may a packet be offered? The client always sends currentPassedID -1; nothing reads it.</summary>
public sealed class CGPlayerIdAndLevel
{
    [JsonRequired]
    public long userID;

    public int currentPassedID;
}

/// <summary>Open the offered packet.</summary>
public sealed class CGCash
{
    [JsonRequired]
    public long userID;

    /// <summary>
    /// The ticket of a rewarded ad that the ad-reward socket reported completed; needed for every packet after the
    /// first. Ours: old clients leave it out.
    /// </summary>
    public string? adTicket;
}

/// <summary>A withdrawal of 30 yuan to the named payment account.</summary>
public sealed class CGWithDraw
{
    [JsonRequired]
    public long userID;

    public int cashNum;
    public string? aliPayAccount;
    public string? phoneNumber;
    public string? realName;

    /// <summary>Ours: a client's id for this attempt, so a retried request gets the first one's order instead of a refusal.</summary>
    public string? requestId;
}

public sealed class GCCanShowRed
{
    public bool hasRedPacket;

    /// <summary>Ours: opening the offered packet needs a completed rewarded ad (every packet after the first).</summary>
    public bool needAd;
}

public sealed class GCCash
{
    /// <summary>The amount just won, yuan with two decimals ("0.35").</summary>
    public string redMoney = "0.00";

    [JsonConverter(typeof(YuanNumber))]
    public long sumCash;

    /// <summary>A packet has been opened: the entry shows the balance.</summary>
    public bool hasRedPacket;

    /// <summary>Today's packets have reached the point from which they pay less.</summary>
    public bool isIndulge;
}

public sealed class GCWithDraw
{
    public bool isCash;
    public string? uuid;
    public string? TIP;

    [JsonConverter(typeof(YuanNumber))]
    public long sumCash;

    /// <summary>Ours: why a withdrawal was refused, as a word the client can translate (see WithdrawRefusal).</summary>
    public string? reason;
}

/// <summary>
/// The latest withdrawal. Only what the client shows travels: the date (UTC milliseconds) and the order number. The
/// payment account, phone number and name stay on the server.
/// </summary>
public sealed class GCCashRecordEntity
{
    public long createTime;
    public string? uuid;
}

using Data;
using DovraGames.Utils;

namespace DVFramework;

// Requests to the game server. Each public field is a key of the JSON object sent, written in declaration order.

/// <summary>Base of every request record.</summary>
public class CGData
{
}

/// <summary>The device's login, to the arena and to the red-packet service alike.</summary>
public sealed class CGLoginData : CGData
{
    /// <summary>What every login says of this platform.</summary>
    public const string DEVICE = "android";

    public string? deviceidfa;
    public string? appversion;

    /// <summary>The installation id; the server's account is made for it.</summary>
    public string? deviceudid;
    public string? device = DEVICE;
    public string? gamePackage;

    /// <summary>This installation's login data, read from the current world's store.</summary>
    public static CGLoginData ForThisDevice() => new()
    {
        deviceidfa = DeviceUtils.getDeviceIdfa(),
        appversion = AppInfo.Version,
        deviceudid = GameUtils.GetUDID(),
        device = DEVICE,
        gamePackage = AppInfo.PACKAGE_ID,
    };
}

/// <summary>The upload of the player's army: the login data, name, avatar, board and watched-ads count.</summary>
public sealed class CGPlayerInfo : CGData
{
    public CGLoginData? deviceInfo;
    public string? nickName;
    public string? icon;
    public PlayerGridData[]? soldierInfo;

    /// <summary>The hero row; always sent as null.</summary>
    public PlayerHeroGridData[]? generalInfo;
    public int adCount;
}

/// <summary>A request that only names the player.</summary>
public sealed class CGPlayerId : CGData
{
    public long userID;
}

/// <summary>An arena result: who fought whom, whether the player won and the score change it claims.</summary>
public sealed class CGPvpResult : CGData
{
    public long userID;
    public long rivalUserID;
    public bool result;
    public int score;

    /// <summary>The battle's seed, so the server can fight the match again (a server that does not ignores it).</summary>
    public int seed;

    /// <summary>The timing bar's accuracy the fight was fought with.</summary>
    public float accuracy;
}

public sealed class CGChangeName : CGData
{
    public long userID;
    public string? name;
}

public sealed class CGChangeIcon : CGData
{
    public long userID;

    /// <summary>The avatar number as decimal text.</summary>
    public string? icon;
}

/// <summary>Whether a red packet may show after a battle; the only sender passes -1 as the level.</summary>
public sealed class CGPlayerIdAndLevel : CGData
{
    public long userID;
    public int currentPassedID;
}

public sealed class CGCash : CGData
{
    public long userID;

    /// <summary>Ours: the ticket of the rewarded ad watched for a later packet; none for the first.</summary>
    public string? adTicket;
}

/// <summary>A withdrawal request with the payment details the player typed.</summary>
public sealed class CGWithDraw : CGData
{
    public long userID;
    public int cashNum;
    public string? aliPayAccount;
    public string? phoneNumber;
    public string? realName;

    /// <summary>Ours: one id per attempt, so a request sent again after a lost reply gets the first one's order.</summary>
    public string? requestId;
}

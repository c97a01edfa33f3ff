using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ironmarch.Server.Accounts;

// Request records of the login and army upload, keys exactly as the client writes them.

/// <summary>The device's login: the same record for the arena and the red-packet service.</summary>
public sealed class CGLoginData
{
    public string? deviceidfa;
    public string? appversion;

    /// <summary>The installation id; it names the account.</summary>
    [JsonRequired]
    public string deviceudid = "";

    public string? device;
    public string? gamePackage;
}

/// <summary>The army upload: the login data, the board and the watched-ads count.</summary>
public sealed class CGPlayerInfo
{
    [JsonRequired]
    public CGLoginData deviceInfo = new();

    public string? nickName;
    public string? icon;
    public BoardCell[]? soldierInfo;

    /// <summary>Hero-row cells; the client always sends null and nothing reads them.</summary>
    public JsonElement? generalInfo;

    public int adCount;
}

/// <summary>One board cell as it travels: position, squad kind code (0 = empty), level (0 = empty), bought or not.</summary>
public sealed class BoardCell
{
    [JsonRequired]
    public int col;

    [JsonRequired]
    public int row;

    [JsonRequired]
    public int squadId;

    [JsonRequired]
    public int level;

    [JsonRequired]
    public bool opened;
}

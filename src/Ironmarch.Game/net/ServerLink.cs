using DovraGames.Config;
using Ironmarch.Engine;

namespace DVFramework;

/// <summary>
/// One of the game server's two services as this client sees it: the chosen address group and address, the token
/// of the last login, and the requests that wait for a login that is on its way.
/// </summary>
internal sealed class ServerLink(string name, string storeKey, MessageType loginReply)
{
    public string Name { get; } = name;
    public string StoreKey { get; } = storeKey;

    /// <summary>The reply type of this service's login.</summary>
    public MessageType LoginReply { get; } = loginReply;

    public string[]? Urls { get; private set; }
    public string? Url { get; set; }
    public int UrlId { get; private set; } = -1;

    /// <summary>The token of the last login; null before one came or when the server sends none.</summary>
    public string? Token { get; set; }

    /// <summary>A login has answered, with a token or (an older server) without one.</summary>
    public bool LoggedIn { get; set; }

    /// <summary>The number of the login request on its way, 0 when none is.</summary>
    public long LoginInFlight { get; set; }

    /// <summary>The last login sent, so a lost token can be fetched again.</summary>
    public (string Url, CGLoginData Data, int Timeout)? LastLogin { get; set; }

    public List<PendingRequest> Held { get; } = [];

    public bool Available => Url != null;

    /// <summary>Chooses the group (kept for the installation) and one of its addresses (drawn on every start).</summary>
    public void Choose(UrlGroup[]? groups, IKeyValueStore store, GameRandom random)
    {
        Urls = null;
        Url = null;
        UrlId = -1;
        Token = null;
        LoggedIn = false;
        LoginInFlight = 0;
        LastLogin = null;
        Held.Clear();
        if (groups is not { Length: > 0 })
        {
            Log.Info($"UrlID:none,Urls Length:0 - no {Name} server is configured: the {Name} service is off.");
            return;
        }
        var index = store.HasKey(StoreKey) ? store.GetInt(StoreKey, -1) : -1;
        if (index < 0 || index >= groups.Length)
        {
            if (store.HasKey(StoreKey))
                Log.Info($"The stored {Name} server group {index} is not one of the {groups.Length} configured: a group is drawn again.");
            index = random.Range(0, groups.Length);
            store.SetInt(StoreKey, index);
            store.Save();
        }
        UrlId = index;
        Log.Info("UrlID:" + index + ",Urls Length:" + groups.Length);
        var urls = (groups[index]?.urls ?? []).Where(IsServerAddress).Select(u => u.TrimEnd('/')).ToArray();
        if (urls.Length == 0)
        {
            Log.Warning($"The {Name} server group {index} holds no usable address: the {Name} service is off.");
            return;
        }
        Urls = urls;
        Url = urls[random.Range(0, urls.Length)];
        Log.Info("url:" + Url);
    }

    private bool IsServerAddress(string? url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            return true;
        Log.Warning($"A {Name} server address is not an absolute http or https address and is skipped: \"{url}\"");
        return false;
    }
}

/// <summary>A request made and numbered, framed and ready to go.</summary>
internal sealed record PendingRequest(long Id, string Url, MessageType Type, byte[] Body, bool IsRed, int Timeout, bool IsLogin);

using System.Text;
using DovraGames.Utils;
using Ironmarch.Engine;

namespace DVFramework;

/// <summary>The game-server client's state in one world; <see cref="NetworkManager"/> is its face.</summary>
internal sealed class NetworkState(World world)
{
    public World World { get; } = world;
    public ServerLink Red { get; } = new("red-packet", NetworkManager.RedUrlIdKey, MessageType.GCLoginDataRed);
    public ServerLink Pvp { get; } = new("arena", NetworkManager.PvpUrlIdKey, MessageType.GCLogin);
    public MessageBuffer Buffer { get; } = new();
    public Dictionary<string, Action<GCData>?> Handlers { get; } = new(StringComparer.Ordinal);
    public Dictionary<MessageType, Action> FailureHandlers { get; } = [];

    /// <summary>The number of the latest request of each type whose reply is still to come.</summary>
    public Dictionary<MessageType, long> Waiting { get; } = [];

    public int Count { get; set; }

    private long _lastRequestId;

    public void Send(string serverURL, MessageType type, CGData data, bool isRed, int timeout)
    {
        ArgumentNullException.ThrowIfNull(serverURL);
        ArgumentNullException.ThrowIfNull(data);
        var link = isRed ? Red : Pvp;
        if (!link.Available)
        {
            NotSent(link, type);
            return;
        }
        // Only the kind and size are logged: bodies hold device ids, names and payment details.
        var json = MessageJson.Write(data);
        var request = new PendingRequest(++_lastRequestId, serverURL, type, NetworkManager.Frame(json), isRed, timeout, type == link.LoginReply);
        Log.Info($"send {type} to {serverURL} ({request.Body.Length} bytes)");
        Waiting[type] = request.Id;
        if (request.IsLogin)
        {
            if (data is CGLoginData login)
                link.LastLogin = (serverURL, login, timeout);
            link.LoginInFlight = request.Id;
            Dispatch(link, request);
        }
        else if (link.LoggedIn || link.LastLogin == null)
        {
            Dispatch(link, request);
        }
        else
        {
            // The token is on its way (or lost): the request goes once a login has answered.
            link.Held.Add(request);
            if (link.LoginInFlight == 0 && link.LastLogin is var (url, again, againTimeout))
            {
                Log.Info($"The {link.Name} login is sent again: {type} waits for its token.");
                Send(url, link.LoginReply, again, isRed, againTimeout);
            }
        }
    }

    public void NotSent(ServerLink link, MessageType type)
    {
        Log.Info($"No {link.Name} server is configured: {type} is not sent.");
        Failed(type, 0);
    }

    private void Dispatch(ServerLink link, PendingRequest request)
    {
        var http = new HTTPRequest(request.Url, "POST", request.Timeout);
        if (request.IsRed)
        {
            http.AddHeader("gamePackage", AppInfo.PACKAGE_ID);
            http.AddHeader("deviceudid", GameUtils.GetUDID(GameServices.Store(World)));
        }
        if (link.Token is { } token && !request.IsLogin)
            http.AddHeader(NetworkManager.TOKEN_HEADER, NetworkManager.TOKEN_SCHEME + token);
        http.SetPostBytes(request.Body);
        var client = GameServices.Http(World);
        World.Background.RunAsync(null, () => http.Start(client), response => OnResponse(link, request, response));
    }

    // On the main thread: a body is queued for delivery; anything else ends the request without a reply.
    private void OnResponse(ServerLink link, PendingRequest request, HTTPResponse response)
    {
        if (response.responseBytes is not { } bytes)
        {
            Log.Info($"{request.Type}: no reply (status {response.statusCode}{(string.IsNullOrEmpty(response.error) ? "" : ", " + response.error)})");
            if (response.statusCode == 401 && !request.IsLogin && link.Token != null)
            {
                // The server no longer takes the token: the next request logs in again first.
                link.Token = null;
                link.LoggedIn = false;
            }
            Ended(link, request.Type, request.Id, request.IsLogin);
            return;
        }
        Buffer.DecodeMsg(bytes, request.Type.ToString(), bytes.Length, Buffer.messageQueue, request.Id, request.IsRed);
        if (bytes.Length == 0)
            Ended(link, request.Type, request.Id, request.IsLogin);
    }

    public void DeliverOne()
    {
        if (Buffer.GetBufferedMessage() is not { } message)
            return;
        var known = Enum.TryParse<MessageType>(message.Type, out var type) && MessageJson.ReplyTypeOf(type) != null;
        var link = message.FromRed ? Red : Pvp;
        var isLogin = known && type == link.LoginReply;
        var id = message.RequestId;
        if (message.Payload.Length == 0)
        {
            Log.Warning("Error Null" + message.Type);
            Ended(link, type, id, isLogin);
            return;
        }
        var text = Encoding.UTF8.GetString(message.Payload);
        Log.Info($"{message.Type} reply ({message.Payload.Length} bytes)");
        if (!known)
        {
            Log.Warning($"A reply of the unknown type \"{message.Type}\" is dropped.");
            return;
        }
        if (NetworkManager.IsRefusal(text))
        {
            Log.Warning("Error" + message.Type + "Content: the server refused (" + NetworkManager.RESPONSE_TIP + ")");
            Ended(link, type, id, isLogin);
            return;
        }
        if (NetworkManager.TryRead(type, text, out var error) is not { } record)
        {
            Log.Warning($"A {message.Type} reply cannot be read and is dropped: {error}");
            Ended(link, type, id, isLogin);
            return;
        }
        if (record is ITokenReply reply)
            TakeToken(link, reply, isLogin, id);
        if (!Waiting.TryGetValue(type, out var waiting) || waiting != id)
        {
            Log.Info($"A {message.Type} reply is dropped: no request is waiting for it.");
            return;
        }
        Waiting.Remove(type);
        if (Handlers.GetValueOrDefault(message.Type) is not { } handler)
            return;
        try
        {
            handler(record);
        }
        catch (Exception e)
        {
            Log.Error($"The {message.Type} handler failed: {e}");
        }
    }

    // A login reply holds the token of what follows; the requests held for it go now. A server that sends no token
    // (an older one) still counts as logged in, and the held requests go without one.
    private void TakeToken(ServerLink link, ITokenReply reply, bool isLogin, long id)
    {
        if (!string.IsNullOrEmpty(reply.Token))
            link.Token = reply.Token;
        if (!isLogin)
            return;
        link.LoggedIn = true;
        if (link.LoginInFlight == id)
            link.LoginInFlight = 0;
        var held = link.Held.ToArray();
        link.Held.Clear();
        foreach (var waiting in held)
            Dispatch(link, waiting);
    }

    // The request will have no reply: it stops waiting, and a failed login lets go of what waited for it.
    private void Ended(ServerLink link, MessageType type, long id, bool isLogin)
    {
        Failed(type, id);
        if (!isLogin || link.LoginInFlight != id)
            return;
        link.LoginInFlight = 0;
        if (link.Held.Count == 0)
            return;
        Log.Info($"The {link.Name} login failed: {link.Held.Count} waiting request(s) are dropped.");
        var held = link.Held.ToArray();
        link.Held.Clear();
        foreach (var dropped in held)
            Failed(dropped.Type, dropped.Id);
    }

    // Id 0: a request that never went out, which always counts as the latest of its type.
    private void Failed(MessageType type, long id)
    {
        if (id != 0)
        {
            if (!Waiting.TryGetValue(type, out var waiting) || waiting != id)
                return;
            Waiting.Remove(type);
        }
        if (FailureHandlers.GetValueOrDefault(type) is not { } handler)
            return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Error($"The {type} failure handler failed: {e}");
        }
    }
}

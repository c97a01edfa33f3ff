using System.Text;
using System.Text.Json;
using DovraGames.Config;
using Ironmarch.Engine;

namespace DVFramework;

/// <summary>
/// The game server's client: the arena service (<see cref="PvpUrl"/>) and the red-packet service (<see cref="Url"/>).
/// A request is one POST of a record's JSON and four zero bytes, sent off the main thread through the world's HTTP
/// client; its reply comes back to the main thread, at most one per frame (<see cref="UpdateNet"/>), to the one
/// handler registered for its type. Failures are silent to the player: no reply, no retry.
/// <para>
/// Beyond the bare exchange: after a login every request carries its token (<c>Authorization: Bearer</c>), and
/// requests made while the login is on its way wait for it; only the latest request of a type waits for its reply,
/// so a reply of a type nobody waits for, or of a request overtaken by a newer one, is dropped; a reply over 1 MiB
/// is dropped. All state belongs to the current world and is touched on its main thread only.
/// </para>
/// </summary>
public static class NetworkManager
{
    public const string Login = "/login";
    public const string watchAd = "/look/ad/v2";
    public const string openRed = "/cash/v2";
    public const string withDraw = "/cash/trigger/v2";
    public const string withDrawRecord = "/cash/record/v2";
    public const string RedUrlIdKey = "RedUrlId";
    public const string PvpUrlIdKey = "PvpUrlId";
    public const string RESPONSE_TIP = "TIP:";

    /// <summary>The time-out every sender passes, in milliseconds.</summary>
    public const int DEFAULT_TIMEOUT = 5000;

    /// <summary>The header that carries the login token, and the scheme before it.</summary>
    public const string TOKEN_HEADER = "Authorization";
    public const string TOKEN_SCHEME = "Bearer ";

    /// <summary>The four zero bytes after every request's JSON.</summary>
    public const int FRAME_TAIL = 4;

    private static NetworkState State
    {
        get
        {
            var world = GameServices.CurrentWorld;
            var state = world.GetService<NetworkState>();
            if (state == null)
            {
                state = new NetworkState(world);
                world.SetService(state);
            }
            return state;
        }
    }

    public static string[]? Urls => State.Red.Urls;

    public static string[]? PvpUrls => State.Pvp.Urls;

    /// <summary>Base address of the red-packet service in use; null while none is configured.</summary>
    public static string? Url => State.Red.Url;

    /// <summary>Base address of the arena service in use; null while none is configured.</summary>
    public static string? PvpUrl => State.Pvp.Url;

    public static int UrlId => State.Red.UrlId;

    public static int PvpUrlId => State.Pvp.UrlId;

    public static MessageBuffer messsageBuffer => State.Buffer;

    public static int count => State.Count;

    /// <summary>An arena server is configured; without one the arena is off.</summary>
    public static bool PvpAvailable => State.Pvp.Available;

    /// <summary>A red-packet server is configured; without one the cash feature is off.</summary>
    public static bool RedAvailable => State.Red.Available;

    /// <summary>The service's login has answered with a token (requests now carry it).</summary>
    public static bool HasToken(bool isRed) => (isRed ? State.Red : State.Pvp).Token != null;

    /// <summary>Chooses the servers, red-packet first, then arena; called with the configuration's groups before any request.</summary>
    public static void Init(UrlGroup[]? _RedUrls, UrlGroup[]? _pvpUrls)
    {
        var state = State;
        var store = GameServices.Store(state.World);
        state.Red.Choose(_RedUrls, store, state.World.Random);
        state.Pvp.Choose(_pvpUrls, store, state.World.Random);
    }

    /// <summary>
    /// Sends <paramref name="data"/> to <paramref name="serverURL"/> (base address + path) and returns at once; the
    /// reply, if one comes, goes to the handler of <paramref name="type"/>. <paramref name="isRed"/> marks the
    /// red-packet service (its headers, its token). Nothing is sent while that service has no server.
    /// </summary>
    public static void SendMessage(string serverURL, MessageType type, CGData data, bool isRed, int timeout) =>
        State.Send(serverURL, type, data, isRed, timeout);

    /// <summary>Sends to the arena service: its base address + <paramref name="path"/>, the usual time-out.</summary>
    public static void SendPvpMessage(string path, MessageType type, CGData data) => SendTo(State.Pvp, path, type, data, isRed: false);

    /// <summary>Sends to the red-packet service: its base address + <paramref name="path"/>, the usual time-out.</summary>
    public static void SendRedMessage(string path, MessageType type, CGData data) => SendTo(State.Red, path, type, data, isRed: true);

    /// <summary>Registers the one handler of <paramref name="Type"/>'s replies, replacing any before it.</summary>
    public static void AddMessageEvent(MessageType Type, Action<GCData> handler) => State.Handlers[Type.ToString()] = handler;

    /// <summary>
    /// Registers what runs when the latest request of <paramref name="type"/> ends without a reply for its handler
    /// (no answer in time, an error status, a refusal, an unreadable reply); one per type, replacing any before it.
    /// </summary>
    public static void AddMessageFailedEvent(MessageType type, Action handler) => State.FailureHandlers[type] = handler;

    /// <summary>Sets the handler of that name to none; a name never registered is logged as an error.</summary>
    public static void RemoveMessageEvent(string msgType)
    {
        var handlers = State.Handlers;
        if (!handlers.ContainsKey(msgType))
        {
            Log.Error("找不到key");
            return;
        }
        handlers[msgType] = null;
    }

    /// <summary>A request of <paramref name="type"/> is on its way and its reply will be delivered.</summary>
    public static bool IsWaiting(MessageType type) => State.Waiting.ContainsKey(type);

    /// <summary>Delivers the oldest buffered reply, if any, to its handler; once per frame.</summary>
    public static void UpdateNet() => State.DeliverOne();

    public static bool HasBufferedMessage() => State.Buffer.HasBufferedMessage();

    public static Message? GetBufferedMessage() => State.Buffer.GetBufferedMessage();

    /// <summary>Moves to the next address of the red-packet group.</summary>
    public static void CheckOutUrl()
    {
        var state = State;
        state.Count++;
        if (state.Red.Urls is { Length: > 0 } urls)
            state.Red.Url = urls[state.Count % urls.Length];
    }

    /// <summary>The body of a request: the JSON's UTF-8 bytes and four zero bytes.</summary>
    public static byte[] Frame(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var buffer = new ByteBuffer(bytes.Length + FRAME_TAIL);
        buffer.Put(bytes);
        buffer.SetPosition(0);
        var body = new byte[bytes.Length + FRAME_TAIL];
        buffer.Get(body);
        return body;
    }

    private static void SendTo(ServerLink link, string path, MessageType type, CGData data, bool isRed)
    {
        if (link.Url == null)
        {
            State.NotSent(link, type);
            return;
        }
        SendMessage(link.Url + path, type, data, isRed, DEFAULT_TIMEOUT);
    }

    internal static bool IsRefusal(string text) => text.Contains(RESPONSE_TIP, StringComparison.Ordinal);

    internal static GCData? TryRead(MessageType type, string text, out string? error)
    {
        try
        {
            error = null;
            return MessageJson.Read(type, text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }
}

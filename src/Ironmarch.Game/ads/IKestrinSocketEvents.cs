using System.Net.WebSockets;

namespace DovraGames.ad;

/// <summary>What a connection tells its adapter, always on the main thread.</summary>
internal interface IKestrinSocketEvents
{
    void OnOpen(KestrinSocket socket);

    void OnMessage(KestrinSocket socket, string text);

    void OnSent(KestrinSocket socket);

    void OnClose(KestrinSocket socket, WebSocketCloseStatus? code, string reason);

    void OnError(KestrinSocket socket, string message);
}

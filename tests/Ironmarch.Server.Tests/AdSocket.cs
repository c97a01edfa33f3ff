/*
 * Gives the tests a client for the ad socket and builders for its messages. AdSocket connects to a
 * running server and pairs each question with the next text that arrives, which AdMessage then
 * opens up by key. Ads writes the request and the player's report, and WatchAsync runs the two in
 * order, taking the ticket from the first answer into the second message.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Ironmarch.Server.Tests;

/// <summary>A game's socket to the service, reading one JSON message at a time.</summary>
public sealed class AdSocket : IDisposable
{
    private AdSocket(ClientWebSocket client) => Client = client;

    public ClientWebSocket Client { get; }

    public static async Task<AdSocket> OpenAsync(RunningServer server)
    {
        var client = new ClientWebSocket();
        // Cutting the four letters of "http" leaves the rest of the base URL, so http becomes ws
        // and https becomes wss.
        await client.ConnectAsync(new Uri("ws" + server.BaseUrl[4..] + "/ws"), CancellationToken.None);
        return new AdSocket(client);
    }

    public Task SendAsync(string text) => Client.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>
    /// Expects the whole reply in one receive of at most 8192 bytes. Without a reply the token
    /// cancels after ten seconds, so the test fails instead of hanging.
    /// </summary>
    public async Task<AdMessage> AskAsync(string text)
    {
        await SendAsync(text);
        using var soon = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[8192];
        var received = await Client.ReceiveAsync(buffer, soon.Token);
        Assert.Equal(WebSocketMessageType.Text, received.MessageType);
        // Clone makes the element independent of its document and the local buffer.
        return new AdMessage(JsonDocument.Parse(buffer.AsMemory(0, received.Count)).RootElement.Clone());
    }

    /// <summary>
    /// Skips other messages until the close arrives. The ten seconds cover the whole loop, not each
    /// receive.
    /// </summary>
    public async Task<WebSocketCloseStatus?> ReceiveCloseAsync()
    {
        using var soon = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[8192];
        while (true)
        {
            var received = await Client.ReceiveAsync(buffer, soon.Token);
            if (received.MessageType == WebSocketMessageType.Close)
                return received.CloseStatus;
        }
    }

    public void Dispose() => Client.Dispose();
}

/// <summary>
/// Both accessors throw when the key is missing or holds a number or object, so a reply of the
/// wrong shape fails at once.
/// </summary>
public sealed record AdMessage(JsonElement Json)
{
    public string Opt => Json.GetProperty("opt").GetString()!;

    public string this[string key] => Json.GetProperty(key).GetString()!;
}

/// <summary>Watching rewarded ads through the socket, as the game's ad player does.</summary>
public static class Ads
{
    public const string CLIENT = "3#1f4-9a2-c07b#1";
    public const string POSITION = "ironmarch_socket_reward";

    /// <summary>
    /// The property names of the anonymous objects are the wire names, so renaming one changes the
    /// message.
    /// </summary>
    public static string Ask(string position = POSITION, string client = CLIENT, string type = "incentiveVideo") =>
        JsonSerializer.Serialize(new { opt = "popupAd", client_info = client, session_id = "SESSION_ID", content = new[] { new { pos_type = type, pos_id = position } } });

    public static string Played(string ticket, string result) => JsonSerializer.Serialize(new { opt = "adPlayerResult", ticket, result });

    /// <summary>Plays one ad to the end (the server must count it at once: AdReward:MinWatchSeconds 0); its ticket and result.</summary>
    public static async Task<(string Ticket, string Result)> WatchAsync(RunningServer server, string played = "completed")
    {
        // Each call has its own socket, so an ad left open elsewhere cannot make it busy.
        using var socket = await AdSocket.OpenAsync(server);
        var ticket = (await socket.AskAsync(Ask()))["ticket"];
        var notice = await socket.AskAsync(Played(ticket, played));
        return (notice["ticket"], notice["result"]);
    }
}

/*
 * Runs the Kestrin adapter over real loopback web sockets, against the ad-reward server or against
 * an endpoint scripted by the test. A typical test starts the server, starts a SocketAdGame on its
 * address, waits until an ad is available, plays it through PlayAdManager and checks rewards,
 * messages and sound. The server works on its own threads while the game advances in frames, so
 * results are awaited with WaitFor instead of after a fixed number of frames. From request to
 * result the adapter holds a lock, and canShowRewardAd is false during that time.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Ads;
using Ads.Desktop;
using DovraGames.ad;
using DovraGames.BuildTools.Config;
using Ironmarch.Server.AdReward;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Ironmarch.Game.Tests.Ads;

public sealed class KestrinAdAdapterTests
{
    private const string ACKNOWLEDGED = "ad-reward: a result was acknowledged";

    // The sponsor card counts game time, which runs far ahead of the server's clock here.
    private static readonly Dictionary<string, string?> AnyWatch = new() { ["AdReward:MinWatchSeconds"] = "0" };

    [Fact]
    public void A_watched_ad_is_granted_once_on_the_main_thread_and_acknowledged_once()
    {
        using var server = LoopbackServer.Start(AnyWatch);
        using var game = SocketAdGame.Start(server.SocketUrl);
        Assert.True(game.WaitFor(() => game.Adapter.canShowRewardAd()));
        var mainThread = Environment.CurrentManagedThreadId;
        var rewards = new List<int>();

        // The reward stores the id of the thread it runs on, so one list shows both how often it
        // was granted and where.
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.GetThreefoldCoinsRewardAd, () => rewards.Add(Environment.CurrentManagedThreadId), null);
        Assert.True(game.WaitFor(() => game.Ads.Card != null));
        Assert.False(game.Adapter.canShowRewardAd());
        // A second request while the first ad is up must end in the tip alone; a grant would add
        // -1 to the list and fail the comparison below.
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.BuyGridRewardAd, () => rewards.Add(-1), null);
        Assert.Equal([PlayAdManager.NO_AD_TIP], game.Ads.Tips);
        Assert.True(game.Ads.Mute.Muted);

        // Runs past the moment the reward is earned and past the delay after which the card closes
        // by itself.
        game.Ads.RunCardUntil(SponsorCard.REWARD_SECONDS + SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 0.1f);
        Assert.True(game.WaitFor(() => rewards.Count > 0 && server.LogLines.Contains(ACKNOWLEDGED)));
        // The condition is never met, so this keeps the game running for the whole 0.3 seconds, in
        // which a second grant or acknowledgement could still arrive.
        game.WaitFor(() => false, 0.3);

        Assert.Equal([mainThread], rewards);
        Assert.Single(server.LogLines, l => l == ACKNOWLEDGED);
        Assert.Equal((1, 1), (game.Ads.Mute.Mutes, game.Ads.Mute.Restores));
        Assert.True(game.Adapter.canShowRewardAd());
        Assert.Equal(1, game.Game.Store.GetInt(AdManager.REWARD_SHOW_COUNT_KEY));
    }

    [Fact]
    public void A_card_closed_early_is_reported_closed_and_grants_nothing()
    {
        using var server = LoopbackServer.Start(AnyWatch);
        using var game = SocketAdGame.Start(server.SocketUrl);
        Assert.True(game.WaitFor(() => game.Adapter.canShowRewardAd()));
        var rewards = 0;

        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.FreeGetSolider, () => rewards++, null);
        Assert.True(game.WaitFor(() => game.Ads.Card != null));
        // One second is too short to earn the reward, yet a rewarded card, unlike an interstitial,
        // may be closed this early.
        game.Ads.RunCardUntil(1f);
        Assert.True(game.Ads.Card!.Close());
        // The ad becomes available again once the result has been handled, so the checks below do
        // not run too soon.
        Assert.True(game.WaitFor(() => game.Adapter.canShowRewardAd()));

        Assert.Equal(0, rewards);
        Assert.Equal((1, 1), (game.Ads.Mute.Mutes, game.Ads.Mute.Restores));
        Assert.Contains(game.Game.Messages, m => m.Contains("\"result\":\"closed\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_request_clears_the_lock_and_grants_nothing()
    {
        using var server = LoopbackServer.Start(AnyWatch);
        // The server does not accept this position, so the request itself fails and no card is
        // shown.
        using var game = SocketAdGame.Start(server.SocketUrl, rewardID: "nowhere");
        Assert.True(game.WaitFor(() => game.Adapter.canShowRewardAd()));
        var rewards = 0;

        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.OpenRed, () => rewards++, null);
        // The lock is set within the call that sends the request; the next line waits for the
        // refusal to clear it.
        Assert.False(game.Adapter.canShowRewardAd());
        Assert.True(game.WaitFor(() => game.Adapter.canShowRewardAd()));

        Assert.Equal(0, rewards);
        Assert.Null(game.Ads.Card);
        Assert.Contains(game.Game.Messages, m => m.Contains("\"status\":\"fail\"", StringComparison.Ordinal));
        Assert.Contains("Kestrin: the ad request ended without a result (popupAdResponse).", game.Game.Messages);
    }

    [Fact]
    public void A_dropped_connection_makes_no_ad_available_until_the_adapter_has_reconnected()
    {
        using var server = LoopbackServer.Start(AnyWatch);
        using var game = SocketAdGame.Start(server.SocketUrl);
        Assert.True(game.WaitFor(() => game.Adapter.canShowRewardAd()));

        // Cuts the connection from the server's side, so the adapter has to notice the loss by
        // itself.
        server.Get<AdRewardSessions>().AbortAll();
        Assert.True(game.WaitFor(() => !game.Adapter.IsOpen));
        Assert.False(game.Adapter.canShowRewardAd());
        Assert.False(AdManager.Instance.isRewardReady());
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.AddPvpCount, null, null);
        Assert.Equal([PlayAdManager.NO_AD_TIP], game.Ads.Tips);

        Assert.True(game.WaitFor(() => game.Adapter.canShowRewardAd()));
        // The first connection and one reconnection.
        Assert.Equal(2, game.Adapter.Connections);
    }

    [Fact]
    public void Repeated_stale_and_unknown_results_grant_nothing_and_each_is_acknowledged_once()
    {
        var heard = new List<string>();
        // The script reads the ad request, accepts it and sends four completed results: a valid
        // one, its repeat, one with an outdated ticket and one for another position. Only the
        // first may grant a reward, but the adapter must answer all four.
        using var server = LoopbackServer.Start(routes: app => app.Map("/ws-script", (Func<HttpContext, Task>)(async context =>
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            await Receive(socket);
            // A service that plays its ads itself: no ticket in its answer, results for the position by name.
            await Send(socket, "{\"opt\":\"popupAdResponse\",\"status\":\"success\"}");
            await Send(socket, "{\"opt\":\"notifyAd\",\"result\":\"completed\",\"pos_id\":\"" + SocketAdGame.POSITION + "\"}");
            await Send(socket, "{\"opt\":\"notifyAd\",\"result\":\"completed\",\"pos_id\":\"" + SocketAdGame.POSITION + "\"}");
            await Send(socket, "{\"opt\":\"notifyAd\",\"result\":\"completed\",\"pos_id\":\"" + SocketAdGame.POSITION + "\",\"ticket\":\"old\"}");
            await Send(socket, "{\"opt\":\"notifyAd\",\"result\":\"completed\",\"pos_id\":\"elsewhere\"}");
            for (var i = 0; i < 4; i++)
            {
                var text = await Receive(socket);
                // The list is filled on a server thread while the test polls it, so both sides
                // take the lock.
                lock (heard)
                    heard.Add(text);
            }
            // Waits for a further message or the end of the connection, which keeps the socket
            // open while the test does its checks.
            await Receive(socket);
        })));
        using var game = SocketAdGame.Start(server.SocketUrl + "-script");
        Assert.True(game.WaitFor(() => game.Adapter.canShowRewardAd()));
        var rewards = 0;

        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.SrupriseGift, () => rewards++, null);
        Assert.True(game.WaitFor(() => { lock (heard) return heard.Count == 4; }));
        // Leaves time for a late second grant, since the fourth answer alone does not prove that
        // nothing follows.
        game.WaitFor(() => false, 0.2);

        Assert.Equal(1, rewards);
        Assert.All(heard, h => Assert.Equal("{\"opt\":\"notifyAdResponse\",\"status\":\"success\"}", h));
        Assert.Null(game.Ads.Card);
    }

    [Fact]
    public void A_request_left_unanswered_for_two_minutes_is_forgotten()
    {
        using var server = LoopbackServer.Start(routes: app => app.Map("/ws-silent", (Func<HttpContext, Task>)(async context =>
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            // Reads and ignores the messages until Receive returns an empty string for a closed
            // connection, which lets the handler end with the game.
            while (await Receive(socket) != "")
            {
            }
        })));
        using var game = SocketAdGame.Start(server.SocketUrl + "-silent");
        Assert.True(game.WaitFor(() => game.Adapter.canShowRewardAd()));
        var rewards = 0;
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.DailyBestGoodsRewardAd, () => rewards++, null);

        // The limit is 120 seconds of game time: at 119 the request still holds the lock, and at
        // 121 it has been given up without a reward.
        game.Game.Host.RunSeconds(119f);
        Assert.False(game.Adapter.canShowRewardAd());
        game.Game.Host.RunSeconds(2f);

        Assert.True(game.Adapter.canShowRewardAd());
        Assert.Contains("Kestrin: the ad request ended without a result (time-out).", game.Game.Messages);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void With_debug_on_the_test_address_is_used_whatever_the_entry_names_and_off_it_never_is()
    {
        using var test = LoopbackServer.Start(AnyWatch);
        // Puts the running server's address into the application settings as the test address.
        // Both games below get this edit, so only the debug flag differs between them.
        void UseTestAddress(GameBuilder b) => b.EditResource(AppConfig.RESOURCE_PATH + ".json", text =>
        {
            var app = JsonNode.Parse(text)!;
            app["kestrinTestURL"] = test.SocketUrl;
            return app.ToJsonString();
        });
        // The configured address does not lead to the test server, so an open connection shows
        // that the test address was used.
        using (var game = SocketAdGame.Start("ws://127.0.0.1:9/ws", debug: true, build: UseTestAddress))
        {
            Assert.Equal(test.SocketUrl, game.Adapter.Address);
            Assert.True(game.WaitFor(() => game.Adapter.IsOpen));
        }
        using (var game = SocketAdGame.Start("ws://127.0.0.1:9/ws", build: UseTestAddress))
        {
            Assert.False(game.Adapter.debug);
            Assert.Equal("ws://127.0.0.1:9/ws", game.Adapter.Address);
        }
    }

    /// <summary>
    /// An empty address and two that are not web socket addresses; each must leave the adapter's
    /// address empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://127.0.0.1:9/ws")]
    [InlineData("file:///tmp/socket")]
    public void Without_a_socket_address_the_adapter_never_connects_and_no_ad_is_offered(string address)
    {
        using var game = SocketAdGame.Start(address);
        // Gives the adapter three seconds of game time in which a connection attempt would show.
        game.Game.Host.RunSeconds(3f);
        Assert.Equal("", game.Adapter.Address);
        Assert.False(game.Adapter.canShowRewardAd());
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.BuySoldierRewardAd, null, null);
        Assert.Equal([PlayAdManager.NO_AD_TIP], game.Ads.Tips);
    }

    /// <summary>
    /// Sends the text as one complete message.
    /// </summary>
    private static Task Send(WebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>
    /// Returns the next message as text, or an empty string when the peer closes or the connection
    /// breaks, so scripts can end without an exception. It makes a single read into 4096 bytes, so
    /// messages are expected to fit in that.
    /// </summary>
    private static async Task<string> Receive(WebSocket socket)
    {
        var buffer = new byte[4096];
        try
        {
            var received = await socket.ReceiveAsync(buffer, CancellationToken.None);
            return received.MessageType == WebSocketMessageType.Close ? "" : Encoding.UTF8.GetString(buffer, 0, received.Count);
        }
        catch (WebSocketException)
        {
            return "";
        }
    }
}

/*
 * Starts a whole game against a scripted server and checks what its own login, army upload,
 * red-packet login and season request send and change. ConnectedGame.Start takes the feature
 * switches and the server's routes; the requests go out once the test steps frames, so it can
 * prepare the record or replace callbacks in between. Replies end up in the player record, the
 * store and the main screen, which the assertions read back. Tests that need a logged-in player
 * step frames first, because the login reply supplies the user id and the token for later
 * requests.
 */
using System.Globalization;
using System.Text.Json;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Dialogs;
using DovraGames.Config;
using DovraGames.Utils;
using DVFramework;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Net;

public sealed class ServerLoginTests
{
    /// <summary>
    /// An answer with all the fields the login copies into the record, plus the token that later
    /// requests must carry.
    /// </summary>
    private const string LOGIN_REPLY = "{\"id\":41,\"nickName\":\"Kestrel\",\"icon\":\"3\",\"stageScore\":120,\"preStageScore\":80,\"token\":\"tok-41\"}";

    /// <summary>
    /// Looked up through the singleton at each use, so a test reads the current game's record and
    /// not one kept from an earlier game.
    /// </summary>
    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    [Fact]
    public void The_start_logs_in_without_waiting_and_the_reply_fills_and_saves_the_record()
    {
        using var g = ConnectedGame.Start(routes: s => s.Answer("/arena/login", LOGIN_REPLY));
        // The start has finished while the login is still to be sent.
        Assert.True(g.Game.Global.loadAnimationInfoComplete);
        // The start only queues the login. A slow or missing server therefore can't hold up the
        // loading of the game.
        Assert.Empty(g.Server.Requests);
        var (names, icons) = (0, 0);
        // Subscribed after the start and before the first frame: the manager exists by now, and
        // the reply that raises the events has not arrived.
        PlayerDataManager.Instance.ChangeName += () => names++;
        PlayerDataManager.Instance.ChangeIcon += () => icons++;

        g.Frames(3);

        var login = JsonDocument.Parse(g.Server.To("/arena/login").Single().Json).RootElement;
        // Compares the names and their order, so adding, renaming or moving a field of the login
        // shows up here.
        Assert.Equal(["deviceidfa", "appversion", "deviceudid", "device", "gamePackage"], login.EnumerateObject().Select(p => p.Name));
        Assert.Equal(GameUtils.GetUDID(g.Game.Store), login.GetProperty("deviceudid").GetString());
        Assert.Equal(("android", AppInfo.PACKAGE_ID, AppInfo.Version),
            (login.GetProperty("device").GetString(), login.GetProperty("gamePackage").GetString(), login.GetProperty("appversion").GetString()));
        Assert.Equal((41L, "Kestrel", "3", 120L, 80), (Record.userID, Record.nickName, Record.icon, Record.stageScore, Record.preStageScore));
        Assert.True((names, icons) is ( >= 1, >= 1));
        // The record must also have been written to the store, not just changed in memory.
        Assert.Contains("\"userID\":41", g.Game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        Assert.True(NetworkManager.HasToken(isRed: false));
        Assert.Empty(g.Game.Errors);
    }

    /// <summary>
    /// The reply covers both forms of a missing value, null for the name and an empty string for
    /// the avatar. Neither may overwrite what the player has, while the id is still taken over.
    /// </summary>
    [Fact]
    public void A_login_reply_without_a_name_or_avatar_keeps_the_records_own()
    {
        using var g = ConnectedGame.Start(routes: s => s.Answer("/arena/login", "{\"id\":9,\"nickName\":null,\"icon\":\"\"}"));
        // Set after the start, so that the values are in place when the reply arrives during the
        // frames.
        Record.nickName = "Mine";
        Record.icon = "4";

        g.Frames(3);

        Assert.Equal((9L, "Mine", "4"), (Record.userID, Record.nickName, Record.icon));
    }

    [Fact]
    public void A_name_from_the_server_shows_on_the_main_screen_as_plain_text()
    {
        using var g = ConnectedGame.Start(routes: s => s.Answer("/arena/login", "{\"id\":9,\"nickName\":\"<color=#ff0000>Red</color>\"}"));

        g.Frames(3);

        var label = UIManager.Instance.GetUiScript<MainUi>()!.PlayerNameText!;
        Assert.Equal("<color=#ff0000>Red</color>", label.Content);
        // Equal texts show that the color tags stayed ordinary characters. A player's chosen name
        // must not be able to style the label.
        Assert.Equal(label.Content, label.PlainText);
    }

    [Fact]
    public void With_the_army_upload_on_the_board_goes_after_the_login_with_its_token()
    {
        using var g = ConnectedGame.Start(needLoginSync: true, routes: s =>
        {
            s.Answer("/arena/login", LOGIN_REPLY);
            s.Answer("/arena/sync", "{\"id\":41,\"token\":\"tok-41b\"}");
        });
        // Cleared so that the id checked at the end can have come only from the server's replies.
        Record.userID = 0;

        g.Frames(5);

        Assert.Equal(["/arena/login", "/arena/sync"], g.Server.Requests.Select(r => r.Path));
        var sync = g.Server.To("/arena/sync").Single();
        // The upload carries the token from the login; the different token in its own reply comes
        // too late for this request.
        Assert.Equal("Bearer tok-41", sync.Header(NetworkManager.TOKEN_HEADER));
        var upload = JsonDocument.Parse(sync.Json).RootElement;
        Assert.Equal(["deviceInfo", "nickName", "icon", "soldierInfo", "generalInfo", "adCount"], upload.EnumerateObject().Select(p => p.Name));
        Assert.Equal(49, upload.GetProperty("soldierInfo").GetArrayLength());
        // The field is present with a JSON null rather than left out, which is why it also appears
        // among the names above.
        Assert.Equal(JsonValueKind.Null, upload.GetProperty("generalInfo").ValueKind);
        Assert.Equal(GameUtils.GetUDID(g.Game.Store), upload.GetProperty("deviceInfo").GetProperty("deviceudid").GetString());
        Assert.Equal(41L, Record.userID);
    }

    [Fact]
    public void With_cash_red_packets_on_the_red_packet_login_stores_what_it_says()
    {
        using var g = ConnectedGame.Start(openCashRed: true, routes: s =>
        {
            s.Answer("/arena/login", LOGIN_REPLY);
            s.Answer("/redpacket/login", "{\"id\":41,\"hasCash\":true,\"hasRedPacket\":false,\"sumCash\":12.5,\"token\":\"r\"}");
        });

        g.Frames(4);

        var red = g.Server.To("/redpacket/login").Single();
        Assert.Equal(GameUtils.GetUDID(g.Game.Store), red.Header("deviceudid"));
        Assert.Equal(AppInfo.PACKAGE_ID, red.Header("gamePackage"));
        var store = g.Game.Store;
        // The store has no booleans here, so true becomes 1 and false becomes 0. The sum is kept
        // as text with two decimals: 12.5 becomes "12.50".
        Assert.Equal((41, 1, 0, "12.50"), (store.GetInt(GameConfigManager.USER_ID_KEY), store.GetInt(GameConfigManager.HAS_CASH_KEY),
            store.GetInt(GameConfigManager.HAS_RED_PACKET_KEY), store.GetString(GameConfigManager.SUM_CASH_KEY)));
    }

    [Fact]
    public void Without_server_groups_nothing_is_sent_the_log_says_the_arena_is_off_and_its_button_says_so()
    {
        // Both features are switched on, so the missing servers are the one reason why nothing is
        // sent.
        using var g = ConnectedGame.Start(openCashRed: true, openPvp: true, servers: false);
        var opened = 0;
        var main = UIManager.Instance.GetUiScript<MainUi>()!;
        // The callback is replaced by a counter, which shows whether the click got as far as
        // opening the arena.
        main.OpenPvpWindow = () => opened++;
        main.Init();

        g.Frames(3);
        DialogSteps.ConfirmUnlock(g.Host);
        g.Host.ClickPath("MainUi/side/PvpBtn");
        g.Frames(1);

        Assert.Empty(g.Server.Requests);
        Assert.Equal(0, opened);
        // Compared in translated form, because the tip shows the text of the current language and
        // not the key.
        Assert.Equal(DovraGames.Localization.Lang.translate(Global.ARENA_NOT_AVAILABLE_TIPS_STR), TextTipsPool.Instance.textTips!.tipsText.Content);
        Assert.Contains(g.Game.Messages, m => m.Contains("arena login (no arena server: the arena is off)", StringComparison.Ordinal));
        Assert.Contains(g.Game.Messages, m => m.Contains("red-packet login (no red-packet server", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same click as in the test above, this time with a server: it proves that the count of 0
    /// there comes from the missing server and not from a button that doesn't react.
    /// </summary>
    [Fact]
    public void With_an_arena_server_the_button_opens_the_arena()
    {
        using var g = ConnectedGame.Start(openPvp: true, routes: s => s.Answer("/arena/login", LOGIN_REPLY));
        var opened = 0;
        var main = UIManager.Instance.GetUiScript<MainUi>()!;
        main.OpenPvpWindow = () => opened++;
        main.Init();
        DialogSteps.ConfirmUnlock(g.Host);

        g.Host.ClickPath("MainUi/side/PvpBtn");
        g.Frames(1);

        Assert.Equal(1, opened);
    }

    /// <summary>
    /// A stored season of 0 means that none is known, so nothing can have ended. With 5 and 5 the
    /// season is still running; going from 5 to 6 means that season 5 is over and its reward is
    /// due.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(5, 5, false)]
    [InlineData(5, 6, true)]
    public void The_season_reply_updates_the_record_opens_the_arena_and_asks_for_the_reward_only_when_a_known_season_ended(
        int stored, int reply, bool rewardDue)
    {
        // 4294970896, a value too large for an int. The record is expected to hold 3600
        // afterwards, which is the low 32 bits.
        var surplus = (1L << 32) + 3600;
        using var g = ConnectedGame.Start(routes: s =>
        {
            s.Answer("/arena/login", LOGIN_REPLY);
            s.Answer("/arena/pvp/page", string.Create(CultureInfo.InvariantCulture, $"{{\"stageID\":{reply},\"surplusTime\":{surplus}}}"));
        });
        // Lets the login finish first: the season request below must carry user id 41 and the
        // login's token.
        g.Frames(3);
        var global = g.Game.Global;
        var (rewards, opened) = (0, 0);
        global.GetSeasonReward = () => rewards++;
        global.OpenPvpWindowAfterSeason = () => opened++;
        // Set after the login and before the season request, as the reply's season is compared
        // with this value.
        Record.stageID = stored;

        global.SendSeasonMsg();
        g.Frames(3);

        var page = g.Server.To("/arena/pvp/page").Single();
        Assert.Equal("{\"userID\":41}", page.Json);
        Assert.Equal("Bearer tok-41", page.Header(NetworkManager.TOKEN_HEADER));
        // The arena opens once in all three cases; the reward depends on the seasons, the opening
        // does not.
        Assert.Equal((reply, 3600, 1), (Record.stageID, Record.surplusTime, opened));
        Assert.Equal((rewardDue ? 1 : 0, rewardDue), (rewards, global.needGetSeasonRewarod));
    }
}

/*
 * Plays the red-packet window through its real buttons against an embedded server on loopback,
 * then checks the stored balance and the texts on screen. Start must come first: it writes the
 * configuration, starts the server and the game, and waits for both logins. Offer then brings up a
 * packet and Open opens it, with or without an ad, after which the tests withdraw. Progress
 * depends on RunUntil, which runs queued requests and steps frames until a condition holds. The
 * game's singletons, such as UIManager and LevelManager, are shared state that these helpers set
 * and read directly.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Ads.Desktop;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using Ironmarch.Server.Config;
using Ironmarch.Server.Hosting;
using Ironmarch.Testing;
using Level;
using RedPacket;
using UI;
using UI.UiControllers;

namespace Ironmarch.Tests;

/// <summary>
/// The red-packet window against the real embedded server with its fast development amounts (25.00, then 2.50 a
/// packet) and a configuration document that turns the feature on: offers after fights, the free first packet,
/// later ones through the ad-reward socket's ticket, the 30.00 threshold and an order.
/// </summary>
public sealed class RedPacketServedTests : IDisposable
{
    /// <summary>
    /// Server and game both work in this folder, and the altered configuration is written here too,
    /// so the shipped document stays as it was.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("im-red-").FullName;
    /// <summary>
    /// Both fields stay null until Start assigns them, so Dispose has to cope with a Start that
    /// failed halfway.
    /// </summary>
    private EmbeddedServer? _server;
    private TestGame? _game;

    private static NewRedController Red => UIManager.Instance.GetUiScript<MainUi>()!.RedWindow;

    private TestGame Start()
    {
        var document = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, ConfigDocuments.SHIPPED_FILE)))!;
        // Every configuration in the document is switched on, so the result does not depend on
        // which of them the game is given.
        foreach (var config in document["configs"]!.AsArray())
        {
            config!["openCashRed"] = true;
            config["winCanGetCash"] = true;
            config["failCanGetCash"] = true;
            config["adLoadInterval"] = 0;
        }
        var shipped = Path.Combine(_dataDir, "config-with-red-packets.json");
        File.WriteAllText(shipped, document.ToJsonString());
        // Started on the pool because this method blocks for the result: continuations posted back
        // to the test's synchronization context could wait on the very thread that is blocked.
        _server = Task.Run(() => EmbeddedServer.StartAsync(_dataDir, new EmbeddedServerOptions
        {
            FastRedPackets = true,
            Settings = new Dictionary<string, string?> { ["Config:ShippedDocument"] = shipped, ["AdReward:MinWatchSeconds"] = "0" },
        })).GetAwaiter().GetResult();
        var setting = GameServerSetting.At(_server.ConfigUrlTemplate, "the test's embedded server");
        _game = TestGame.Build().Seed(1).DataFolder(_dataDir).Options(new GameOptions { GameServer = () => setting }).Start(maxSeconds: 0);
        // The red-packet login and the ordinary one hold separate tokens, and both must have
        // arrived before a packet can be asked for.
        Assert.True(RunUntil(() => _game.Global.loadAnimationInfoComplete && NetworkManager.HasToken(isRed: true) && NetworkManager.HasToken(isRed: false)), "no logins");
        Assert.True(_game.Store.GetInt(NewRedController.USERID, 0) > 0);
        // A player past the tutorials and the first start's announcements, so nothing covers the window.
        var records = Data.PlayerDataManager.Instance;
        records.PlayerData.guideOver = records.PlayerData.guideStep2Over = records.PlayerData.failGuideOver = true;
        records.SaveData();
        // Three seconds of game time let the opening dialogs appear, so that CloseDialogs finds
        // them.
        _game.Host.RunSeconds(3f);
        CloseDialogs();
        return _game;
    }

    // Frames with the requests run in between, and a moment of real time for the sockets' threads.
    private bool RunUntil(Func<bool> condition, double seconds = 15)
    {
        // The limit is real time, not frames, because answers come over sockets at their own pace.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // Checked before stepping, so a condition that already holds costs no frame.
            if (condition())
                return true;
            _game!.Background.RunAll();
            _game.Host.Step();
            SpinWait.SpinUntil(static () => false, 1);
        }
        // One last look, since the final step may have met the condition just as time ran out.
        return condition();
    }

    /// <summary>
    /// Asks for a packet through FightUi's delegate instead of fighting a battle. The order
    /// matters: needShowRed must be true before LevelManager.Init, after which the window is
    /// expected to show.
    /// </summary>
    private void Offer()
    {
        PlayerData.currentLevel = 6;
        _game!.Store.SetInt(Global.UNLOCK_SOLDIER_RECORD_FLAG_KEY, 1);
        UIManager.Instance.GetUiScript<FightUi>()!.NeedGetCash!();
        Assert.True(RunUntil(() => LevelManager.Instance.needShowRed), "no packet was offered");
        LevelManager.Instance.Init(true);
        Assert.True(RunUntil(() => Red.IsShowing && Red.alReadlyShow), "the offered packet did not show");
        _game.Host.RunSeconds(1f);
        CloseDialogs();
    }

    // The first start's announcements would lie over the window.
    private void CloseDialogs()
    {
        // Dialogs are hidden by scene name through UIManager, then given half a second of game
        // time to go.
        foreach (var dialog in _game!.World.FindObjectsOfType<BaseDialog>())
            UIManager.Instance.HideDialog(dialog.SceneObject.Name);
        _game.Host.RunSeconds(0.5f);
    }

    private static Data.PlayerData PlayerData => Data.PlayerDataManager.Instance.PlayerData;

    /// <summary>
    /// The balance is stored as text with two decimals, so tests compare strings such as "27.50".
    /// </summary>
    private string Sum => _game!.Store.GetString(NewRedController.SUMCASH);

    /// <summary>
    /// Needs a packet on screen from Offer. Success is seen as a change in the stored sum, whatever
    /// the amount, and the caller checks the exact figure.
    /// </summary>
    private void Open(bool throughAnAd)
    {
        var before = Sum;
        var network = DesktopAdNetwork.For(_game!.World);
        // For a free packet the condition is true at once, so no ad is waited for.
        Assert.True(RunUntil(() => !throughAnAd || DovraGames.ad.AdManager.Instance.isRewardReady()), "no rewarded ad loaded");
        var at = _game.Host.ScreenCenterOf("MainUi/RedWindow/Red/RedFrontBg/OpenBtn");
        // Casts a ray at the button first, so that a dialog lying over it is named in the failure
        // instead of showing up later as a packet that did not open.
        var top = UiEventSystem.Get(_game.World).Raycast(at);
        Assert.True(top?.SceneObject.Name == "OpenBtn", "covered by " + top?.SceneObject.Name + " under " + top?.Transform.Parent?.SceneObject.Name);
        _game.Host.ClickPath("MainUi/RedWindow/Red/RedFrontBg/OpenBtn");
        if (throughAnAd)
        {
            Assert.True(RunUntil(() => network.ShowingCard != null), "no sponsor card");
            var card = network.ShowingCard!;
            card.FollowsGameClock = true;
            // Allows 30 seconds instead of the usual 15, because the card has to play to its end.
            Assert.True(RunUntil(() => card.IsClosed, 30), "the sponsor card did not end");
        }
        // On failure the last twelve log messages mentioning cash or red are shown, as the cause
        // usually lies in the exchange with the server.
        Assert.True(RunUntil(() => Sum != before), "the packet did not open: " + string.Join(" | ", _game.Messages.Where(m => m.Contains("Cash", StringComparison.Ordinal) || m.Contains("red", StringComparison.OrdinalIgnoreCase)).TakeLast(12)));
        _game.Host.RunSeconds(1.2f);
    }

    /// <summary>
    /// The sums run 25.00 free, 27.50 after one ad and 30.00 after the second; withdrawal is tried
    /// at the first and the last.
    /// </summary>
    [Fact]
    public void Packets_open_free_then_after_an_ad_withdrawal_is_refused_below_30_and_accepted_at_30_with_an_order()
    {
        var game = Start();
        var main = UIManager.Instance.GetUiScript<MainUi>()!;
        Assert.True(RunUntil(() => main.RedPackets.ActiveSelf), "no entry");

        Offer();
        Open(throughAnAd: false);
        Assert.Equal("25.00", Sum);
        Assert.Equal("25.00" + Lang.translate(NewRedController.YUAN_TEXT), Red.showBalanceText.Content);

        game.Host.ClickPath("MainUi/RedWindow/Red/RedBackBg/pocket/WithDrawBtn");
        game.Host.RunFrames(2);
        // Below 30.00 the tip appears at the button itself, before any form is filled in.
        Assert.Equal(Lang.translate(NewRedController.NEED_30_TIP), game.World.FindUi("MainUi/RedWindow/Tips/panel/desText").GetComponent<Text>()!.Content);
        game.Host.ClickPath("MainUi/RedWindow/Tips/panel/okBtn");
        game.Host.ClickPath("MainUi/RedWindow/Red/BackBtn");
        game.Host.RunSeconds(1f);

        Offer();
        Open(throughAnAd: true);
        Assert.Equal("27.50", Sum);
        Red.BackClick();
        game.Host.RunSeconds(1f);
        Offer();
        Open(throughAnAd: true);
        Assert.Equal("30.00", Sum);

        game.Host.ClickPath("MainUi/RedWindow/Red/RedBackBg/pocket/WithDrawBtn");
        game.Host.RunFrames(2);
        Type(game, "aliPayCountInputField", "pay@example.cn");
        Type(game, "PhoneNumberInputField", "13800138000");
        Type(game, "RealNameInputField", "李小明");
        game.Host.ClickPath("MainUi/RedWindow/WithdrawBg/BeforeWithdraw/submitBtn");
        // The whole balance is paid out, so the stored sum falls from 30.00 to 0.00.
        Assert.True(RunUntil(() => Sum == "0.00"), "the withdrawal was not accepted");
        var order = game.World.FindUi("MainUi/RedWindow/WithdrawBg/AfterWithdraw/details/order/orderFormCountText").GetComponent<Text>()!.Content;
        Assert.StartsWith("RP", order, StringComparison.Ordinal);
        Assert.Equal(1, game.Store.GetInt(NewRedController.HasCash));

        game.Host.ClickPath("MainUi/RedWindow/WithdrawBg/withDrawBack");
        game.Host.ClickPath("MainUi/RedWindow/Red/RedBackBg/pocket/WithDrawRecordBtn");
        Assert.True(RunUntil(() => Red.Transform.Find("WithDrawRecordBg")!.SceneObject.ActiveSelf), "no record");
        // The record must show the same order number that was displayed right after submitting.
        Assert.Equal(order, game.World.FindUi("MainUi/RedWindow/WithDrawRecordBg/panel/row/order/OrderNumText").GetComponent<Text>()!.Content);
        // The expected day is taken in UTC, and the invariant culture keeps "/" as the separator
        // on any machine.
        Assert.Equal(DateTimeOffset.UtcNow.ToString("yyyy/MM/dd", System.Globalization.CultureInfo.InvariantCulture),
            game.World.FindUi("MainUi/RedWindow/WithDrawRecordBg/panel/row/date/DateCountText").GetComponent<Text>()!.Content);
        // The phone number and real name typed into the form must not turn up in the game's log.
        Assert.DoesNotContain(game.Messages, m => m.Contains("13800138000", StringComparison.Ordinal) || m.Contains("李小明", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_withdrawal_the_server_refuses_below_30_changes_nothing_keeps_what_was_typed_and_says_why()
    {
        var game = Start();
        Offer();
        Open(throughAnAd: false);
        // A balance the client believes (a stale 30.00) meets the server's 25.00: the server refuses and says why.
        game.Store.SetString(NewRedController.SUMCASH, "30.00");
        // The client's own check reads the stored sum, so the raised value opens the form and
        // leaves the decision to the server.
        game.Host.ClickPath("MainUi/RedWindow/Red/RedBackBg/pocket/WithDrawBtn");
        game.Host.RunFrames(2);
        Type(game, "aliPayCountInputField", "pay@example.cn");
        Type(game, "PhoneNumberInputField", "13800138000");
        Type(game, "RealNameInputField", "李小明");
        game.Host.ClickPath("MainUi/RedWindow/WithdrawBg/BeforeWithdraw/submitBtn");
        Assert.True(RunUntil(() => Red.Transform.Find("Tips")!.SceneObject.ActiveSelf), "no answer");
        // The tip is looked up by the reason "balance", which proves the refusal concerned the sum
        // and not a field of the form.
        Assert.Equal(Lang.translate(NewRedController.RefusalTexts["balance"]), game.World.FindUi("MainUi/RedWindow/Tips/panel/desText").GetComponent<Text>()!.Content);
        // The refusal does not correct the client's figure: it stays at 30.00, and HasCash stays
        // 0, where an accepted order sets it to 1.
        Assert.Equal("30.00", Sum);
        Assert.Equal("13800138000", game.World.FindUi("MainUi/RedWindow/WithdrawBg/BeforeWithdraw/InputFieldGroup/PhoneNumberInputField").GetComponent<InputField>()!.Text);
        Assert.Equal(0, game.Store.GetInt(NewRedController.HasCash));
    }

    /// <summary>
    /// The click gives the field focus, without which the text would have no target; the frame
    /// afterwards lets the input be taken in.
    /// </summary>
    private static void Type(TestGame game, string field, string text)
    {
        game.Host.ClickPath("MainUi/RedWindow/WithdrawBg/BeforeWithdraw/InputFieldGroup/" + field);
        game.World.Input.TypeText(text);
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// The game goes first because it is the server's client, then the server, and the folder last,
    /// since both work in it.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
        if (_server != null)
            Task.Run(() => _server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

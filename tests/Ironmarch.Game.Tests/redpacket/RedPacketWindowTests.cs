/*
 * Drives the red-packet window through a whole headless game: offer, opening, rewarded ad,
 * balance, withdrawal form, order record and daily health notice. Each game test starts a RedGame
 * with the canned replies it needs, brings the window up through Offer, OpenCheck or an entry
 * click, then checks the requests the fake server received, the texts on screen and the values in
 * the key-value store. Requests and replies move only while frames are stepped, and animations
 * only while host time runs, so both must pass before a result is asserted. OpenForm and FillForm
 * take the withdrawal tests to a form that is ready to submit.
 */
using System.Text.Json;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using Ironmarch.Game.Tests.Net;
using Level;
using RedPacket;

namespace Ironmarch.Game.Tests.RedPackets;

public sealed class RedPacketWindowTests
{
    /// <summary>
    /// redMoney is text while sumCash is a bare number. isIndulge is false, so opening this packet
    /// brings up no health notice over the window.
    /// </summary>
    private const string OPENED = "{\"redMoney\":\"3.50\",\"sumCash\":3.50,\"hasRedPacket\":true,\"isIndulge\":false}";

    /// <summary>
    /// Reads the running game's window, so it can be used only after RedGame.Start.
    /// </summary>
    private static NewRedController Red => RedGame.Red;

    /// <summary>
    /// Expected texts are built from the same translation keys as the window's, so the assertions
    /// do not depend on the wording of a language.
    /// </summary>
    private static string Yuan(string amount) => amount + DovraGames.Localization.Lang.translate(NewRedController.YUAN_TEXT);

    private static string BalanceLine(string amount) => string.Format(System.Globalization.CultureInfo.InvariantCulture, DovraGames.Localization.Lang.translate(NewRedController.BALANCE_FORMAT), amount);

    [Fact]
    public void An_offer_after_a_fight_shows_the_closed_packet_and_the_first_opens_without_an_ad()
    {
        // needAd false lets this packet open without an advertisement, although RedGame has one
        // loaded and ready.
        using var g = RedGame.Start(routes: s =>
        {
            s.Answer(RedGame.LOOK, "{\"hasRedPacket\":true,\"needAd\":false}");
            s.Answer(RedGame.CASH, OPENED);
        });

        g.Offer();

        var look = g.Server.To(RedGame.LOOK).Single();
        Assert.Equal("{\"userID\":7,\"currentPassedID\":-1}", look.Json);
        Assert.NotNull(look.Header("deviceudid"));
        Assert.NotNull(look.Header("gamePackage"));
        // The two logins hand out different tokens, "a" for the arena and "r" for the red packets.
        // Seeing "r" here proves that the look request carries the token of its own service.
        Assert.Equal("Bearer r", look.Header(NetworkManager.TOKEN_HEADER));
        Assert.True(Red.IsShowing && Red.alReadlyShow && Red.HasOffer);
        Assert.True(g.Shown(RedGame.OPEN_BUTTON));

        g.Click(RedGame.OPEN_BUTTON);
        g.Host.RunSeconds(1.2f);

        Assert.Null(g.Game.Ads.Card);
        // No ad was played, so the request goes out with a null adTicket, and the user id 7 is the
        // one from the red-packet login.
        Assert.Equal("{\"userID\":7,\"adTicket\":null}", g.Server.To(RedGame.CASH).Single().Json);
        Assert.False(g.Shown(RedGame.OPEN_BUTTON));
        Assert.Equal(Yuan("3.50"), g.Text(RedGame.WINDOW + "/Red/RedBackBg/DesGroup/DesDownGroup/ObtainText"));
        Assert.Equal(BalanceLine("3.50"), g.Text(RedGame.WINDOW + "/Red/RedBackBg/DesGroup/DesUpGroup/bg/BalanceText"));
        Assert.Equal(Yuan("3.50"), g.Text(RedGame.ENTRY + "/BalanceBtn/balance/text"));
        // The balance is stored as two-decimal text and the flag as 1, so both the window and the
        // store hold the reply's values.
        Assert.Equal(("3.50", 1), (g.Store.GetString(NewRedController.SUMCASH), g.Store.GetInt(NewRedController.HASREDPACKET)));
        Assert.False(Red.HasOffer);
        Assert.Empty(g.Test.Errors);
    }

    /// <summary>
    /// Watched to the end, the ad leads to one open request and the balance goes from 3.50 to 4.70.
    /// Closed early, no request is sent, the balance stays at 3.50 and the offer remains, so the
    /// packet can still be opened.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_later_packet_opens_only_after_the_rewarded_ad_was_watched_to_its_end(bool watched)
    {
        using var g = RedGame.Start(sumCash: "3.50", routes: s =>
        {
            s.Answer(RedGame.LOOK, "{\"hasRedPacket\":true,\"needAd\":true}");
            s.Answer(RedGame.CASH, "{\"redMoney\":\"1.20\",\"sumCash\":4.70,\"hasRedPacket\":true}");
        });
        g.Offer();

        g.Click(RedGame.OPEN_BUTTON);
        Assert.NotNull(g.Game.Ads.Card);
        if (watched)
            g.Game.WatchAd();
        else
            g.Game.CloseAdEarly();
        // The frames carry the open request and its reply, if there is one; the seconds after them
        // let the opening animation finish before the button is checked.
        g.Frames(4);
        g.Host.RunSeconds(1.2f);

        Assert.Equal(watched ? 1 : 0, g.Server.To(RedGame.CASH).Count());
        Assert.Equal(watched ? "4.70" : "3.50", g.Store.GetString(NewRedController.SUMCASH));
        Assert.Equal(!watched, g.Shown(RedGame.OPEN_BUTTON) && Red.HasOffer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collected_defeat_above_level_3_asks_for_a_packet_when_the_configuration_allows_and_the_next_set_up_shows_it(bool failCanGetCash)
    {
        using var g = RedGame.Start(routes: s => s.Answer(RedGame.LOOK, "{\"hasRedPacket\":true,\"needAd\":false}"));
        // RedGame.Start switches failCanGetCash on in the configuration file, so the case is set
        // on the loaded configuration afterwards, before the fight is lost.
        DovraGames.Config.GameConfigManager.Config.failCanGetCash = failCanGetCash;
        MainGame.Record.currentLevel = 5;
        MainGame.Records.SaveData();
        var fight = UI.UIManager.Instance.GetUiScript<UI.UiControllers.FightUi>()!;
        UI.UIManager.Instance.ShowUi(nameof(UI.UiControllers.FightUi), UI.BaseUi.ShowType.ImmediatelyIn);
        fight.Failure();
        Assert.True(g.Host.RunUntil(() => fight.NextResponds, 15f), "the next button never came");

        g.Click("FightUi/" + UI.UiControllers.FightUiLayout.NEXT_BUTTON_PATH);
        g.Frames(4);
        // Waits out the screen transition, which fades twice around a hold, plus 0.6 s for the
        // next level set-up to show the window.
        g.Host.RunSeconds((2 * UI.TransitionManager.FADE_SECONDS) + UI.TransitionManager.HOLD_SECONDS + 0.6f);

        Assert.Equal(failCanGetCash ? 1 : 0, g.Server.To(RedGame.LOOK).Count());
        Assert.Equal(failCanGetCash, Red.IsShowing && g.Shown(RedGame.OPEN_BUTTON));
        // Holds in both cases: the set-up clears the flag when it shows the packet, and without a
        // request it was never raised.
        Assert.False(LevelManager.Instance.needShowRed);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_offer_is_asked_for_only_above_level_3_and_not_while_the_window_is_up(int level, bool asked)
    {
        using var g = RedGame.Start(routes: s => s.Answer(RedGame.LOOK, "{\"hasRedPacket\":true}"));
        MainGame.Record.currentLevel = level;
        Red.NeedGetCash();
        g.Frames(4);
        Assert.Equal(asked ? 1 : 0, g.Server.To(RedGame.LOOK).Count());
        // At level 3 no offer exists to be shown, so the second half, which needs the window up,
        // applies to level 4 alone.
        if (!asked)
            return;
        LevelManager.Instance.ShowRedCash();
        // Asking again with the window up must send nothing, so the count of look requests stays
        // at one.
        Red.NeedGetCash();
        g.Frames(4);
        Assert.Single(g.Server.To(RedGame.LOOK));
    }

    [Fact]
    public void A_failed_opening_leaves_the_packet_closed_to_be_tried_again()
    {
        using var g = RedGame.Start(routes: s =>
        {
            s.Answer(RedGame.LOOK, "{\"hasRedPacket\":true}");
            // The server answers status 500 with an empty body. The packet must then stay closed
            // with its offer kept, and the stored balance must remain the login's 0, written as
            // 0.00.
            s.Route(RedGame.CASH, _ => FakeGameServer.Reply("", System.Net.HttpStatusCode.InternalServerError));
        });
        g.Offer();
        g.Click(RedGame.OPEN_BUTTON);
        g.Frames(3);
        Assert.Equal(DovraGames.Localization.Lang.translate(NewRedController.OPEN_FAILED_TIP), g.Tip);
        Assert.True(g.Shown(RedGame.OPEN_BUTTON) && Red.HasOffer);
        Assert.Equal("0.00", g.Store.GetString(NewRedController.SUMCASH));
    }

    /// <summary>
    /// 29.999 would round to 30.00 but must not open the form, so the limit is tested on the exact
    /// amount. 30,00 is an older stored form with a comma and counts as 30.
    /// </summary>
    [Theory]
    [InlineData("29.99", false)]
    [InlineData("29.999", false)]
    [InlineData("30.00", true)]
    [InlineData("30", true)]
    [InlineData("30,00", true)]
    [InlineData("45.10", true)]
    public void The_withdrawal_form_opens_from_a_balance_of_30_00_exactly(string stored, bool opens)
    {
        using var g = RedGame.Start();
        // Overwrites the balance of 0 that the login stored during Start, so it has to come after
        // Start and before OpenCheck brings up the window.
        g.Store.SetString(NewRedController.SUMCASH, stored);
        Red.OpenCheck();
        g.Host.RunSeconds(0.5f);
        g.Click(RedGame.WITHDRAW_BUTTON);
        Assert.Equal(opens, g.Shown(RedGame.SUBMIT_BUTTON));
        Assert.Equal(opens ? null : DovraGames.Localization.Lang.translate(NewRedController.NEED_30_TIP), g.Tip);
    }

    /// <summary>
    /// The last case shows that spaces alone do not count as a name; the others leave at least one
    /// field empty.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("a@b.cn", "", "")]
    [InlineData("a@b.cn", "13800000000", "")]
    [InlineData("", "13800000000", "张三")]
    [InlineData("a@b.cn", "13800000000", "   ")]
    public void Submit_stays_off_until_all_three_fields_hold_something(string account, string phone, string name)
    {
        // The server would accept any withdrawal, so an empty request list proves that the form
        // itself held the submission back.
        using var g = OpenForm(s => s.Answer(RedGame.WITHDRAW, "{\"isCash\":true,\"uuid\":\"X\"}"));
        g.Type(RedGame.ACCOUNT_FIELD, account);
        g.Type(RedGame.PHONE_FIELD, phone);
        g.Type(RedGame.NAME_FIELD, name);
        g.Click(RedGame.SUBMIT_BUTTON);
        Assert.False(Red.CanSubmit);
        Assert.Empty(g.Server.To(RedGame.WITHDRAW));
    }

    [Fact]
    public void A_refused_withdrawal_changes_nothing_says_why_and_keeps_what_was_typed_and_nothing_of_it_is_logged()
    {
        // isCash false marks the refusal, and the reply's TIP is shown to the player as it came.
        using var g = OpenForm(s => s.Answer(RedGame.WITHDRAW, "{\"isCash\":false,\"TIP\":\"余额不足\",\"sumCash\":30.00}"));
        FillForm(g);
        g.Click(RedGame.SUBMIT_BUTTON);

        var sent = JsonDocument.Parse(g.Server.To(RedGame.WITHDRAW).Single().Json).RootElement;
        // The amount is sent as the whole number 30, and the three typed values arrive unchanged.
        Assert.Equal((7, 30, "pay@example.cn", "13800138000", "李小明"), (sent.GetProperty("userID").GetInt32(), sent.GetProperty("cashNum").GetInt32(),
            sent.GetProperty("aliPayAccount").GetString(), sent.GetProperty("phoneNumber").GetString(), sent.GetProperty("realName").GetString()));
        Assert.Equal("余额不足", g.Tip);
        Assert.True(g.Shown(RedGame.SUBMIT_BUTTON));
        Assert.Equal(("pay@example.cn", "13800138000", "李小明"), (Field(g, RedGame.ACCOUNT_FIELD), Field(g, RedGame.PHONE_FIELD), Field(g, RedGame.NAME_FIELD)));
        // HasCash stays 0 because no withdrawal was accepted, and the balance stays at 30.00.
        Assert.Equal(("30.00", 0), (g.Store.GetString(NewRedController.SUMCASH), g.Store.GetInt(NewRedController.HasCash)));
        Assert.True(Red.CanSubmit);
        // Account, phone number and name are personal data, so none of them may turn up in any
        // logged message.
        Assert.DoesNotContain(g.Test.Messages, m => m.Contains("pay@example", StringComparison.Ordinal) || m.Contains("13800138000", StringComparison.Ordinal) || m.Contains("李小明", StringComparison.Ordinal));
    }

    [Fact]
    public void A_withdrawal_that_got_no_answer_keeps_the_form_and_is_sent_again_as_the_same_attempt()
    {
        // Counts the withdrawal requests: the first gets status 502 with an empty body, each later
        // one is accepted.
        var answers = 0;
        using var g = OpenForm(s => s.Route(RedGame.WITHDRAW, _ => answers++ == 0
            ? FakeGameServer.Reply("", System.Net.HttpStatusCode.BadGateway)
            : FakeGameServer.Reply("{\"isCash\":true,\"uuid\":\"IM-0001\",\"sumCash\":0.00}")));
        FillForm(g);
        g.Click(RedGame.SUBMIT_BUTTON);
        Assert.Equal(DovraGames.Localization.Lang.translate(NewRedController.SUBMIT_FAILED_TIP), g.Tip);
        Assert.Equal("李小明", Field(g, RedGame.NAME_FIELD));
        Assert.Equal("30.00", g.Store.GetString(NewRedController.SUMCASH));

        // Dismisses the failure tip before submitting again; the form behind it still holds what
        // was typed.
        g.Click(RedGame.OK_BUTTON);
        g.Click(RedGame.SUBMIT_BUTTON);
        var ids = g.Server.To(RedGame.WITHDRAW).Select(r => JsonDocument.Parse(r.Json).RootElement.GetProperty("requestId").GetString()).ToList();
        Assert.Equal(2, ids.Count);
        // Both requests carry the same requestId, which lets a server recognise the second as a
        // repeat of the first instead of a new withdrawal. A fresh id for each click would break
        // that.
        Assert.Equal(ids[0], ids[1]);
        Assert.Equal("IM-0001", g.Text(RedGame.WINDOW + "/WithdrawBg/AfterWithdraw/details/order/orderFormCountText"));
    }

    [Fact]
    public void An_accepted_withdrawal_shows_its_order_number_and_the_account_and_keeps_the_new_balance()
    {
        // The reply's sumCash of 0.35 replaces the stored 30.00; the client does not subtract the
        // amount itself.
        using var g = OpenForm(s => s.Answer(RedGame.WITHDRAW, "{\"isCash\":true,\"uuid\":\"IM-20261226-0042\",\"sumCash\":0.35}"));
        FillForm(g);
        g.Click(RedGame.SUBMIT_BUTTON);

        Assert.False(g.Shown(RedGame.SUBMIT_BUTTON));
        Assert.Equal("IM-20261226-0042", g.Text(RedGame.WINDOW + "/WithdrawBg/AfterWithdraw/details/order/orderFormCountText"));
        Assert.Equal("pay@example.cn" + DovraGames.Localization.Lang.translate(NewRedController.BOUND_TEXT), g.Text(RedGame.WINDOW + "/WithdrawBg/AfterWithdraw/details/account/aliPayCountText"));
        Assert.Equal(("0.35", 1), (g.Store.GetString(NewRedController.SUMCASH), g.Store.GetInt(NewRedController.HasCash)));
        Assert.Equal(Yuan("0.35"), g.Text(RedGame.ENTRY + "/BalanceBtn/balance/text"));
        Assert.True(g.Shown(RedGame.RECORD_BUTTON));
        // Acceptance empties the name field, whereas a refusal or a lost answer keeps it.
        Assert.Equal("", Field(g, RedGame.NAME_FIELD));
    }

    [Fact]
    public void The_record_shows_the_order_and_the_day_of_its_utc_time_on_the_players_calendar()
    {
        // 20:30 UTC on 31 December is 04:30 on 1 January in the UTC+8 zone set below, so the
        // expected day falls in the next year.
        var created = new DateTimeOffset(2026, 12, 31, 20, 30, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        using var g = RedGame.Start(routes: s => s.Answer(RedGame.RECORD, "{\"createTime\":" + created + ",\"uuid\":\"IM-7\"}"));
        // Marks a withdrawal as already made, which makes the record button available without
        // going through the form.
        g.Store.SetInt(NewRedController.HasCash, 1);
        g.Test.World.Clock = new ManualClock(DateTimeOffset.UtcNow, TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8"));
        Red.OpenCheck();
        g.Host.RunSeconds(0.5f);
        g.Click(RedGame.RECORD_BUTTON);

        Assert.Equal("{\"userID\":7}", g.Server.To(RedGame.RECORD).Single().Json);
        Assert.True(g.Shown(RedGame.WINDOW + "/WithDrawRecordBg"));
        Assert.Equal("IM-7", g.Text(RedGame.WINDOW + "/WithDrawRecordBg/panel/row/order/OrderNumText"));
        Assert.Equal("2027/01/01", g.Text(RedGame.WINDOW + "/WithDrawRecordBg/panel/row/date/DateCountText"));
    }

    /// <summary>
    /// With a zone of -5 hours, 02:00 on the 31st becomes 21:00 on the 30th, so the day can move
    /// back as well as forward.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 31, 20, 30, 0, "2026/12/31")]
    [InlineData(2026, 12, 31, 20, 30, 8, "2027/01/01")]
    [InlineData(2026, 12, 31, 2, 0, -5, "2026/12/30")]
    public void The_record_day_reads_utc_milliseconds_in_the_players_zone(int y, int mo, int d, int h, int mi, int zoneHours, string shown)
    {
        var millis = new DateTimeOffset(y, mo, d, h, mi, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        var zone = TimeZoneInfo.CreateCustomTimeZone("z", TimeSpan.FromHours(zoneHours), "z", "z");
        Assert.Equal(shown, NewRedController.RecordDay(millis, zone));
    }

    /// <summary>
    /// The day of the last notice is kept in the store. The first reply with isIndulge shows the
    /// notice and writes the day, a second one on that day stays silent, and one a day later shows
    /// it again.
    /// </summary>
    [Fact]
    public void The_health_notice_shows_at_most_once_a_day_however_many_replies_ask_for_it()
    {
        using var g = RedGame.Start(routes: s =>
        {
            s.Answer(RedGame.LOOK, "{\"hasRedPacket\":true}");
            s.Answer(RedGame.CASH, "{\"redMoney\":\"0.05\",\"sumCash\":5.05,\"hasRedPacket\":true,\"isIndulge\":true}");
        });
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 26, 10, 0, 0, TimeSpan.Zero));
        g.Test.World.Clock = clock;
        var notice = DovraGames.Localization.Lang.translate(NewRedController.HEALTH_TIP);

        g.Offer();
        g.Click(RedGame.OPEN_BUTTON);
        Assert.Equal(notice, g.Tip);
        Assert.Equal("2026/12/26", g.Store.GetString(NewRedController.FOR_YOUR_HEALTH_TIME));
        // The tip has to be dismissed here; otherwise the next check could not tell a new notice
        // from the old one.
        g.Click(RedGame.OK_BUTTON);
        Assert.Null(g.Tip);

        // Calls the reply handler directly, which gives further replies without new offers or
        // requests.
        Red.CashHandler(new GCCash { redMoney = "0.05", sumCash = 5.10m, hasRedPacket = true, isIndulge = true });
        Assert.Null(g.Tip);

        clock.Advance(TimeSpan.FromDays(1));
        Red.CashHandler(new GCCash { redMoney = "0.05", sumCash = 5.15m, hasRedPacket = true, isIndulge = true });
        Assert.Equal(notice, g.Tip);
        Assert.Equal("2026/12/27", g.Store.GetString(NewRedController.FOR_YOUR_HEALTH_TIME));
    }

    [Fact]
    public void With_the_feature_off_there_is_no_entry_and_a_fight_asks_for_no_packet()
    {
        using var g = RedGame.Start(openCashRed: false, routes: s => s.Answer(RedGame.LOOK, "{\"hasRedPacket\":true}"));
        g.Frames(5);
        Assert.False(g.Shown(RedGame.ENTRY));
        // With openCashRed off, not even the red-packet login is sent.
        Assert.Empty(g.Server.To(PathOf("/login")));
    }

    [Fact]
    public void Closing_an_opened_packet_flies_it_into_the_entry_which_then_shows_the_balance()
    {
        using var g = RedGame.Start(routes: s =>
        {
            s.Answer(RedGame.LOOK, "{\"hasRedPacket\":true}");
            s.Answer(RedGame.CASH, OPENED);
        });
        g.Offer();
        Assert.True(g.Shown(RedGame.ENTRY + "/RedBtn"));
        g.Click(RedGame.OPEN_BUTTON);
        g.Host.RunSeconds(1f);
        g.Click(RedGame.CLOSE_BUTTON);
        // Closing is not immediate: the window counts as showing until its flight into the entry
        // has ended, and the three frames of the click are shorter than that flight.
        Assert.True(Red.IsShowing);
        g.Host.RunSeconds(NewRedController.CLOSE_FLIGHT_SECONDS + 0.1f);
        Assert.False(Red.IsShowing);
        Assert.False(Red.alReadlyShow);
        Assert.True(g.Shown(RedGame.ENTRY + "/BalanceBtn"));
        Assert.False(g.Shown(RedGame.ENTRY + "/RedBtn"));
    }

    /// <summary>
    /// Closing a packet unopened keeps its offer, so the entry brings the same closed packet back.
    /// Without an offer, the entry opens the balance side with its withdraw button.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_closed_packet_entry_opens_the_offered_packet_or_without_an_offer_the_balance(bool offered)
    {
        using var g = RedGame.Start(routes: s => s.Answer(RedGame.LOOK, "{\"hasRedPacket\":true}"));
        if (offered)
        {
            g.Offer();
            g.Click(RedGame.CLOSE_BUTTON);
            g.Host.RunSeconds(0.6f);
            Assert.False(Red.IsShowing);
        }
        g.Click(RedGame.ENTRY + "/RedBtn");
        g.Host.RunSeconds(0.5f);
        Assert.True(Red.IsShowing);
        Assert.Equal(offered, g.Shown(RedGame.OPEN_BUTTON));
        Assert.Equal(!offered, g.Shown(RedGame.WITHDRAW_BUTTON));
    }

    [Fact]
    public void Before_the_red_packet_login_has_answered_no_offer_is_asked_for_and_the_packet_does_not_open()
    {
        using var g = RedGame.Start(routes: s => s.Answer(RedGame.LOOK, "{\"hasRedPacket\":true}"));
        // Start has already completed the login, so the user id is set back to 0 to stand for a
        // login still unanswered. Level 6 is above the limit, which leaves the missing id as the
        // reason why nothing is asked for.
        g.Store.SetInt(NewRedController.USERID, 0);
        MainGame.Record.currentLevel = 6;
        Red.NeedGetCash();
        g.Frames(4);
        Assert.Empty(g.Server.To(RedGame.LOOK));

        // Brings up the closed packet without an offer. The click then sends no open request and
        // shows the no-ad tip.
        Red.OpenGet();
        g.Host.RunSeconds(0.5f);
        g.Click(RedGame.OPEN_BUTTON);
        Assert.Empty(g.Server.To(RedGame.CASH));
        Assert.Equal(DovraGames.Localization.Lang.translate(global::Ads.PlayAdManager.NO_AD_TIP), g.Tip);
    }

    private static string PathOf(string path) => RedGame.PathOf(NetWorld.RED) + path;

    /// <summary>
    /// Finds the field even when its panel is hidden, so it can still be read after the form has
    /// been replaced.
    /// </summary>
    private static string Field(RedGame g, string path) => RedGame.Node(path).GetComponent<InputField>()!.Text;

    /// <summary>
    /// The login's balance of 30.00 is just enough to open the form. The caller owns the returned
    /// game and has to dispose it.
    /// </summary>
    private static RedGame OpenForm(Action<FakeGameServer> routes)
    {
        var g = RedGame.Start(sumCash: "30.00", routes: routes);
        Red.OpenCheck();
        g.Host.RunSeconds(0.5f);
        g.Click(RedGame.WITHDRAW_BUTTON);
        Assert.True(g.Shown(RedGame.SUBMIT_BUTTON));
        return g;
    }

    private static void FillForm(RedGame g)
    {
        g.Type(RedGame.ACCOUNT_FIELD, "pay@example.cn");
        g.Type(RedGame.PHONE_FIELD, "13800138000");
        g.Type(RedGame.NAME_FIELD, "李小明");
        Assert.True(Red.CanSubmit);
    }
}

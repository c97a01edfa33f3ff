/*
 * Drives the red-packet endpoints of a test server over HTTP and checks the replies against the
 * account, ledger and order tables. A look reports one fight and may offer a packet, opening the
 * packet adds its amount to the balance, and a withdrawal turns 30.00 of that balance into an
 * order. The helpers in RedPlayers wrap these steps, and a packet has to be offered before it can
 * be opened. Each test starts its own server, and tests that depend on elapsed time give it a
 * ManualClock and advance it by hand.
 */
using System.Net;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Tests;

/// <summary>
/// Amounts are whole fen in settings and tables and yuan with two decimals in replies, so 2999 fen
/// reads as 29.99. A refused opening still answers 200 and is recognised by TIP: in its text, so a
/// status check alone does not tell a paid packet from a refusal.
/// </summary>
public class RedPacketTests
{
    /// <summary>
    /// Midday leaves the seconds and minutes that the tests advance within one day, while 12 hours
    /// more reaches the next.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 2, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The two thresholds differ, 2 for the first offer and 3 for later ones, so that using one in
    /// place of the other would change the sequence of looks.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Offers_follow_the_configured_fight_counts_and_the_first_packet_opens_without_an_ad(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind, RedPlayers.Settings(("FirstOfferAfterFights", "2"), ("OfferEveryFights", "3")));
        var player = await server.JoinRedAsync();

        // This is the first counted fight, one short of the 2 needed.
        Assert.False((await server.LookAsync(player)).Json.GetProperty("hasRedPacket").GetBoolean());
        var offer = (await server.LookAsync(player)).Json;
        Assert.True(offer.GetProperty("hasRedPacket").GetBoolean());
        Assert.False(offer.GetProperty("needAd").GetBoolean());
        // A waiting packet is offered again and the fight is not counted towards the next.
        Assert.True((await server.LookAsync(player)).Json.GetProperty("hasRedPacket").GetBoolean());
        // Two looks have reported a packet by now, so a single row shows that the repeated look
        // returned the waiting packet and created no second one.
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM red_packets WHERE account_id = " + player.Id));

        var open = await server.OpenAsync(player);
        Assert.Equal(HttpStatusCode.OK, open.Status);
        var amount = open.Json.GetProperty("redMoney").GetString()!;
        // No amount is configured here, so the pattern accepts 3.00 to 5.99 and the next check
        // holds the balance to whatever amount came.
        Assert.Matches(@"^[345]\.\d\d$", amount);
        // RawYuan keeps the digits as sent, so a balance written 4.5 would not match a redMoney of
        // 4.50. Equal texts also show that the account started from zero.
        Assert.Equal(amount, open.RawYuan("sumCash"));
        Assert.True(open.Json.GetProperty("hasRedPacket").GetBoolean());

        var looks = new List<bool>();
        for (var i = 0; i < 3; i++)
            looks.Add((await server.LookAsync(player)).Json.GetProperty("hasRedPacket").GetBoolean());
        // Had the repeated look above counted as a fight, the offer would come one look earlier
        // and the list would read false, true, true.
        Assert.Equal([false, false, true], looks);
        // The packet offered by the last look is still waiting, so this look describes it again.
        // Unlike the first packet, it needs an ad.
        Assert.True((await server.LookAsync(player)).Json.GetProperty("needAd").GetBoolean());
    }

    /// <summary>Storage, the day's packets, the day's fen and what the second packet pays (100 fen unless the day's fen cuts it).</summary>
    public static readonly TheoryData<StorageKind, int, int, string> DailyLimits = new()
    {
        { StorageKind.Sqlite, 2, 1_000_000, "1.00" },
        { StorageKind.Postgres, 2, 1_000_000, "1.00" },
        { StorageKind.Sqlite, 5, 450, "0.50" },
        { StorageKind.Postgres, 5, 450, "0.50" },
    };

    /// <summary>
    /// With a first packet of 400 fen and later ones of 100, each row reaches a different limit. A
    /// limit of 2 packets stops the third by number; a limit of 450 fen cuts the second to 450 -
    /// 400 = 50 and leaves nothing for a third.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(DailyLimits))]
    public async Task A_fight_reported_too_soon_is_not_counted_and_the_daily_limits_hold_offers_until_the_next_day(StorageKind kind,
        int dailyPackets, int dailyFen, string second)
    {
        var clock = new ManualClock(Noon);
        var settings = RedPlayers.Settings(("OfferEveryFights", "1"), ("FirstPacketMinFen", "400"), ("FirstPacketMaxFen", "400"));
        // Settings switches the spacing between fights off, so it is set again here, after that
        // call.
        settings["RedPackets:MinFightSeconds"] = "20";
        settings["RedPackets:DailyPackets"] = dailyPackets.ToString(System.Globalization.CultureInfo.InvariantCulture);
        settings["RedPackets:DailyFen"] = dailyFen.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // An equal minimum and maximum takes chance out of the amount, so a later packet pays
        // exactly 100 fen.
        settings["RedPackets:Bands:0:BelowFen"] = "100000";
        settings["RedPackets:Bands:0:MinFen"] = "100";
        settings["RedPackets:Bands:0:MaxFen"] = "100";
        await using var server = await RunningServer.StartAsync(kind, settings, clock: clock);
        var player = await server.JoinRedAsync();

        // Nothing has been offered yet, so there is no packet to open.
        Assert.Contains("TIP:", (await server.OpenAsync(player)).Text);
        // With one fight allowed, the helper throws unless this very look brings the offer.
        await server.FightUntilOfferAsync(player, fights: 1);
        Assert.Equal("4.00", (await server.OpenAsync(player)).Json.GetProperty("redMoney").GetString());
        // The clock has not moved since the last fight, so none of the 20 seconds have passed and
        // the look brings no offer, although one counted fight would be enough.
        Assert.False((await server.LookAsync(player)).Json.GetProperty("hasRedPacket").GetBoolean());
        clock.Advance(TimeSpan.FromSeconds(21));
        await server.FightUntilOfferAsync(player, fights: 1);
        var (ticket, _) = await Ads.WatchAsync(server);
        Assert.Equal(second, (await server.OpenAsync(player, ticket)).Json.GetProperty("redMoney").GetString());

        // The day's limit is reached: no third packet, however many fights.
        for (var i = 0; i < 3; i++)
        {
            // 30 seconds is more than the required spacing, so a missing offer can only come from
            // the daily limit.
            clock.Advance(TimeSpan.FromSeconds(30));
            Assert.False((await server.LookAsync(player)).Json.GetProperty("hasRedPacket").GetBoolean());
        }
        // The advances so far are 21 + 3 x 30 = 111 seconds, which makes it 12:01:51. Another 12
        // hours gives 00:01:51 on the next day, when a single fight brings an offer again.
        clock.Advance(TimeSpan.FromHours(12));
        await server.FightUntilOfferAsync(player, fights: 1);
    }

    /// <summary>
    /// The tickets that must fail are tried first, all against one waiting packet, and the good one
    /// last. Its success shows that refusals do not use the packet up.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Later_packets_open_only_with_the_ticket_of_a_completed_ad_each_ticket_once_and_while_fresh(StorageKind kind)
    {
        var clock = new ManualClock(Noon);
        await using var server = await RunningServer.StartAsync(kind, RedPlayers.Settings(("OfferEveryFights", "1")), clock: clock);
        var player = await server.JoinRedAsync();
        // The first packet opens without an ad, so it is earned here to make the next offer one
        // that asks for a ticket.
        await server.EarnAsync(player);
        await server.FightUntilOfferAsync(player);
        var balance = await server.BalanceAsync(player);

        var (closed, result) = await Ads.WatchAsync(server, played: "closed");
        Assert.Equal("closed", result);
        // A null leaves adTicket out of the request, while the empty string is sent as a value;
        // the last entry covers an overlong ticket.
        foreach (var ticket in new[] { null, "", "not-a-ticket", closed, new string('a', 500) })
        {
            var refused = await server.OpenAsync(player, ticket);
            Assert.Equal(HttpStatusCode.OK, refused.Status);
            Assert.Contains("TIP:", refused.Text);
        }
        // This ad is watched by the same call as the good one below, so the 11 minutes that follow
        // are what makes its ticket fail.
        var (stale, _) = await Ads.WatchAsync(server);
        clock.Advance(TimeSpan.FromMinutes(11));
        Assert.Contains("TIP:", (await server.OpenAsync(player, stale)).Text);
        Assert.Equal(balance, await server.BalanceAsync(player));

        var (good, _) = await Ads.WatchAsync(server);
        var open = await server.OpenAsync(player, good);
        Assert.DoesNotContain("TIP:", open.Text);
        Assert.True(await server.BalanceAsync(player) > balance);
        // A new packet must be waiting before the used ticket is tried again; otherwise the
        // refusal could simply mean that there was nothing to open.
        await server.FightUntilOfferAsync(player);
        Assert.Contains("TIP:", (await server.OpenAsync(player, good)).Text);
    }

    /// <summary>
    /// The packet is the account's first, so the requests need no ticket and are identical.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Opening_again_repeats_the_answer_and_pays_once_even_when_the_requests_race(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind, RedPlayers.Settings(("OfferEveryFights", "1")));
        var player = await server.JoinRedAsync();
        await server.FightUntilOfferAsync(player);
        // WhenAll enumerates the query, which starts the twelve requests without waiting for one
        // reply before sending the next.
        var replies = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => server.OpenAsync(player)));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        // One distinct text means that the requests that lost the race also get the paid answer,
        // not a refusal.
        Assert.Single(replies.Select(r => r.Text).Distinct());
        var again = await server.OpenAsync(player);
        Assert.Equal(replies[0].Text, again.Text);

        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM red_ledger WHERE account_id = " + player.Id));
        var paid = await server.BalanceAsync(player);
        // Rebuilds the yuan text from fen: for 405, 405 / 100 is 4 and 405 % 100 is 5, which D2
        // pads to give 4.05.
        Assert.Equal(replies[0].Json.GetProperty("redMoney").GetString(), $"{paid / 100}.{paid % 100:D2}");
        Assert.Equal(paid, await server.LedgerSumAsync(player));
    }

    /// <summary>
    /// A first packet of 2999 fen and a second of 1 place the balance one fen below the limit and
    /// then exactly on it.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_withdrawal_needs_30_00_to_the_fen_and_takes_exactly_30_00(StorageKind kind)
    {
        var settings = RedPlayers.Settings(("OfferEveryFights", "1"), ("FirstPacketMinFen", "2999"), ("FirstPacketMaxFen", "2999"));
        settings["RedPackets:Bands:0:BelowFen"] = "100000";
        settings["RedPackets:Bands:0:MinFen"] = "1";
        settings["RedPackets:Bands:0:MaxFen"] = "1";
        await using var server = await RunningServer.StartAsync(kind, settings);
        var player = await server.JoinRedAsync();
        Assert.Equal("29.99", (await server.EarnAsync(player)).RawYuan("sumCash"));

        var refused = await server.WithdrawAsync(player);
        Assert.Equal(HttpStatusCode.OK, refused.Status);
        Assert.False(refused.Json.GetProperty("isCash").GetBoolean());
        Assert.Equal("balance", refused.Json.GetProperty("reason").GetString());
        Assert.Equal("29.99", refused.RawYuan("sumCash"));
        Assert.False(string.IsNullOrEmpty(refused.Json.GetProperty("TIP").GetString()));
        Assert.Contains("TIP", refused.Text);
        // In JSON a quotation mark closes the property name before the colon, so this reply
        // contains TIP but not TIP:, the mark of the plain-text refusal.
        Assert.DoesNotContain("TIP:", refused.Text);
        Assert.Equal(0, await server.OrderCountAsync(player));
        // Without an order there is nothing to record, and this endpoint then answers in the TIP:
        // form.
        Assert.Contains("TIP:", (await server.RedAsync(player, "/cash/record/v2")).Text);

        Assert.Equal("30.00", (await server.EarnAsync(player)).RawYuan("sumCash"));
        var accepted = await server.WithdrawAsync(player);
        Assert.True(accepted.Json.GetProperty("isCash").GetBoolean());
        Assert.Equal("0.00", accepted.RawYuan("sumCash"));
        var number = accepted.Json.GetProperty("uuid").GetString()!;
        Assert.Matches("^RP\\d{8}[0-9A-Z]{10}$", number);
        Assert.Equal(0, await server.BalanceAsync(player));
        Assert.Equal(0, await server.LedgerSumAsync(player));
        // The entry tied to the order carries the whole debit, so the account's ledger runs 2999 +
        // 1 - 3000 = 0.
        Assert.Equal(-3000, await server.CountAsync("SELECT delta_fen FROM red_ledger WHERE order_id IS NOT NULL AND account_id = " + player.Id));

        var record = await server.RedAsync(player, "/cash/record/v2");
        // Names are compared in the order sent, so an added, missing or moved property fails here.
        Assert.Equal(["createTime", "uuid"], record.Json.EnumerateObject().Select(p => p.Name));
        Assert.Equal(number, record.Json.GetProperty("uuid").GetString());
        // This server is started without a manual clock, so createTime, in Unix milliseconds, is
        // checked against a window around the real time.
        Assert.InRange(record.Json.GetProperty("createTime").GetInt64(), DateTimeOffset.UtcNow.AddMinutes(-5).ToUnixTimeMilliseconds(),
            DateTimeOffset.UtcNow.AddMinutes(1).ToUnixTimeMilliseconds());

        // Logging in again with the same device must return to the same account, with its order
        // and its emptied balance.
        var login = await server.Client.PostAsync("/redpacket/login", Wire.Frame(Wire.Login(player.Device)), headers: RedPlayers.Headers(player.Device));
        Assert.True(login.Json.GetProperty("hasCash").GetBoolean());
        Assert.True(login.Json.GetProperty("hasRedPacket").GetBoolean());
        Assert.Equal("0.00", login.RawYuan("sumCash"));
        // Two packets were opened, but the first took no ad.
        Assert.Equal(1, login.Json.GetProperty("sumRedAdNum").GetInt32());
    }

    /// <summary>
    /// One packet of 3000 fen pays for exactly one withdrawal, so 49 of the 50 requests must find
    /// the money gone.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Fifty_withdrawals_at_once_on_30_00_make_one_order_and_never_a_negative_balance(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind, RedPlayers.Settings(("FirstPacketMinFen", "3000"), ("FirstPacketMaxFen", "3000")));
        var player = await server.JoinRedAsync();
        await server.EarnAsync(player);
        // The semaphore starts without permits, so each request waits at it until Release(50) lets
        // them go together.
        using var start = new SemaphoreSlim(0);
        // ToList runs the query now and brings the tasks to the semaphore. Left lazy, they would
        // be created only after the release, one after another.
        var requests = Enumerable.Range(0, 50).Select(async _ =>
        {
            await start.WaitAsync();
            return await server.WithdrawAsync(player);
        }).ToList();
        start.Release(50);
        var replies = await Task.WhenAll(requests);
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Single(replies, r => r.Json.GetProperty("isCash").GetBoolean());
        // These bodies carry no request id, so the other requests count as new attempts and are
        // refused for their balance, not answered with the winner's order.
        Assert.All(replies.Where(r => !r.Json.GetProperty("isCash").GetBoolean()), r => Assert.Equal("balance", r.Json.GetProperty("reason").GetString()));
        Assert.Equal(1, await server.OrderCountAsync(player));
        Assert.Equal(0, await server.BalanceAsync(player));
        Assert.Equal(0, await server.LedgerSumAsync(player));
        // The running balance of each entry is checked because a dip below zero could be hidden by
        // later entries in the final sum.
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM red_ledger WHERE balance_after_fen < 0"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_retried_withdrawal_with_its_request_id_gets_the_first_order(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind, RedPlayers.Settings(("FirstPacketMinFen", "3000"), ("FirstPacketMaxFen", "3000")));
        var player = await server.JoinRedAsync();
        await server.EarnAsync(player);
        // Both calls send this same text, so the retry repeats the request id along with
        // everything else.
        var json = RedPlayers.Withdrawal(player.Id, requestId: "attempt-1");
        var first = await server.WithdrawAsync(player, json);
        Assert.True(first.Json.GetProperty("isCash").GetBoolean(), first.Text);
        var retry = await server.WithdrawAsync(player, json);
        // The balance is already 0, so success here can only be the first order's answer given
        // again. A new id gets the balance refusal, as attempt-2 shows below.
        Assert.True(retry.Json.GetProperty("isCash").GetBoolean());
        Assert.Equal(first.Json.GetProperty("uuid").GetString(), retry.Json.GetProperty("uuid").GetString());
        Assert.Equal(1, await server.OrderCountAsync(player));
        var other = await server.WithdrawAsync(player, RedPlayers.Withdrawal(player.Id, requestId: "attempt-2"));
        Assert.Equal("balance", other.Json.GetProperty("reason").GetString());
    }

    /// <summary>
    /// Two kinds of refusal are told apart: 401 when the token is absent or belongs to another
    /// account than the body names, and 403 when the token fits but the device or game header does
    /// not.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Another_accounts_packets_balance_and_orders_are_out_of_reach(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind, RedPlayers.Settings(("FirstPacketMinFen", "3000"), ("FirstPacketMaxFen", "3000")));
        var victim = await server.JoinRedAsync();
        var thief = await server.JoinRedAsync();
        await server.FightUntilOfferAsync(victim);
        // Names the victim in each body. The withdrawal path gets its complete form, so that a
        // refusal is not due to missing fields.
        string Body(string path) => path == "/cash/trigger/v2" ? RedPlayers.Withdrawal(victim.Id) : "{\"userID\":" + victim.Id + "}";
        foreach (var path in new[] { "/look/ad/v2", "/cash/v2", "/cash/trigger/v2", "/cash/record/v2" })
        {
            // The thief's token for the victim's id; the thief's own token with the victim's device; no token; wrong game.
            var withToken = await server.Client.PostAsync("/redpacket" + path, Wire.Frame(Body(path)), thief.Token, RedPlayers.Headers(victim.Device));
            Assert.Equal(HttpStatusCode.Unauthorized, withToken.Status);
            // Token and id now agree, both the thief's, and only the device header is the
            // victim's.
            var asThief = new RedPlayer(thief.Id, thief.Token, victim.Device);
            var withDevice = await server.RedAsync(asThief, path, path == "/cash/trigger/v2" ? RedPlayers.Withdrawal(thief.Id) : null);
            Assert.Equal(HttpStatusCode.Forbidden, withDevice.Status);
            Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.PostAsync("/redpacket" + path, Wire.Frame(Body(path)), headers: RedPlayers.Headers(victim.Device))).Status);
            // The victim's own token is not enough when the device and game headers are left out.
            Assert.Equal(HttpStatusCode.Forbidden, (await server.Client.PostAsync("/redpacket" + path, Wire.Frame(Body(path)), victim.Token)).Status);
            Assert.Equal(HttpStatusCode.Forbidden, (await server.Client.PostAsync("/redpacket" + path, Wire.Frame(Body(path)), victim.Token,
                RedPlayers.Headers(victim.Device, "com.other.game"))).Status);
            Assert.All(new[] { withToken, withDevice }, r => Assert.Empty(r.Body));
        }
        Assert.Equal(0, await server.BalanceAsync(victim));
        // Neither account has opened a packet yet, so the whole table must be empty.
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM red_ledger"));
        // The victim's packet still waits for them.
        Assert.DoesNotContain("TIP:", (await server.OpenAsync(victim)).Text);
        // The body names one device and the header another, which login refuses as well.
        var otherLogin = await server.Client.PostAsync("/redpacket/login", Wire.Frame(Wire.Login(thief.Device)), headers: RedPlayers.Headers(victim.Device));
        Assert.Equal(HttpStatusCode.Forbidden, otherLogin.Status);
    }

    /// <summary>
    /// Packets are numbered from 1, so with a setting of 3 the third and fourth are halved from 100
    /// to 50 fen, and the day adds up to 400 + 100 + 50 + 50 = 600.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task From_the_configured_packet_of_a_day_packets_pay_half_and_say_the_play_time_limit_is_reached(StorageKind kind)
    {
        var settings = RedPlayers.Settings(("OfferEveryFights", "1"), ("IndulgeFromPacket", "3"), ("FirstPacketMinFen", "400"), ("FirstPacketMaxFen", "400"));
        settings["RedPackets:Bands:0:BelowFen"] = "100000";
        settings["RedPackets:Bands:0:MinFen"] = "100";
        settings["RedPackets:Bands:0:MaxFen"] = "100";
        await using var server = await RunningServer.StartAsync(kind, settings);
        var player = await server.JoinRedAsync();
        var packets = new List<(string, bool)>();
        for (var i = 0; i < 4; i++)
        {
            var open = await server.EarnAsync(player);
            packets.Add((open.Json.GetProperty("redMoney").GetString()!, open.Json.GetProperty("isIndulge").GetBoolean()));
        }
        Assert.Equal([("4.00", false), ("1.00", false), ("0.50", true), ("0.50", true)], packets);
        Assert.Equal(600, await server.BalanceAsync(player));
    }

    [Fact]
    public async Task With_fast_amounts_a_withdrawal_is_reached_in_three_packets()
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, RedPlayers.Settings(("FastAmounts", "true")));
        var player = await server.JoinRedAsync();
        var balances = new List<string>();
        var reasons = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            balances.Add((await server.EarnAsync(player)).RawYuan("sumCash"));
            // A withdrawal is tried after each packet. The refused ones leave the balance alone,
            // so the totals still grow by 2.50 from 25.00 to 30.00.
            var withdraw = await server.WithdrawAsync(player);
            reasons.Add(withdraw.Json.GetProperty("isCash").GetBoolean() ? null : withdraw.Json.GetProperty("reason").GetString());
        }
        Assert.Equal(["25.00", "27.50", "30.00"], balances);
        Assert.Equal(["balance", "balance", null], reasons);
    }

    [Fact]
    public async Task The_embedded_server_takes_fast_amounts_from_its_options()
    {
        var folder = Directory.CreateTempSubdirectory("im-fast-red-").FullName;
        // The client and the server are declared inside the try, so both are disposed before the
        // finally block deletes the folder.
        try
        {
            await using var embedded = await Hosting.EmbeddedServer.StartAsync(folder, new Hosting.EmbeddedServerOptions { FastRedPackets = true });
            using var client = new HttpClient { BaseAddress = new Uri(embedded.BaseUrl) };
            var device = Wire.NewDevice();
            var login = await client.PostAsync("/redpacket/login", Wire.Frame(Wire.Login(device)), headers: RedPlayers.Headers(device));
            var id = login.Json.GetProperty("id").GetInt64();
            var token = login.Json.GetProperty("token").GetString();
            var body = Wire.Frame("{\"userID\":" + id + "}");
            Assert.True((await client.PostAsync("/redpacket/look/ad/v2", body, token, RedPlayers.Headers(device))).Json.GetProperty("hasRedPacket").GetBoolean());
            Assert.Equal("25.00", (await client.PostAsync("/redpacket/cash/v2", body, token, RedPlayers.Headers(device))).RawYuan("sumCash"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

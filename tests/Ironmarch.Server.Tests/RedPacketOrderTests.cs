/*
 * Tests withdrawals of red packet money over HTTP, the payment details kept with an order, and the
 * orders commands an operator runs against the same database. A typical test starts a server whose
 * first packet is worth 30.00, lets a player join and earn it, withdraws, then checks reply,
 * balance, ledger or stored order. Further tests take single pieces on their own: payee checks,
 * key files, yuan text, and the settings the server accepts at start. Unix file modes are used,
 * which is why the class is marked as unsupported on Windows.
 */
using System.Net;
using System.Text;
using Dapper;
using Ironmarch.Server.Hosting;
using Ironmarch.Server.RedPackets;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Tests;

/// <summary>Withdrawals' payment details, and the operator who pays orders out and settles them.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class RedPacketOrderTests
{
    /// <summary>
    /// Equal bounds leave no room for chance: the first packet is exactly 3000 fen, 30.00 yuan, so
    /// one EarnAsync covers one withdrawal and leaves 0.
    /// </summary>
    private static Dictionary<string, string?> ThirtyAtOnce() =>
        RedPlayers.Settings(("FirstPacketMinFen", "3000"), ("FirstPacketMaxFen", "3000"));

    /// <summary>Payment details unique to one test, so any trace of them anywhere is theirs.</summary>
    private static (string Account, string Phone, string Name) Marked()
    {
        // Ten hex digits are turned into text that the fields accept: a name may hold no digit and
        // a phone nothing else. The digit 0, code 48, becomes w in the name (48 % 26 = 22) and 8
        // in the phone (48 % 10 = 8); the phone takes eight of them after 139, eleven digits in
        // total.
        var tag = Guid.NewGuid().ToString("N")[..10];
        var letters = new string([.. tag.Select(c => (char)('a' + c % 26))]);
        return ($"pay{tag}@example.com", "139" + string.Concat(tag.Select(c => (char)('0' + c % 10)))[..8], "Qz" + letters + " Lin");
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Payment_details_reach_no_log_line_no_reply_and_no_stored_byte_in_the_clear(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind, ThirtyAtOnce());
        var player = await server.JoinRedAsync();
        var (account, phone, name) = Marked();
        var replies = new List<Reply>
        {
            // Refused for the balance, refused for a bad phone number (the other two fields are still the marked ones).
            await server.WithdrawAsync(player, RedPlayers.Withdrawal(player.Id, account, phone, name)),
            await server.WithdrawAsync(player, RedPlayers.Withdrawal(player.Id, account, phone + "x", name)),
        };
        replies.Add(await server.EarnAsync(player));
        var accepted = await server.WithdrawAsync(player, RedPlayers.Withdrawal(player.Id, account, phone, name));
        Assert.True(accepted.Json.GetProperty("isCash").GetBoolean());
        replies.Add(accepted);
        replies.Add(await server.WithdrawAsync(player, RedPlayers.Withdrawal(player.Id, account, phone, name)));
        replies.Add(await server.RedAsync(player, "/cash/record/v2"));
        replies.Add(await server.Client.PostAsync("/redpacket/login", Wire.Frame(Wire.Login(player.Device)), headers: RedPlayers.Headers(player.Device)));
        Assert.Equal("phone", replies[1].Json.GetProperty("reason").GetString());

        // The first word of the name is searched alone too, in case some text carries part of the
        // name.
        string[] marks = [account, phone, name, name.Split(' ')[0]];
        foreach (var mark in marks)
        {
            Assert.All(replies, r => Assert.DoesNotContain(mark, r.Text));
            Assert.All(server.Logs.Lines, l => Assert.DoesNotContain(mark, l));
        }
        // Shows that the capture did see the withdrawal; without this an empty log would pass the
        // searches above.
        Assert.Contains(server.Logs.Lines, l => l.Contains("withdrew 30.00 as order " + accepted.Json.GetProperty("uuid").GetString(), StringComparison.Ordinal));

        await using (var connection = await server.Database.OpenAsync())
        {
            // Single also proves that of the four attempts one order was stored.
            var stored = (await connection.QueryAsync<(string Number, byte[] Payee)>(
                "SELECT order_number, payee FROM red_orders WHERE account_id = @Id", new { Id = (int)player.Id })).Single();
            foreach (var mark in marks)
                Assert.False(Contains(stored.Payee, Encoding.UTF8.GetBytes(mark)));
            // The right key and order number give the details back, so the bytes searched above
            // are the details and not something else. With another number opening fails: the
            // number is bound to the encrypted details, and one order's bytes cannot be moved to
            // another.
            var opened = new PayeeCipher(Convert.FromBase64String(TestKeys.Payee)).Open(stored.Payee, stored.Number);
            Assert.Equal((account, phone, name), (opened.Account, opened.Phone, opened.Name));
            Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() =>
                new PayeeCipher(Convert.FromBase64String(TestKeys.Payee)).Open(stored.Payee, stored.Number + "X"));
        }
        if (server.SqlitePath is { } path)
        {
            // In write-ahead mode SQLite keeps recent changes in the -wal file until a checkpoint,
            // so looking at the main file alone could miss them; the file may be absent, hence the
            // Exists filter.
            var files = new[] { path, path + "-wal" }.Where(File.Exists).Select(File.ReadAllBytes).ToList();
            foreach (var mark in marks)
                Assert.DoesNotContain(files, f => Contains(f, Encoding.UTF8.GetBytes(mark)));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task The_operator_lists_orders_masked_shows_one_in_full_and_settles_it_once(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind, ThirtyAtOnce());
        var player = await server.JoinRedAsync();
        await server.EarnAsync(player);
        var (account, phone, name) = Marked();
        var number = (await server.WithdrawAsync(player, RedPlayers.Withdrawal(player.Id, account, phone, name))).Json.GetProperty("uuid").GetString()!;
        var id = await server.CountAsync("SELECT id FROM red_orders WHERE account_id = " + player.Id);

        // The command needs the server's key to open the details. The file gets the owner-only
        // mode because a key file that others may read is refused.
        var keyFile = Path.Combine(Directory.CreateTempSubdirectory("im-payee-").FullName, "payee.key");
        await File.WriteAllBytesAsync(keyFile, Convert.FromBase64String(TestKeys.Payee));
        File.SetUnixFileMode(keyFile, OwnerOnlyFile.MODE);
        // Environment variables belong to the whole process, so a random name keeps parallel runs
        // apart. The Postgres connection reaches the command through it, named by
        // --connection-env.
        var variable = "IRONMARCH_TEST_ORDERS_" + Guid.NewGuid().ToString("N");
        Environment.SetEnvironmentVariable(variable, server.PostgresConnection);
        string[] Where() => server.SqlitePath is { } db
            ? ["--db", db, "--payee-key-file", keyFile]
            : ["--storage", "postgres", "--connection-env", variable, "--payee-key-file", keyFile];
        async Task<(int Status, string Output, string Error)> RunAsync(params string[] args)
        {
            var output = new StringWriter();
            var error = new StringWriter();
            var status = await ServerListings.RunAsync(ServerCommandLine.Parse([.. args, .. Where()]), output, error);
            return (status, output.ToString(), error.ToString());
        }

        try
        {
            var list = await RunAsync("orders", "list");
            Assert.Equal(0, list.Status);
            Assert.Contains(number, list.Output);
            Assert.Contains("pending", list.Output);
            Assert.Contains("1 pending, 30.00 to pay", list.Output);
            Assert.DoesNotContain(account, list.Output);
            Assert.DoesNotContain(phone, list.Output);
            Assert.DoesNotContain(name, list.Output);
            // Two characters stay at either end: the marked account has 25, so 21 stars stand
            // between pa and om.
            Assert.Contains(account[..2] + new string('*', account.Length - 4) + account[^2..], list.Output);

            var show = await RunAsync("orders", "show", id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(0, show.Status);
            Assert.Contains(account, show.Output);
            Assert.Contains(phone, show.Output);
            Assert.Contains(name, show.Output);

            var idText = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(0, (await RunAsync("orders", "settle", idText)).Status);
            // Settling again is an error with status 1, not a silent success, so an order cannot
            // be settled twice unnoticed.
            var again = await RunAsync("orders", "settle", idText);
            Assert.Equal(1, again.Status);
            Assert.Contains("settled before", again.Error);
            Assert.Equal(1, (await RunAsync("orders", "settle", "999999")).Status);
            Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM red_orders WHERE status = 'settled' AND settled_at IS NOT NULL AND id = " + id));
            Assert.Contains("0 pending, 0.00 to pay", (await RunAsync("orders", "list")).Output);
            // Settling touches no money: the ledger and the balance stay as the withdrawal left them.
            Assert.Equal(0, await server.BalanceAsync(player));
            Assert.Equal(0, await server.LedgerSumAsync(player));
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, null);
            Directory.Delete(Path.GetDirectoryName(keyFile)!, recursive: true);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Without_a_payee_key_withdrawals_are_refused_and_change_nothing(StorageKind kind)
    {
        var settings = ThirtyAtOnce();
        settings["RedPackets:PayeeKey"] = "";
        await using var server = await RunningServer.StartAsync(kind, settings);
        // The server starts without the key and says so in the log; the refusal comes per request,
        // with the reason disabled and the 30.00 still in place.
        Assert.Contains(server.Logs.Lines, l => l.Contains("withdrawals are refused", StringComparison.Ordinal));
        var player = await server.JoinRedAsync();
        await server.EarnAsync(player);
        var refused = await server.WithdrawAsync(player);
        Assert.Equal("disabled", refused.Json.GetProperty("reason").GetString());
        Assert.Equal("30.00", refused.RawYuan("sumCash"));
        Assert.Equal(3000, await server.BalanceAsync(player));
        Assert.Equal(0, await server.OrderCountAsync(player));
    }

    /// <summary>
    /// Each row spoils one field and leaves the others good, so the reason must name that field.
    /// The full-width digits are digits to char.IsDigit, so a check built on it would let them
    /// through. 31 is one yuan more than the balance, yet the reason is amount.
    /// </summary>
    public static readonly TheoryData<string, string, string, int, string> BadWithdrawals = new()
    {
        { "x", "13800138000", "Li Lei", 30, "account" },
        { "has blank@example.com", "13800138000", "Li Lei", 30, "account" },
        { new string('a', 65), "13800138000", "Li Lei", 30, "account" },
        { "player@example.com", "12345", "Li Lei", 30, "phone" },
        { "player@example.com", "1380013800012345", "Li Lei", 30, "phone" },
        { "player@example.com", "138-0013-8000", "Li Lei", 30, "phone" },
        { "player@example.com", "１３８００１３８０００", "Li Lei", 30, "phone" },
        { "player@example.com", "13800138000", "", 30, "name" },
        { "player@example.com", "13800138000", "Li Lei 3", 30, "name" },
        { "player@example.com", "13800138000", "<b>Li</b>", 30, "name" },
        { "player@example.com", "13800138000", new string('李', 41), 30, "name" },
        { "player@example.com", "13800138000", "Li Lei", 31, "amount" },
        { "player@example.com", "13800138000", "Li Lei", 0, "amount" },
    };

    [Theory]
    [MemberData(nameof(BadWithdrawals))]
    public async Task A_withdrawal_with_a_bad_field_is_refused_with_its_reason_and_changes_nothing(string account, string phone, string name, int cash, string reason)
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, ThirtyAtOnce());
        var player = await server.JoinRedAsync();
        await server.EarnAsync(player);
        var refused = await server.WithdrawAsync(player, RedPlayers.Withdrawal(player.Id, account, phone, name, cash));
        Assert.Equal(HttpStatusCode.OK, refused.Status);
        Assert.False(refused.Json.GetProperty("isCash").GetBoolean());
        Assert.Equal(reason, refused.Json.GetProperty("reason").GetString());
        Assert.Equal(3000, await server.BalanceAsync(player));
        Assert.Equal(0, await server.OrderCountAsync(player));
    }

    /// <summary>
    /// Accepted counterparts to the rows above: an apostrophe, hyphen or middle dot in a name,
    /// blanks around a phone, a phone of 15 digits, and a phone number as account.
    /// </summary>
    [Theory]
    [InlineData("李雷", "13800138000", "player@example.com")]
    [InlineData("Ana-María O'Neil", "  13800138000 ", "13800138000")]
    [InlineData("阿卜杜·热合曼", "008613800138000", "a.b_c+d@example.co")]
    public void Names_of_any_script_phone_digits_and_accounts_pass(string name, string phone, string account)
    {
        var (payee, refusal) = PayeeDetails.Check(account, phone, name);
        Assert.Null(refusal);
        Assert.Equal(phone.Trim(), payee!.Phone);
        // ToString leaves the phone out, so a payee written to a log by mistake does not reveal
        // it.
        Assert.DoesNotContain(phone.Trim(), payee.ToString());
    }

    [Fact]
    public void A_payee_key_file_is_made_for_its_owner_only_and_one_others_may_read_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("im-payee-").FullName;
        try
        {
            var made = Path.Combine(folder, "made.key");
            var key = PayeeCipher.ReadOrCreateKeyFile(made);
            Assert.Equal(PayeeCipher.KEY_BYTES, key.Length);
            Assert.Equal(OwnerOnlyFile.MODE, File.GetUnixFileMode(made));
            // The file exists now, so this call must read the key back and not make a new one,
            // which would leave orders sealed with the old key unreadable.
            Assert.Equal(key, PayeeCipher.ReadOrCreateKeyFile(made));

            File.SetUnixFileMode(made, OwnerOnlyFile.MODE | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            Assert.Throws<InvalidOperationException>(() => PayeeCipher.ReadOrCreateKeyFile(made));
            // The mode is right this time, so the length of 16 bytes is what causes the refusal.
            var shortKey = Path.Combine(folder, "short.key");
            File.WriteAllBytes(shortKey, new byte[16]);
            File.SetUnixFileMode(shortKey, OwnerOnlyFile.MODE);
            Assert.Throws<InvalidOperationException>(() => PayeeCipher.ReadOrCreateKeyFile(shortKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, "0.00")]
    [InlineData(5, "0.05")]
    [InlineData(1230, "12.30")]
    [InlineData(2999, "29.99")]
    [InlineData(3000, "30.00")]
    [InlineData(123456789, "1234567.89")]
    public void Fen_travel_as_yuan_with_two_decimals(long fen, string yuan)
    {
        Assert.Equal(yuan, Yuan.Text(fen));
        Assert.Equal(fen, Yuan.ParseFen(yuan));
        // 100 fen are 1 yuan: 1230 is written as 12.30, with its last zero, as a bare JSON number.
        // The text is compared before it is parsed, since a reader would take 12.3 for the same
        // value.
        var json = Encoding.UTF8.GetString(global::Ironmarch.Server.Wire.WireJson.Write(new GCCash { redMoney = yuan, sumCash = fen }));
        Assert.Contains("\"sumCash\":" + yuan + ",", json);
        Assert.Equal(fen, global::Ironmarch.Server.Wire.WireJson.Read<GCCash>(Encoding.UTF8.GetBytes(json))!.sumCash);
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    /// <summary>
    /// Bands rise by balance limit while their largest amount falls strictly and their smallest
    /// does not rise. The first packet is worth more than any band can give, and the last band goes
    /// down to 1 fen.
    /// </summary>
    [Fact]
    public void The_default_amounts_fall_as_the_balance_nears_30_00()
    {
        var options = new RedPacketOptions();
        options.Complete();
        Assert.Null(options.Problem());
        var bands = options.Bands;
        Assert.True(bands.Length >= 3);
        for (var i = 1; i < bands.Length; i++)
        {
            Assert.True(bands[i].BelowFen > bands[i - 1].BelowFen);
            Assert.True(bands[i].MaxFen < bands[i - 1].MaxFen && bands[i].MinFen <= bands[i - 1].MinFen);
        }
        Assert.True(options.FirstPacketMinFen > bands[0].MaxFen);
        Assert.Equal(1, bands[^1].MinFen);
    }

    /// <summary>
    /// Two bands in range: 10 to 20 fen below a balance of 1000, then 1 to 5 below 3000. It is the
    /// good base that the refusal test spoils one key at a time.
    /// </summary>
    private static Dictionary<string, string?> TwoBands()
    {
        var settings = RedPlayers.Settings();
        settings["RedPackets:Bands:0:BelowFen"] = "1000";
        settings["RedPackets:Bands:0:MinFen"] = "10";
        settings["RedPackets:Bands:0:MaxFen"] = "20";
        settings["RedPackets:Bands:1:BelowFen"] = "3000";
        settings["RedPackets:Bands:1:MinFen"] = "1";
        settings["RedPackets:Bands:1:MaxFen"] = "5";
        return settings;
    }

    /// <summary>
    /// Guards the test below: if the base did not start, refusals there would prove nothing about
    /// the changed key.
    /// </summary>
    [Fact]
    public async Task A_server_with_settings_in_range_starts()
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, TwoBands());
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/readyz")).StatusCode);
    }

    /// <summary>
    /// Bands:1:BelowFen at 500, for example, falls below band 0's 1000 and breaks the rising order.
    /// </summary>
    [Theory]
    [InlineData("OfferEveryFights", "0")]
    [InlineData("FirstPacketMaxFen", "100")]
    [InlineData("DailyFen", "-1")]
    [InlineData("Bands:1:BelowFen", "500")]
    [InlineData("PayeeKey", "c2hvcnQ=")]
    public async Task A_server_with_red_packet_settings_out_of_range_does_not_start(string key, string value)
    {
        var settings = TwoBands();
        settings["RedPackets:" + key] = value;
        var error = await Assert.ThrowsAnyAsync<Exception>(() => RunningServer.StartAsync(StorageKind.Sqlite, settings));
        Assert.True(error is Microsoft.Extensions.Options.OptionsValidationException or InvalidOperationException, error.ToString());
    }
}

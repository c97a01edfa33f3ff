/*
 * Checks over HTTP how devices become accounts, how tokens guard them, and what the accounts table
 * itself accepts, once for each storage kind. Tests take their server from the class fixture's
 * pool and keep apart by logging in with new devices. Most steps post a login or an upload and
 * compare the ids, keys or texts in the replies, while counts taken straight from the database
 * show what a reply cannot. Since bots and players share one table, the counts filter on is_bot.
 */
using System.Net;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Tests;

public class AccountTests(ServerPool pool) : IClassFixture<ServerPool>
{
    /// <summary>
    /// The theories are skippable, so a storage kind can be reported as skipped instead of failed.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_device_keeps_one_account_over_logins_to_both_services_and_uploads(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var device = Wire.NewDevice();
        var arena = await server.Client.PostJsonAsync("/arena/login", Wire.Login(device));
        var red = await server.Client.PostJsonAsync("/redpacket/login", Wire.Login(device));
        var again = await server.Client.PostJsonAsync("/arena/login", Wire.Login(device));
        var sync = await server.Client.PostJsonAsync("/arena/sync", Wire.Sync(device));
        Assert.All(new[] { arena, red, again, sync }, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        var id = arena.Json.GetProperty("id").GetInt64();
        // Ids are read as 64-bit numbers but must fit a positive int, which the cast to int in the
        // next test relies on.
        Assert.InRange(id, 1, int.MaxValue);
        Assert.Equal(id, red.Json.GetProperty("id").GetInt64());
        Assert.Equal(id, again.Json.GetProperty("id").GetInt64());
        Assert.Equal(id, sync.Json.GetProperty("id").GetInt64());
        // The arena login came first and made the account, so the other service must not see a new
        // device.
        Assert.False(red.Json.GetProperty("isFirstLogin").GetBoolean());
        Assert.Equal(device, arena.Json.GetProperty("deviceUDID").GetString());
        Assert.Equal("Player", arena.Json.GetProperty("nickName").GetString());
        Assert.Equal("0", arena.Json.GetProperty("icon").GetString());
        Assert.Equal(arena.Json.GetProperty("createTime").GetInt64(), again.Json.GetProperty("createTime").GetInt64());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Login_replies_carry_every_key_of_their_records_and_a_token_for_the_account(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var device = Wire.NewDevice();
        var red = await server.Client.PostJsonAsync("/redpacket/login", Wire.Login(device));
        var arena = await server.Client.PostJsonAsync("/arena/login", Wire.Login(device));
        string[] redKeys = ["deviceUDID", "todayRedAdNum", "lastRedAdTime", "sumRedAdNum", "hasRedPacket", "sumCash", "gamePackage",
            "isFirstLogin", "deviceInfo", "hasCash", "id", "token"];
        string[] arenaKeys = ["deviceUDID", "soldierInfo", "generalInfo", "stageScore", "preStageScore", "nickName", "icon",
            "deviceInfo", "id", "updateTime", "createTime", "token"];
        // Sequences are compared in order, and EnumerateObject yields keys as they stand in the
        // text. An added, missing or moved key therefore fails, not just a wrong name.
        Assert.Equal(redKeys, red.Json.EnumerateObject().Select(p => p.Name));
        Assert.Equal(arenaKeys, arena.Json.EnumerateObject().Select(p => p.Name));
        // Here the red packet login is the device's first contact, the reverse of the order in the
        // test above, so the flag is true.
        Assert.True(red.Json.GetProperty("isFirstLogin").GetBoolean());
        Assert.Equal("com.ironmarch", red.Json.GetProperty("gamePackage").GetString());
        var id = (int)arena.Json.GetProperty("id").GetInt64();
        // Validate turns a token back into its account id. The two services issue their tokens in
        // separate replies, yet both must lead to the same account.
        Assert.Equal(id, server.Tokens.Validate(arena.Json.GetProperty("token").GetString()));
        Assert.Equal(id, server.Tokens.Validate(red.Json.GetProperty("token").GetString()));
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Concurrent_logins_and_uploads_for_one_device_make_one_account(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var device = Wire.NewDevice();
        // Fifteen requests, five of each kind. Select is lazy, so they start when WhenAll walks
        // the sequence, before any reply is awaited, and they race to create the account of a
        // device the server has not met.
        var requests = Enumerable.Range(0, 15).Select(i => (i % 3) switch
        {
            0 => server.Client.PostJsonAsync("/arena/login", Wire.Login(device)),
            1 => server.Client.PostJsonAsync("/redpacket/login", Wire.Login(device)),
            _ => server.Client.PostJsonAsync("/arena/sync", Wire.Sync(device)),
        });
        var replies = await Task.WhenAll(requests);
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        // One distinct id over all the replies means that the losers of the race took the winner's
        // account instead of failing or adding another.
        Assert.Single(replies.Select(r => r.Json.GetProperty("id").GetInt64()).Distinct());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task An_upload_stores_the_board_and_the_next_login_returns_it(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var device = Wire.NewDevice();
        // The board travels as a string inside the JSON body. It is compared character by
        // character below, so a server that parsed and rewrote it with other spacing or key order
        // would fail.
        const string board = "[{\"col\":0,\"row\":0,\"squadId\":200,\"level\":3,\"opened\":true},{\"col\":1,\"row\":0,\"squadId\":0,\"level\":0,\"opened\":false}]";
        var sync = await server.Client.PostJsonAsync("/arena/sync", Wire.Sync(device, board, adCount: 17));
        Assert.Equal(HttpStatusCode.OK, sync.Status);
        // An upload can be a device's first contact as well, and then it creates the account and
        // says so.
        Assert.True(sync.Json.GetProperty("isFirstLogin").GetBoolean());
        Assert.Equal(17, sync.Json.GetProperty("adCount").GetInt32());
        var login = await server.Client.PostJsonAsync("/arena/login", Wire.Login(device));
        Assert.Equal(board, login.Json.GetProperty("soldierInfo").GetString());
        Assert.Equal(board, sync.Json.GetProperty("soldierInfo").GetString());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task SQL_and_quote_characters_in_texts_travel_verbatim_and_name_their_own_account(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var plain = Wire.NewDevice();
        await server.Client.PostJsonAsync("/arena/login", Wire.Login(plain));
        // Every text extends the plain device's name with quotes, comment marks, wildcards, a
        // backslash or letters outside ASCII. Each must come back unchanged and lead to the same
        // account through both services.
        foreach (var device in new[] { plain + "' OR '1'='1", plain + "'; DROP TABLE accounts; --", plain + "\" \\ % _ ; /* */ ::", "中文:\u00e9" + plain })
        {
            var first = await server.Client.PostJsonAsync("/arena/login", Wire.Login(device));
            var second = await server.Client.PostJsonAsync("/redpacket/login", Wire.Login(device));
            Assert.Equal(HttpStatusCode.OK, first.Status);
            Assert.Equal(device, first.Json.GetProperty("deviceUDID").GetString());
            Assert.Equal(device, second.Json.GetProperty("deviceUDID").GetString());
            Assert.Equal(first.Json.GetProperty("id").GetInt64(), second.Json.GetProperty("id").GetInt64());
            Assert.DoesNotContain("TIP:", first.Text, StringComparison.Ordinal);
        }
        // COUNT(DISTINCT) skips NULL while COUNT(*) does not, so equal numbers prove both that no
        // two players share a key and that no player lacks one.
        var distinct = await server.CountAsync("SELECT COUNT(DISTINCT device_key) FROM accounts WHERE is_bot = FALSE");
        Assert.Equal(await server.CountAsync("SELECT COUNT(*) FROM accounts WHERE is_bot = FALSE"), distinct);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task A_route_for_a_player_wants_that_players_token(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var mine = (await server.Client.PostJsonAsync("/arena/login", Wire.Login(Wire.NewDevice()))).Json;
        var theirs = (await server.Client.PostJsonAsync("/arena/login", Wire.Login(Wire.NewDevice()))).Json;
        var myId = mine.GetProperty("id").GetInt64();
        // The body names the account the caller wants to act for, and the token must belong to
        // that same id.
        var body = $"{{\"userID\":{myId}}}";
        var ok = await server.Client.PostJsonAsync(ServerPool.PROBE, body, mine.GetProperty("token").GetString());
        Assert.Equal(HttpStatusCode.OK, ok.Status);
        Assert.Equal(myId, ok.Json.GetProperty("id").GetInt64());
        // In turn: no token, a valid token of a different account, a made-up text, and the right
        // token with one character added. All get 401 and an empty body.
        foreach (var token in new[] { null, theirs.GetProperty("token").GetString(), "forged", mine.GetProperty("token").GetString() + "x" })
        {
            var refused = await server.Client.PostJsonAsync(ServerPool.PROBE, body, token);
            Assert.Equal(HttpStatusCode.Unauthorized, refused.Status);
            Assert.Empty(refused.Body);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task An_upload_with_another_players_token_changes_nothing(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var victim = Wire.NewDevice();
        // This first upload carries no token, creates the account and stores a count of 3.
        await server.Client.PostJsonAsync("/arena/sync", Wire.Sync(victim, "[]", 3));
        var attacker = (await server.Client.PostJsonAsync("/arena/login", Wire.Login(Wire.NewDevice()))).Json.GetProperty("token").GetString();
        // Counted after the second player's login, since that login adds an account of its own.
        var before = await server.AccountCountAsync();
        var refused = await server.Client.PostJsonAsync("/arena/sync", Wire.Sync(victim, "[]", 99), attacker);
        // A token is also refused for a device nobody has registered. The unchanged account count
        // below shows that the refusal happens before an account is made.
        var unknown = await server.Client.PostJsonAsync("/arena/sync", Wire.Sync(Wire.NewDevice(), "[]", 99), attacker);
        Assert.Equal((HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized), (refused.Status, unknown.Status));
        Assert.Equal(before, await server.AccountCountAsync());
        // The owner's next upload still succeeds and answers 3, not the 99 from the refused
        // request.
        var after = await server.Client.PostJsonAsync("/arena/sync", Wire.Sync(victim, "[]", 3));
        Assert.Equal(3, after.Json.GetProperty("adCount").GetInt32());
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Bots_are_seeded_once_marked_and_no_login_reaches_them(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        var seeded = new Accounts.BotOptions().Count;
        // Bots carry no device key. This count has to come before the extra seeding below, which
        // raises it.
        Assert.Equal(seeded, await server.CountAsync("SELECT COUNT(*) FROM accounts WHERE is_bot = TRUE AND device_key IS NULL"));
        var seeder = (Accounts.BotSeeder)server.App.Services.GetService(typeof(Accounts.BotSeeder))!;
        // Three seeders run at once, two asking for the same number and one for two more. The
        // total must end at the largest request, so seeding fills up to a number and does not add
        // that many each time.
        await Task.WhenAll(seeder.SeedAsync(seeded), seeder.SeedAsync(seeded), seeder.SeedAsync(seeded + 2));
        Assert.Equal(seeded + 2, await server.CountAsync("SELECT COUNT(*) FROM accounts WHERE is_bot = TRUE"));
        // Bot ids are distinct and start at 1 or higher, so the largest of them cannot be below
        // their count, which the last line checks.
        var botIds = await server.CountAsync("SELECT MAX(id) FROM accounts WHERE is_bot = TRUE");
        // A device that names itself after a bot's key still gets an ordinary account of its own.
        // A key of length zero is refused with 400, so that reply holds no id to look up.
        foreach (var key in new[] { Accounts.BotSeeder.KeyOf(1), "Ironhide", "" })
        {
            var login = await server.Client.PostJsonAsync("/arena/login", Wire.Login(key));
            if (key.Length == 0)
                Assert.Equal(HttpStatusCode.BadRequest, login.Status);
            else
                Assert.False(await server.CountAsync($"SELECT COUNT(*) FROM accounts WHERE is_bot = TRUE AND id = {login.Json.GetProperty("id").GetInt64()}") > 0);
        }
        Assert.True(botIds >= seeded);
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task The_table_itself_refuses_ids_past_32_bits_and_bots_with_a_device(StorageKind kind)
    {
        var server = await pool.GetAsync(kind);
        // A key of 64 characters passes the table's length rule, so the statements that use it are
        // refused for another reason. As none of them succeeds, reusing the key causes no clash.
        var key = new string('a', 64);
        // Each statement breaks one rule: an id one above int.MaxValue, an id of 0, a bot with a
        // device key, a player without one, and a key that is too short.
        foreach (var sql in new[]
        {
            $"INSERT INTO accounts (id, device_key, is_bot, created_at, updated_at) VALUES (2147483648, '{key}', FALSE, 0, 0)",
            $"INSERT INTO accounts (id, device_key, is_bot, created_at, updated_at) VALUES (0, '{key}', FALSE, 0, 0)",
            $"INSERT INTO accounts (device_key, bot_key, is_bot, created_at, updated_at) VALUES ('{key}', 'bot-x', TRUE, 0, 0)",
            "INSERT INTO accounts (is_bot, created_at, updated_at) VALUES (FALSE, 0, 0)",
            "INSERT INTO accounts (device_key, is_bot, created_at, updated_at) VALUES ('short', FALSE, 0, 0)",
        })
        {
            // A new connection for each statement keeps one failure from affecting the next.
            await using var connection = await server.Database.OpenAsync();
            // ThrowsAnyAsync accepts subclasses, which is needed because each database provider
            // throws its own kind of DbException.
            await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => Dapper.SqlMapper.ExecuteAsync(connection, sql));
        }
    }
}

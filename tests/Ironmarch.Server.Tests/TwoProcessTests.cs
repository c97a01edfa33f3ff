/*
 * Runs the standalone server twice as separate operating system processes over one new PostgreSQL
 * database and sends related requests to both. Each test creates the database, starts both
 * programs with the same token key, mixes calls between them and checks that the replies agree as
 * if there were one server. ServerProcess launches a program and learns its address from its
 * output, and WatchOnAsync plays a rewarded ad over a web socket. At the end both processes are
 * stopped before the database is dropped.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Ironmarch.Server.Hosting;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Tests;

/// <summary>Two server programs on one PostgreSQL keep no state of their own: either one sees what the other made.</summary>
public sealed partial class TwoProcessTests
{
    [SkippableFact]
    public async Task Two_server_processes_on_one_database_share_accounts_and_tokens()
    {
        TestStorage.Require(StorageKind.Postgres);
        var database = TestStorage.NewDatabaseName();
        var connection = await TestStorage.CreatePostgresDatabaseAsync(database);
        // Both programs must get the same key, or a token issued by one would not validate on the
        // other.
        var key = Convert.ToBase64String(Accounts.TokenService.NewKey());
        var a = await ServerProcess.StartAsync(connection, key);
        var b = await ServerProcess.StartAsync(connection, key);
        try
        {
            using var client = new HttpClient();
            var device = Wire.NewDevice();
            var made = await client.PostAsync(a.BaseUrl + "/arena/login", Wire.Frame(Wire.Login(device)));
            // The second login goes to the other process and another path, yet must find the
            // account the first one made.
            var seen = await client.PostAsync(b.BaseUrl + "/redpacket/login", Wire.Frame(Wire.Login(device)));
            Assert.Equal(made.Json.GetProperty("id").GetInt64(), seen.Json.GetProperty("id").GetInt64());
            Assert.False(seen.Json.GetProperty("isFirstLogin").GetBoolean());
            // The token was issued by a and is presented to b.
            var upload = await client.PostAsync(b.BaseUrl + "/arena/sync", Wire.Frame(Wire.Sync(device, "[]", 5)), made.Json.GetProperty("token").GetString());
            Assert.Equal(HttpStatusCode.OK, upload.Status);

            var racing = Wire.NewDevice();
            // Sixteen first logins of one device race over both processes and both paths. For i =
            // 0, 1, 2, 3 the targets are a arena, b arena, a redpacket, b redpacket, so each
            // combination gets four requests.
            var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(i =>
                client.PostAsync((i % 2 == 0 ? a : b).BaseUrl + (i % 4 < 2 ? "/arena/login" : "/redpacket/login"), Wire.Frame(Wire.Login(racing)))));
            Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
            // One distinct id means the race made one account, and the losers of the race got the
            // winner's id instead of an error.
            Assert.Single(replies.Select(r => r.Json.GetProperty("id").GetInt64()).Distinct());
        }
        finally
        {
            await a.DisposeAsync();
            await b.DisposeAsync();
            await TestStorage.DropPostgresDatabaseAsync(database);
        }
    }

    [SkippableFact]
    public async Task An_ad_watched_on_one_process_opens_a_packet_on_the_other_and_fifty_withdrawals_across_both_make_one_order()
    {
        TestStorage.Require(StorageKind.Postgres);
        var database = TestStorage.NewDatabaseName();
        var connection = await TestStorage.CreatePostgresDatabaseAsync(database);
        var key = Convert.ToBase64String(Accounts.TokenService.NewKey());
        // Equal minimum and maximum amounts take the chance out of the packets: the first is worth
        // 2000 fen (20.00) and the next 1000 (10.00), so the sums below can be exact. In the
        // names, a double underscore stands for the colon between configuration sections.
        var environment = new Dictionary<string, string>
        {
            ["IRONMARCH_RedPackets__PayeeKey"] = TestKeys.Payee,
            ["IRONMARCH_RedPackets__FirstPacketMinFen"] = "2000",
            ["IRONMARCH_RedPackets__FirstPacketMaxFen"] = "2000",
            ["IRONMARCH_RedPackets__Bands__0__BelowFen"] = "100000",
            ["IRONMARCH_RedPackets__Bands__0__MinFen"] = "1000",
            ["IRONMARCH_RedPackets__Bands__0__MaxFen"] = "1000",
            ["IRONMARCH_RedPackets__OfferEveryFights"] = "1",
            ["IRONMARCH_RedPackets__DailyFen"] = "100000",
            ["IRONMARCH_RedPackets__MinFightSeconds"] = "0",
            ["IRONMARCH_AdReward__MinWatchSeconds"] = "0",
            ["IRONMARCH_RateLimits__PerAccountPerSecond"] = "0",
        };
        var a = await ServerProcess.StartAsync(connection, key, environment);
        var b = await ServerProcess.StartAsync(connection, key, environment);
        try
        {
            using var client = new HttpClient();
            var device = Wire.NewDevice();
            var login = await client.PostAsync(a.BaseUrl + "/redpacket/login", Wire.Frame(Wire.Login(device)), headers: RedPlayers.Headers(device));
            var id = login.Json.GetProperty("id").GetInt64();
            var token = login.Json.GetProperty("token").GetString();
            // Each call picks its process, while the token and the device headers stay those of
            // the login on a.
            Task<Reply> Red(ServerProcess on, string path, string json) => client.PostAsync(on.BaseUrl + "/redpacket" + path, Wire.Frame(json), token, RedPlayers.Headers(device));
            var player = "{\"userID\":" + id + "}";

            // The first packet is offered on a and opened on b without an ad; the next look says
            // that an ad is needed.
            Assert.True((await Red(a, "/look/ad/v2", player)).Json.GetProperty("hasRedPacket").GetBoolean());
            Assert.Equal("20.00", (await Red(b, "/cash/v2", player)).RawYuan("sumCash"));
            Assert.True((await Red(b, "/look/ad/v2", player)).Json.GetProperty("needAd").GetBoolean());
            var (ticket, result) = await WatchOnAsync(b.BaseUrl);
            Assert.Equal("completed", result);
            // The ticket earned on b is spent on a, and the sum grows from 20.00 to 30.00.
            Assert.Equal("30.00", (await Red(a, "/cash/v2", "{\"userID\":" + id + ",\"adTicket\":\"" + ticket + "\"}")).RawYuan("sumCash"));

            // A gate with no free slots: each request task stops at it before sending, so that the
            // withdrawals start together.
            using var go = new SemaphoreSlim(0);
            var requests = Enumerable.Range(0, 50).Select(async i =>
            {
                await go.WaitAsync();
                // Even numbers go to a and odd ones to b, 25 requests each, so a lock held inside
                // one process could not keep the withdrawal single.
                return await Red(i % 2 == 0 ? a : b, "/cash/trigger/v2", RedPlayers.Withdrawal(id));
            }).ToList();
            // ToList has already started all the tasks, so this lets the whole crowd through at
            // once.
            go.Release(50);
            var replies = await Task.WhenAll(requests);
            Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
            // The 49 refused withdrawals still answer OK; only isCash tells the winner apart.
            Assert.Single(replies, r => r.Json.GetProperty("isCash").GetBoolean());
            await using var check = new Npgsql.NpgsqlConnection(connection);
            await check.OpenAsync();
            // Packs two facts into one number: orders times a million plus the balance left. One
            // order and an empty account give 1,000,000; a second order would give 2,000,000, and
            // 1000 fen left over 1,001,000.
            await using var count = new Npgsql.NpgsqlCommand(
                "SELECT (SELECT COUNT(*) FROM red_orders) * 1000000 + (SELECT balance_fen FROM red_accounts WHERE account_id = @id)", check);
            count.Parameters.AddWithValue("id", (int)id);
            Assert.Equal(1_000_000L, (long)(await count.ExecuteScalarAsync())!);
        }
        finally
        {
            await a.DisposeAsync();
            await b.DisposeAsync();
            await TestStorage.DropPostgresDatabaseAsync(database);
        }
    }

    /// <summary>One rewarded ad played to its end on the socket of the server at <paramref name="baseUrl"/>.</summary>
    private static async Task<(string Ticket, string Result)> WatchOnAsync(string baseUrl)
    {
        using var socket = new System.Net.WebSockets.ClientWebSocket();
        await socket.ConnectAsync(new Uri("ws" + baseUrl[4..] + "/ws"), CancellationToken.None);
        var buffer = new byte[4096];
        async Task<System.Text.Json.JsonElement> AskAsync(string text)
        {
            await socket.SendAsync(System.Text.Encoding.UTF8.GetBytes(text), System.Net.WebSockets.WebSocketMessageType.Text, true, CancellationToken.None);
            // One receive per question, so a reply has to fit the 4096-byte buffer and is taken as
            // the direct answer to what was just sent.
            var received = await socket.ReceiveAsync(buffer, CancellationToken.None);
            // The parsed document reads from the shared buffer, which the next question
            // overwrites; Clone gives the caller an element of its own.
            return System.Text.Json.JsonDocument.Parse(buffer.AsMemory(0, received.Count)).RootElement.Clone();
        }
        var ticket = (await AskAsync(Ads.Ask())).GetProperty("ticket").GetString()!;
        var notice = await AskAsync(Ads.Played(ticket, "completed"));
        return (notice.GetProperty("ticket").GetString()!, notice.GetProperty("result").GetString()!);
    }

    /// <summary>The standalone server program, started as a process of its own on a free port.</summary>
    private sealed partial class ServerProcess : IAsyncDisposable
    {
        private readonly Process _process;

        private ServerProcess(Process process, string baseUrl)
        {
            _process = process;
            BaseUrl = baseUrl;
        }

        public string BaseUrl { get; }

        /// <summary>
        /// Returns only once the program has printed its address, so callers can send requests at
        /// once. Port 0 lets the system choose a free port, which keeps two programs from
        /// colliding.
        /// </summary>
        public static async Task<ServerProcess> StartAsync(string connection, string key, IReadOnlyDictionary<string, string>? environment = null)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Ironmarch.Server.dll"), "--storage", "postgres",
                    "--urls", "http://127.0.0.1:0", "--connection-env", "IM_TWO_PROCESS_DB", "--bots", "4" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The command line carries only the name of this variable; the connection string
            // itself travels in the environment.
            start.Environment["IM_TWO_PROCESS_DB"] = connection;
            start.Environment[TokenKeys.ENVIRONMENT_VARIABLE] = key;
            foreach (var (name, value) in environment ?? new Dictionary<string, string>())
                start.Environment[name] = value;
            var process = Process.Start(start)!;
            // Error output is read and dropped, because a full pipe that nobody reads would block
            // the program.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // Ends with null when the program closes its output, which leads to the exception
            // below; after 60 seconds the read is cancelled and throws instead.
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                if (Serving().Match(line) is { Success: true } match)
                {
                    // Keeps draining standard output for the same reason, without waiting for it.
                    _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                    return new ServerProcess(process, match.Groups[1].Value);
                }
            }
            process.Kill();
            throw new InvalidOperationException("The server program ended before it served.");
        }

        public async ValueTask DisposeAsync()
        {
            if (!_process.HasExited)
            {
                // Kill only asks for the end; the wait makes sure the process is gone before the
                // test drops its database.
                _process.Kill();
                await _process.WaitForExitAsync();
            }
            _process.Dispose();
        }

        [GeneratedRegex(@"Serving on (http://127\.0\.0\.1:\d+)")]
        private static partial Regex Serving();
    }
}

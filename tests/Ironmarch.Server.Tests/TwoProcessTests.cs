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
        var key = Convert.ToBase64String(Accounts.TokenService.NewKey());
        var a = await ServerProcess.StartAsync(connection, key);
        var b = await ServerProcess.StartAsync(connection, key);
        try
        {
            using var client = new HttpClient();
            var device = Wire.NewDevice();
            var made = await client.PostAsync(a.BaseUrl + "/arena/login", Wire.Frame(Wire.Login(device)));
            var seen = await client.PostAsync(b.BaseUrl + "/redpacket/login", Wire.Frame(Wire.Login(device)));
            Assert.Equal(made.Json.GetProperty("id").GetInt64(), seen.Json.GetProperty("id").GetInt64());
            Assert.False(seen.Json.GetProperty("isFirstLogin").GetBoolean());
            var upload = await client.PostAsync(b.BaseUrl + "/arena/sync", Wire.Frame(Wire.Sync(device, "[]", 5)), made.Json.GetProperty("token").GetString());
            Assert.Equal(HttpStatusCode.OK, upload.Status);

            var racing = Wire.NewDevice();
            var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(i =>
                client.PostAsync((i % 2 == 0 ? a : b).BaseUrl + (i % 4 < 2 ? "/arena/login" : "/redpacket/login"), Wire.Frame(Wire.Login(racing)))));
            Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
            Assert.Single(replies.Select(r => r.Json.GetProperty("id").GetInt64()).Distinct());
        }
        finally
        {
            await a.DisposeAsync();
            await b.DisposeAsync();
            await TestStorage.DropPostgresDatabaseAsync(database);
        }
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

        public static async Task<ServerProcess> StartAsync(string connection, string key)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Ironmarch.Server.dll"), "--storage", "postgres",
                    "--urls", "http://127.0.0.1:0", "--connection-env", "IM_TWO_PROCESS_DB", "--bots", "4" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment["IM_TWO_PROCESS_DB"] = connection;
            start.Environment[TokenKeys.ENVIRONMENT_VARIABLE] = key;
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                if (Serving().Match(line) is { Success: true } match)
                {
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
                _process.Kill();
                await _process.WaitForExitAsync();
            }
            _process.Dispose();
        }

        [GeneratedRegex(@"Serving on (http://127\.0\.0\.1:\d+)")]
        private static partial Regex Serving();
    }
}

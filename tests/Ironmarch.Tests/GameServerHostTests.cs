using System.Net;
using DVFramework;
using Ironmarch.Server.Hosting;

namespace Ironmarch.Tests;

public sealed class GameServerHostTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("im-served-").FullName;

    private static ServerChoice Embedded => ServerChoice.Embedded("test");

    private static bool LoggedIn(ServedGame g) => ServedGame.Record.userID != 0 && NetworkManager.HasToken(isRed: false);

    [Fact]
    public void A_fresh_data_folder_logs_in_through_the_embedded_server_and_the_next_start_finds_the_same_account()
    {
        long id;
        using (var first = new ServedGame(_dataDir, Embedded))
        {
            Assert.True(first.RunUntil(() => LoggedIn(first) && first.Started), "no login");
            id = ServedGame.Record.userID;
            var url = first.Server.Embedded!.BaseUrl;
            Assert.StartsWith("http://127.0.0.1:", url, StringComparison.Ordinal);
            Assert.True(first.Logs($"configuration: from the server at {url}/config/"));
            Assert.Equal($"the embedded server at {url}", first.Setting.Description);
            Assert.True(first.Logs($"configuration server: the embedded server at {url}"));
            Assert.InRange(first.Server.ReadyAfter!.Value.TotalMilliseconds, 1, GameServerHost.READY_LIMIT.TotalMilliseconds);
            Assert.Equal(url + ServicePaths.ARENA, NetworkManager.PvpUrl);
            Assert.Empty(first.Errors);
        }
        Assert.True(File.Exists(Path.Combine(_dataDir, EmbeddedServer.DATABASE_FILE)));

        using var second = new ServedGame(_dataDir, Embedded);
        Assert.True(second.RunUntil(() => LoggedIn(second)), "no login at the second start");
        Assert.Equal(id, ServedGame.Record.userID);
        Assert.InRange(id, 1, int.MaxValue);
    }

    [Fact]
    public void A_killed_server_leaves_the_game_playing_and_its_requests_end_without_a_reply()
    {
        using var g = new ServedGame(_dataDir, Embedded);
        Assert.True(g.RunUntil(() => LoggedIn(g) && g.Started), "no login");
        var failed = 0;
        NetworkManager.AddMessageFailedEvent(MessageType.GCSeasonInfo, () => failed++);

        g.Server.Dispose();
        g.Global.SendSeasonMsg();
        Assert.True(g.RunUntil(() => failed == 1, 120), "the season request never ended");
        g.Frames(120);

        Assert.False(NetworkManager.IsWaiting(MessageType.GCSeasonInfo));
        Assert.Null(g.Global.StartupFailure);
        Assert.Equal(1, Data.PlayerDataManager.Instance.PlayerData.currentLevel);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Offline_the_game_starts_no_server_asks_nothing_and_plays_on_the_shipped_configuration()
    {
        var handler = new CountingHandler();
        var choice = ProgramOptions.Parse(["--offline"]).ToServerChoice();

        using var g = new ServedGame(_dataDir, choice, handler);
        Assert.True(g.RunUntil(() => g.Started), "the start never finished");
        g.Frames(60);

        Assert.Equal(0, handler.Count);
        Assert.False(NetworkManager.PvpAvailable || NetworkManager.RedAvailable);
        Assert.True(g.Logs("configuration server: none (--offline)"));
        Assert.True(g.Logs("configuration: from the shipped copy"));
        Assert.True(g.Logs("the arena service is off"));
        Assert.False(File.Exists(Path.Combine(_dataDir, EmbeddedServer.DATABASE_FILE)));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_plays_without_a_server()
    {
        using var first = GameServerHost.Start(Embedded, _dataDir);
        Assert.True(first.WaitUntilReady().HasServer);

        using var second = GameServerHost.Start(Embedded, _dataDir);
        var setting = second.WaitUntilReady();

        Assert.False(setting.HasServer);
        Assert.Contains("could not start", setting.Description, StringComparison.Ordinal);
        Assert.Null(second.Embedded);
    }

    [Fact]
    public void A_remote_server_named_on_the_command_line_serves_the_configuration_and_the_login()
    {
        var elsewhere = Directory.CreateTempSubdirectory("im-remote-").FullName;
        try
        {
            using var remote = GameServerHost.Start(Embedded, elsewhere);
            var url = remote.WaitUntilReady() is { HasServer: true } ? remote.Embedded!.BaseUrl : throw new InvalidOperationException("no server");
            var choice = ProgramOptions.Parse(["--server", url + "/"]).ToServerChoice();

            using var g = new ServedGame(_dataDir, choice);
            Assert.True(g.RunUntil(() => LoggedIn(g)), "no login");
            Assert.True(g.Logs($"configuration: from the server at {url}/config/"));
            Assert.Equal($"the server at {url}", g.Setting.Description);
            Assert.Null(g.Server.Embedded);
            Assert.False(File.Exists(Path.Combine(_dataDir, EmbeddedServer.DATABASE_FILE)));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class CountingHandler : HttpMessageHandler
    {
        public int Count;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Count);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.ServiceUnavailable));
        }
    }
}

/*
 * Runs EmbeddedServer against a real data folder and checks what outlives a server and what does
 * not. Accounts must survive a restart, while the port and the hold on the folder must go when the
 * server is disposed. The folder's files must be open to their owner only. Since a folder takes
 * one server at a time, each test disposes its server before starting the next or opening the
 * database itself.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Dapper;
using Ironmarch.Server.Hosting;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Tests;

/// <summary>
/// The tests read and set Unix file modes, which .NET does not support on Windows. The attribute
/// informs the platform analyzer; it does not skip the tests.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class EmbeddedServerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own empty
    /// folder, which Dispose deletes.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("im-embedded-").FullName;

    [Fact]
    public async Task The_embedded_server_serves_the_configuration_and_a_second_start_finds_the_same_account()
    {
        var device = Wire.NewDevice();
        long id;
        await using (var server = await EmbeddedServer.StartAsync(_dataDir))
        {
            Assert.Matches(@"^http://127\.0\.0\.1:\d+$", server.BaseUrl);
            using var client = new HttpClient();
            // The template is a composite format string that takes the version first and the time
            // second.
            var url = string.Format(CultureInfo.InvariantCulture, server.ConfigUrlTemplate, "1.0", 1780000000000L);
            var document = JsonNode.Parse(await client.GetStringAsync(url))!;
            Assert.Equal(server.ArenaUrl, (string?)document["configs"]![0]!["PvpUrls"]![0]!["urls"]![0]);
            Assert.Equal(server.RedPacketUrl, (string?)document["configs"]![0]!["Urls"]![0]!["urls"]![0]);
            // The same device id is used after the restart, and that is how the second server can
            // find this account.
            var login = await client.PostAsync(server.ArenaUrl + "/login", Wire.Frame(Wire.Login(device)));
            Assert.Equal(HttpStatusCode.OK, login.Status);
            id = login.Json.GetProperty("id").GetInt64();
            Assert.False(string.IsNullOrEmpty(login.Json.GetProperty("token").GetString()));
        }
        await using (var again = await EmbeddedServer.StartAsync(_dataDir))
        {
            using var client = new HttpClient();
            // This login goes to the red packet service while the first went to the arena, so the
            // equal id also shows that both share one account.
            var login = await client.PostAsync(again.RedPacketUrl + "/login", Wire.Frame(Wire.Login(device)));
            Assert.Equal(id, login.Json.GetProperty("id").GetInt64());
            Assert.False(login.Json.GetProperty("isFirstLogin").GetBoolean());
        }
    }

    [Fact]
    public async Task One_data_folder_has_one_server_at_a_time_and_a_stopped_server_is_gone()
    {
        var first = await EmbeddedServer.StartAsync(_dataDir);
        // The first server is still running and holds the folder, so the second start must fail
        // instead of sharing the database.
        await Assert.ThrowsAsync<IOException>(() => EmbeddedServer.StartAsync(_dataDir));
        var baseUrl = first.BaseUrl;
        await first.DisposeAsync();
        // A second disposal must do nothing and must not throw.
        await first.DisposeAsync();
        using var client = new HttpClient();
        // With the listener closed the connection itself fails, which HttpClient reports as an
        // HttpRequestException and not as a status.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(baseUrl + "/healthz"));
        // This start succeeds only if disposal has released the folder.
        await using var second = await EmbeddedServer.StartAsync(_dataDir);
        Assert.Equal("ok", await client.GetStringAsync(second.BaseUrl + "/healthz"));
    }

    [Fact]
    public async Task The_database_and_key_are_private_files_and_the_log_is_in_write_ahead_mode()
    {
        await using (var server = await EmbeddedServer.StartAsync(_dataDir))
        {
            using var client = new HttpClient();
            await client.PostAsync(server.ArenaUrl + "/login", Wire.Frame(Wire.Login(Wire.NewDevice())));
            // The files are checked while the server runs, because SQLite normally removes the
            // -wal and -shm files when the last connection closes.
            foreach (var file in new[] { "server.db", "server.db-wal", "server.db-shm", "server.key", "server.db.lock", "payee.key" })
                Assert.Equal(OwnerOnlyFile.MODE, File.GetUnixFileMode(Path.Combine(_dataDir, file)));
        }
        await using var db = SqliteDatabase.Open(Path.Combine(_dataDir, "server.db"));
        await using var connection = await db.OpenAsync();
        // Write-ahead mode is stored in the database file, so it is still set after the server has
        // stopped. The busy timeout belongs to a connection, so the next check covers what
        // SqliteDatabase sets on the ones it opens.
        Assert.Equal("wal", await connection.ExecuteScalarAsync<string>("PRAGMA journal_mode"));
        Assert.Equal(SqliteDatabase.BUSY_TIMEOUT_MS, await connection.ExecuteScalarAsync<int>("PRAGMA busy_timeout"));
        // Every migration the server carries, each applied once.
        var migrations = typeof(SqliteDatabase).Assembly.GetManifestResourceNames().Count(n => n.Contains(".Storage.Migrations.Sqlite.", StringComparison.Ordinal));
        // Guards the comparison below: if the name filter matched no resources, it could no longer
        // prove that migrations ran.
        Assert.True(migrations >= 2);
        Assert.Equal(migrations, await connection.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM schemaversions"));
    }

    [Fact]
    public async Task A_database_made_readable_by_others_is_made_private_again()
    {
        var path = Path.Combine(_dataDir, "server.db");
        // SQLite takes an empty file for a new database, so the server can start on it and only
        // the file mode is out of order.
        File.WriteAllBytes(path, []);
        File.SetUnixFileMode(path, OwnerOnlyFile.MODE | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        await using var server = await EmbeddedServer.StartAsync(_dataDir);
        Assert.Equal(OwnerOnlyFile.MODE, File.GetUnixFileMode(path));
    }

    public void Dispose() => Directory.Delete(_dataDir, true);
}

/*
 * Checks the configuration document that the server hands to clients under /config/{version}.
 * Shipped reads the document from the test output folder, Expected writes into it the addresses
 * and switches a default server should fill in, and the tests compare that with the served JSON.
 * Other tests vary the Host header, the public address, the switches and a folder of per-version
 * documents. The last one checks the version key by itself, without a server.
 */
using System.Net;
using System.Text.Json.Nodes;
using Ironmarch.Server.Config;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Tests;

public class ConfigDocumentTests
{
    /// <summary>
    /// The file is parsed anew on each call, so a caller may change its tree without touching
    /// another's.
    /// </summary>
    private static JsonObject Shipped() =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, ConfigDocuments.SHIPPED_FILE)))!;

    /// <summary>
    /// Changes the document it is given and returns that same object, so pass a tree that is not
    /// needed unchanged afterwards.
    /// </summary>
    private static JsonObject Expected(JsonObject document, string baseUrl)
    {
        foreach (var config in document["configs"]!.AsArray())
        {
            config!["Urls"] = JsonNode.Parse($"[{{\"urls\":[\"{baseUrl}/redpacket\"]}}]");
            config["PvpUrls"] = JsonNode.Parse($"[{{\"urls\":[\"{baseUrl}/arena\"]}}]");
            config["errorReportUrl"] = baseUrl + "/report/error";
            config["eventReportUrl"] = baseUrl + "/report/event";
            config["velmorURL"] = baseUrl + "/publisher";
            // This is a plain string, not an interpolated one, so {0} stays in the document as
            // literal text.
            config["updateUrl"] = baseUrl + "/update?t={0}";
            config["enableVelmor"] = true;
            config["updateOn"] = false;
            config["openPvp"] = true;
            foreach (var ad in config["adConfigs"]!.AsArray().Where(a => (string?)a!["adID"] == "kestrin"))
                ad!["apiURL"] = "ws" + baseUrl[4..] + "/ws";
        }
        return document;
    }

    [SkippableTheory]
    [MemberData(nameof(TestStorage.Kinds), MemberType = typeof(TestStorage))]
    public async Task Every_version_gets_the_shipped_groups_with_the_services_at_this_server(StorageKind kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        foreach (var version in new[] { "1.0", "1.0.3", "2.0-beta+7" })
        {
            var response = await server.Client.GetAsync($"/config/{version}?t=1780000000000");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var document = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
            // DeepEquals ignores the order of object keys but not of array items. The served JSON
            // is the failure message, so a mismatch can be read from the test output.
            Assert.True(JsonNode.DeepEquals(Expected(Shipped(), server.BaseUrl), document), document.ToJsonString());
        }
    }

    [Fact]
    public async Task The_addresses_follow_the_host_asked_for_or_the_public_address_when_one_is_set()
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite);
        using var request = new HttpRequestMessage(HttpMethod.Get, "/config/1.0");
        // Only the header changes; the connection still goes to the client's base address. The
        // addresses in the answer must therefore come from the Host header.
        request.Headers.Host = $"localhost:{server.Port}";
        var viaLocalhost = JsonNode.Parse(await (await server.Client.SendAsync(request)).Content.ReadAsStringAsync())!;
        Assert.Equal($"http://localhost:{server.Port}/arena", (string?)viaLocalhost["configs"]![0]!["PvpUrls"]![0]!["urls"]![0]);

        // The setting ends in a slash, yet the addresses expected below have a single slash before
        // their path.
        await using var published = await RunningServer.StartAsync(StorageKind.Sqlite, new() { ["Config:PublicUrl"] = "https://games.example/" });
        var document = JsonNode.Parse(await published.Client.GetStringAsync("/config/1.0"))!;
        Assert.Equal("https://games.example/redpacket", (string?)document["configs"]![0]!["Urls"]![0]!["urls"]![0]);
        Assert.Equal("wss://games.example/ws", (string?)document["configs"]![0]!["adConfigs"]![0]!["apiURL"]);

        // Each setting flips one switch from its value in Expected: a latest version turns
        // updateOn on, and a disabled publisher turns enableVelmor off.
        await using var announcing = await RunningServer.StartAsync(StorageKind.Sqlite, new() { ["Update:LatestVersion"] = "9.0.0", ["Publisher:Enabled"] = "false" });
        var switches = JsonNode.Parse(await announcing.Client.GetStringAsync("/config/1.0"))!["configs"]![0]!;
        Assert.Equal((true, false), ((bool)switches["updateOn"]!, (bool)switches["enableVelmor"]!));
    }

    [Fact]
    public async Task A_per_version_document_is_served_for_its_version_only()
    {
        var folder = Directory.CreateTempSubdirectory("im-config-").FullName;
        try
        {
            var special = Shipped();
            // Two values are changed so that this document can be told apart from the shipped one.
            special["configs"]![0]!["userLabel"] = "B";
            special["configs"]![0]!["enemyHpRate"] = 2.5;
            File.WriteAllText(Path.Combine(folder, "2.0.json"), special.ToJsonString());
            // A file that is not a version's JSON document must not stop the server from starting.
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a document");
            // Declared inside the try block, the server is disposed before the finally block
            // deletes the folder it was given.
            await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, new() { ["Config:OverridesDir"] = folder });
            var two = JsonNode.Parse(await server.Client.GetStringAsync("/config/2.0?t=1"))!;
            var one = JsonNode.Parse(await server.Client.GetStringAsync("/config/1.0?t=1"))!;
            // A per-version document gets the same addresses and switches written into it as the
            // shipped one, hence Expected here too.
            Assert.True(JsonNode.DeepEquals(Expected(special, server.BaseUrl), two));
            Assert.True(JsonNode.DeepEquals(Expected(Shipped(), server.BaseUrl), one));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Dots are fine inside a version but not at its start. The last value has 33 characters and is
    /// refused for its length alone.
    /// </summary>
    [Theory]
    [InlineData("1.0", true)]
    [InlineData("v2_beta-3+build.7", true)]
    [InlineData("..", false)]
    [InlineData(".hidden", false)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("", false)]
    [InlineData("1.0\0", false)]
    [InlineData("123456789012345678901234567890123", false)]
    public void A_version_is_a_short_key_of_safe_characters(string version, bool accepted) =>
        Assert.Equal(accepted, ConfigDocuments.IsVersion(version));
}

/*
 * Tests the update check through a running in-process server: the configured version, page and
 * notes come back as JSON, and a page address that is not https keeps the server from starting.
 */
using System.Text.Json.Nodes;
using Ironmarch.Server.Storage;
using Microsoft.Extensions.Options;

namespace Ironmarch.Server.Tests;

public sealed class UpdateCheckTests
{
    [Fact]
    public async Task The_update_check_answers_the_configured_version_and_page()
    {
        await using var server = await RunningServer.StartAsync(StorageKind.Sqlite, new()
        {
            ["Update:LatestVersion"] = "2.1.0",
            ["Update:PageUrl"] = "https://ironmarch.dev/download",
            ["Update:Notes"] = "新的战场",
        });
        var document = JsonNode.Parse(await server.Client.GetStringAsync("/update?t=1780000000000"))!;
        Assert.Equal(("2.1.0", "https://ironmarch.dev/download", false, "新的战场"),
            ((string?)document["version"], (string?)document["url"], (bool)document["force"]!, (string?)document["notes"]));

        // Without any update settings the route still answers, with an empty version.
        await using var quiet = await RunningServer.StartAsync(StorageKind.Sqlite);
        Assert.Equal("", (string?)JsonNode.Parse(await quiet.Client.GetStringAsync("/update?t=1"))!["version"]);
    }

    /// <summary>
    /// RunningServer cleans up after the failed start and rethrows, so the validation exception
    /// arrives here with its exact type, which ThrowsAsync insists on.
    /// </summary>
    [Theory]
    [InlineData("http://ironmarch.dev/download")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public async Task A_page_that_is_not_https_stops_the_start(string page) =>
        await Assert.ThrowsAsync<OptionsValidationException>(() => RunningServer.StartAsync(StorageKind.Sqlite, new() { ["Update:PageUrl"] = page }));
}

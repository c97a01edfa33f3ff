using Ironmarch.Server.Hosting;
using Ironmarch.Server.Storage;

namespace Ironmarch.Server.Tests;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read()
    {
        var options = ServerCommandLine.Parse(["--urls", "http://127.0.0.1:7000", "--storage", "postgres", "--connection-env", "PG",
            "--public-url", "https://games.example", "--allow-legacy-unauthenticated", "--bots", "3"]);
        Assert.Equal("http://127.0.0.1:7000", options.Urls);
        Assert.Equal(StorageKind.Postgres, options.Storage);
        Assert.Equal("PG", options.ConnectionVariable);
        Assert.Equal("https://games.example", options.PublicUrl);
        Assert.True(options.AllowLegacy);
        Assert.Equal(3, options.Bots);
        Assert.True(ServerCommandLine.Parse(["-h"]).Help);
    }

    [Theory]
    [InlineData("--storage", "mysql")]
    [InlineData("--bots", "-1")]
    [InlineData("--urls")]
    [InlineData("--what")]
    [InlineData("--db", "a", "--db", "b")]
    public void Bad_options_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => ServerCommandLine.Parse(args));

    [Fact]
    public void Postgres_storage_without_its_variable_is_refused()
    {
        var options = ServerCommandLine.Parse(["--storage", "postgres", "--connection-env", "IRONMARCH_SURELY_UNSET_" + Guid.NewGuid().ToString("N")]);
        var error = Assert.Throws<ArgumentException>(options.ToSettings);
        Assert.Contains("IRONMARCH_SURELY_UNSET_", error.Message);
    }
}

/*
 * Checks how command-line words become server settings, at three depths. Most tests call
 * ServerCommandLine.Parse directly and look at the options or the ArgumentException it gives. One
 * goes on to ToSettings, where the environment is consulted, and the last starts the built server
 * as a child process to see its exit status and usage text.
 */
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

    [Fact]
    public void The_orders_command_reads_its_action_and_order()
    {
        Assert.Equal(OrdersAction.List, ServerCommandLine.Parse(["orders", "list", "--db", "x.db"]).OrdersAction);
        var settle = ServerCommandLine.Parse(["orders", "settle", "12", "--payee-key-file", "k"]);
        // The order id is compared as a long (12L); comparing one tuple checks the command,
        // action, id and key file together.
        Assert.Equal((ServerCommand.Orders, OrdersAction.Settle, 12L, "k"), (settle.Command, settle.OrdersAction, settle.OrderId, settle.PayeeKeyFile));
        Assert.Equal(OrdersAction.Show, ServerCommandLine.Parse(["orders", "show", "3"]).OrdersAction);
    }

    /// <summary>
    /// An order id must be there and be a whole number above zero, so 0, -2 and x1 all fail. An
    /// option without its value and an option given twice are refused too, rather than the last one
    /// winning.
    /// </summary>
    [Theory]
    [InlineData("orders")]
    [InlineData("orders", "pay", "1")]
    [InlineData("orders", "settle")]
    [InlineData("orders", "settle", "0")]
    [InlineData("orders", "show", "-2")]
    [InlineData("orders", "show", "x1")]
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
        // Parse accepts the name without looking the variable up; only ToSettings fails. The fresh
        // GUID keeps the name from matching a variable set on the test machine.
        var options = ServerCommandLine.Parse(["--storage", "postgres", "--connection-env", "IRONMARCH_SURELY_UNSET_" + Guid.NewGuid().ToString("N")]);
        var error = Assert.Throws<ArgumentException>(options.ToSettings);
        // The message has to name the variable, so that the operator knows which one to set.
        Assert.Contains("IRONMARCH_SURELY_UNSET_", error.Message);
    }

    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--storage", "mysql")]
    [InlineData(2, "--nonsense")]
    public async Task The_program_prints_its_usage_and_exits_with_its_status(int status, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ironmarch.Server.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both pipes are read from before the wait. A child that fills an unread pipe blocks on
        // its write, and WaitForExitAsync would then never finish.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.Equal(status, process.ExitCode);
        // Usage that was asked for goes to standard output with status 0; after a bad option it
        // goes to standard error with status 2.
        Assert.Contains("Usage: Ironmarch.Server", status == 0 ? await output : await error);
    }
}

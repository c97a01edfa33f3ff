using System.Diagnostics;

namespace Ironmarch.Tests;

/// <summary>The program run as a player runs it, in a process of its own, for what only the whole program decides.</summary>
public sealed class ProgramRunTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("ironmarch-run-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ironmarch.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // No display: a window that opened would fail on its own, which must not pass for the refusal tested.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(start)!;
    }

    private static async Task<(int Status, string Out, string Err)> Finish(Process p)
    {
        // Generous: a cold start of the runtime on a loaded machine; this is a guard, not a measurement.
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        var output = p.StandardOutput.ReadToEndAsync(patience.Token);
        var error = p.StandardError.ReadToEndAsync(patience.Token);
        await p.WaitForExitAsync(patience.Token);
        return (p.ExitCode, await output, await error);
    }

    [Fact]
    public async Task A_battle_level_the_game_does_not_have_is_refused_with_status_2_also_for_the_window()
    {
        using var p = Start("--battle", "99999", "--data-dir", _data);
        var (status, _, err) = await Finish(p);
        Assert.Equal(2, status);
        Assert.Contains("there is no level 99999", err);
    }

    [Fact]
    public async Task A_second_copy_on_a_data_folder_in_use_says_which_and_exits_with_status_1()
    {
        using var first = Start("--headless", "--seconds", "604800", "--data-dir", _data);
        try
        {
            using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            string? line;
            do
                line = await first.StandardOutput.ReadLineAsync(patience.Token);
            while (line != null && !line.Contains("Ironmarch starting", StringComparison.Ordinal));
            Assert.NotNull(line);

            using var second = Start("--headless", "--seconds", "1", "--data-dir", _data);
            var (status, _, err) = await Finish(second);
            Assert.Equal(1, status);
            Assert.Contains($"The data folder \"{_data}\" is in use by another copy", err);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync();
        }
    }
}

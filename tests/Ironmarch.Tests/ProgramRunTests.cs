/*
 * Runs the built Ironmarch.dll as a child process and judges it by its exit status, its two output
 * streams and the files it leaves in the data folder. Start launches the child with both streams
 * redirected, and Finish drains them, waits for the end and returns status and text. Where the
 * child must first reach a certain state, the test reads standard output line by line until a
 * known log line appears, then acts on it. The temporary folder is the only state on the instance,
 * and Dispose deletes it once the test is over.
 */
using System.Diagnostics;

namespace Ironmarch.Tests;

/// <summary>The program run as a player runs it, in a process of its own, for what only the whole program decides.</summary>
public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case begins with an
    /// empty folder; the replay test relies on that for battle-000001.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ironmarch-run-").FullName;

    public void Dispose()
    {
        try
        {
            // A file still held open raises IOException here. The folder is then left behind
            // instead of failing a test that has already passed.
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// ArgumentList passes each argument whole, so a path with spaces needs no quoting. The caller
    /// owns the returned process and disposes it.
    /// </summary>
    private static Process Start(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child runs
        // on the same host as the tests; otherwise "dotnet" is looked up on the PATH.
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

    /// <summary>
    /// Returns only what has not been read yet: after a test has consumed lines itself, Out holds
    /// the rest. Running out of patience throws and fails the test, but does not kill the child.
    /// </summary>
    private static async Task<(int Status, string Out, string Err)> Finish(Process p)
    {
        // Generous: a cold start of the runtime on a loaded machine; this is a guard, not a measurement.
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        // Both reads start before the wait. A child that fills an undrained pipe would block on
        // writing and not exit.
        var output = p.StandardOutput.ReadToEndAsync(patience.Token);
        var error = p.StandardError.ReadToEndAsync(patience.Token);
        await p.WaitForExitAsync(patience.Token);
        return (p.ExitCode, await output, await error);
    }

    /// <summary>
    /// Without --headless the arguments take the window's path, so the refusal has to come before
    /// any window is needed.
    /// </summary>
    [Fact]
    public async Task A_battle_level_the_game_does_not_have_is_refused_with_status_2_also_for_the_window()
    {
        using var p = Start("--battle", "99999", "--data-dir", _data);
        var (status, _, err) = await Finish(p);
        Assert.Equal(2, status);
        Assert.Contains("there is no level 99999", err);
    }

    [Fact]
    public async Task A_battle_fought_headless_is_kept_among_the_replays_and_replays_headless_to_the_same_end_without_a_new_one()
    {
        using (var fight = Start("--headless", "--battle", "4", "--seed", "12", "--data-dir", _data))
        {
            var (status, _, err) = await Finish(fight);
            Assert.True(status == 0, err);
        }
        // The fight must leave exactly one file, whose outcome then serves as the expected result
        // of the replay.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(_data, "replays")));
        Assert.Equal("battle-000001.json", Path.GetFileName(file));
        var recorded = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("outcome");

        using var watch = Start("--headless", "--replay", file, "--data-dir", _data);
        var (replayStatus, output, replayErr) = await Finish(watch);
        Assert.True(replayStatus == 0, replayErr);
        // Splitting on spaces makes each check match a whole token: "level=4" would not be
        // satisfied by "level=40".
        var line = output.Trim().Split(' ');
        Assert.Equal("replay", line[0]);
        Assert.Contains("level=4", line);
        Assert.Contains($"result={(recorded.GetProperty("victory").GetBoolean() ? "victory" : "failure")}", line);
        Assert.Contains($"frames={recorded.GetProperty("frames").GetInt32()}", line);
        Assert.Contains($"player_alive={recorded.GetProperty("playerAlive").GetInt32()}", line);
        Assert.Contains("recorded=yes", line);
        // Still one file, so watching a replay did not record another battle.
        Assert.Single(Directory.GetFiles(Path.Combine(_data, "replays")));
    }

    /// <summary>
    /// "missing" is a marker for writing no file at all; the second row is JSON cut off in the
    /// middle, the third is well-formed but carries another format number.
    /// </summary>
    [Theory]
    [InlineData("missing", "there is no file")]
    [InlineData("{\"format\": 1, \"level\": ", "it is not a battle record")]
    [InlineData("{\"format\": 9}", "its format is 9, and this game reads format 1")]
    public async Task A_replay_file_that_is_missing_or_damaged_is_refused_with_status_2_and_says_why_also_for_the_window(string content, string reason)
    {
        var file = Path.Combine(_data, "given.json");
        if (content != "missing")
            File.WriteAllText(file, content);
        using var p = Start("--replay", file, "--data-dir", Path.Combine(_data, "folder"));
        var (status, _, err) = await Finish(p);
        Assert.Equal(2, status);
        Assert.Contains($"--replay: \"{file}\" cannot be played: {reason}", err);
    }

    [Fact]
    public async Task A_second_copy_on_a_data_folder_in_use_says_which_and_exits_with_status_1()
    {
        // 604800 seconds is seven days, so the first copy is still running when the second starts;
        // the kill below ends it.
        using var first = Start("--headless", "--seconds", "604800", "--data-dir", _data);
        try
        {
            using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            string? line;
            // ReadLineAsync gives null once the stream ends, so a copy that died early leaves the
            // loop and fails the assertion instead of hanging.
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
            // Waiting after the kill lets the process release the folder before Dispose deletes
            // it.
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task A_stop_signal_ends_a_run_with_its_embedded_server_as_closing_the_window_does()
    {
        using var p = Start("--headless", "--seconds", "604800", "--server", "embedded", "--data-dir", _data);
        try
        {
            using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            string? line;
            // The signal is sent only after the embedded server has reported itself; an earlier
            // one would not exercise its shutdown.
            do
                line = await p.StandardOutput.ReadLineAsync(patience.Token);
            while (line != null && !line.Contains("configuration server: the embedded server", StringComparison.Ordinal));
            Assert.NotNull(line);

            // Process.Kill would end the child without letting it clean up, so the system's kill
            // command delivers SIGTERM.
            using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                await kill.WaitForExitAsync(patience.Token);
            var (status, rest, err) = await Finish(p);
            Assert.True(status == 0, err);
            Assert.Contains("Stop signal SIGTERM: the game quits after this frame.", rest);
            Assert.Contains("game server: the embedded server stopped", rest);
        }
        finally
        {
            // On the passing path the child has already ended; this catches one left running by a
            // failed assertion.
            if (!p.HasExited)
                p.Kill(entireProcessTree: true);
        }
    }
}

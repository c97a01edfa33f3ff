/*
 * Starts the probe as a separate process, waits for it to report that its values are set, kills
 * it, and reads the same folder from this process. While the probe lives it holds the folder's
 * lock, so the folder can be acquired and the store opened here only after it has exited.
 */
using System.Diagnostics;

namespace Ironmarch.Engine.Tests.Storage;

/// <summary>Runs a real process that sets values and is then killed, the way a player's game can be.</summary>
public sealed class StoreKillTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_value_set_just_before_the_process_is_killed_is_still_there()
    {
        const int earlierKeys = 200;
        var probe = Path.Combine(AppContext.BaseDirectory, "Ironmarch.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"the probe is built beside the tests: {probe}");
        // The dotnet command line sets this variable to its own host, so the probe runs on the
        // same one; otherwise the host is found on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { probe, _folder.Path, "playerData", "{\"level\":7}", earlierKeys.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        try
        {
            // Generous: a cold start of the runtime on a loaded machine; this is a guard, not a measurement.
            using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            // This line is the signal that the values are set. It is null if the probe ends early,
            // which leads to the failure that shows its stderr.
            var line = await process.StandardOutput.ReadLineAsync(patience.Token);
            if (line != "set")
                Assert.Fail($"the probe said \"{line}\"; stderr: {await process.StandardError.ReadToEndAsync(patience.Token)}");
            Assert.False(process.HasExited);
            var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder.Path));
            Assert.Contains(_folder.Path, e.Message);
        }
        finally
        {
            // In a finally block, so a failed assertion leaves no process behind. Kill does not
            // wait, and the exit code can be read only after the exit.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }

        Assert.NotEqual(0, process.ExitCode);
        using var folderLock = DataFolderLock.Acquire(_folder.Path);
        using var store = new SqliteStore(_folder.Path);
        Assert.Equal("{\"level\":7}", store.GetString("playerData"));
        // Keys n0 to n199 hold 0 to 199, so the default of -1 cannot pass for a stored value.
        for (var i = 0; i < earlierKeys; i++)
            Assert.Equal(i, store.GetInt($"n{i}", -1));
    }
}

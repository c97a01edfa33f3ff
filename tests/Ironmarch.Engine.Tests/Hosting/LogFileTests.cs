/*
 * Exercises the log file against a real folder: appending, rotation to a single ".1" file by size,
 * and write failures. xUnit makes a new instance for each test, so each gets its own temporary
 * folder, deleted after the test's log has been closed.
 */
namespace Ironmarch.Engine.Tests.Hosting;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.Combine("ironmarch.log");

    [Fact]
    public void Lines_are_appended_across_runs()
    {
        using (var log = LogFile.Open(_folder.Path))
        {
            log.WriteLine("first run");
            log.Flush();
        }
        using (var log = LogFile.Open(_folder.Path))
        {
            log.WriteLine("second run");
            log.Flush();
        }
        Assert.Equal(["first run", "second run"], File.ReadAllLines(LogPath));
    }

    [Fact]
    public void A_log_over_the_limit_at_opening_becomes_the_dot_1_file()
    {
        File.WriteAllText(LogPath, new string('a', 101));
        // An older ".1" file is already there, so the rotation has to replace it.
        File.WriteAllText(LogPath + ".1", "oldest");
        using (var log = LogFile.Open(_folder.Path, maxBytes: 100))
        {
            log.WriteLine("fresh");
            log.Flush();
        }
        Assert.Equal(new string('a', 101), File.ReadAllText(LogPath + ".1"));
        Assert.Equal(["fresh"], File.ReadAllLines(LogPath));
    }

    [Fact]
    public void A_log_at_the_limit_is_kept()
    {
        File.WriteAllText(LogPath, new string('a', 100));
        // Opening alone must not rotate: exactly 100 bytes is still within the limit.
        using (LogFile.Open(_folder.Path, maxBytes: 100))
        {
        }
        Assert.False(File.Exists(LogPath + ".1"));
        Assert.Equal(100, new FileInfo(LogPath).Length);
    }

    [Fact]
    public void A_log_that_grows_past_the_limit_while_running_rotates_at_the_next_flush()
    {
        using var log = LogFile.Open(_folder.Path, maxBytes: 100);
        for (var i = 0; i < 30; i++)
        {
            log.WriteLine($"line {i:00}");
            log.Flush();
        }
        Assert.True(File.Exists(LogPath + ".1"));
        Assert.InRange(new FileInfo(LogPath).Length, 1, 100);
        // With a one-byte newline a line takes 8 bytes, so the 13th brings the file to 104, the
        // first size past 100; with two bytes, 12 lines make 108.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 101, 110);
        Assert.Equal("line 29", File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public void The_default_limit_is_five_megabytes()
    {
        using var log = LogFile.Open(_folder.Path);
        Assert.Equal(5L * 1024 * 1024, log.MaxBytes);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_disk_that_refuses_the_log_fails_each_line_alone_and_closing_still_works()
    {
        // A log file that is the full device: every write fails as on a full disk.
        File.CreateSymbolicLink(LogPath, "/dev/full");
        var log = LogFile.Open(_folder.Path);
        // A line this long is written through at once and fails here, while the short ones wait in
        // the buffer and fail only at the flush.
        Assert.Throws<IOException>(() => log.WriteLine(new string('x', 10000)));
        log.WriteLine("short");
        Assert.Throws<IOException>(log.Flush);
        log.WriteLine("next");
        Assert.Throws<IOException>(log.Flush);
        // Leaves text pending, so that closing meets the full device too and must not throw.
        log.WriteLine("unflushed");
        log.Dispose();
    }
}

using System.Collections.Concurrent;

namespace Ironmarch.Engine.Tests.Core;

public sealed class LogTests
{
    // Log is process-wide and tests run in parallel, so each test listens only for its own marker.
    private static (ConcurrentQueue<(LogLevel, string)> Heard, Action<LogLevel, string> Listener) Listen(string marker)
    {
        var heard = new ConcurrentQueue<(LogLevel, string)>();
        void Listener(LogLevel level, string message)
        {
            if (message.Contains(marker, StringComparison.Ordinal))
                heard.Enqueue((level, message));
        }
        Log.AddListener(Listener);
        return (heard, Listener);
    }

    [Fact]
    public void Listeners_receive_each_message_at_its_level()
    {
        var marker = Guid.NewGuid().ToString("N");
        var (heard, listener) = Listen(marker);
        try
        {
            Log.Info($"info {marker}");
            Log.Warning($"warning {marker}");
            Log.Error($"error {marker}");
            Log.Write(LogLevel.Warning, $"written {marker}");
        }
        finally
        {
            Log.RemoveListener(listener);
        }
        Assert.Equal(
            [(LogLevel.Info, $"info {marker}"), (LogLevel.Warning, $"warning {marker}"), (LogLevel.Error, $"error {marker}"), (LogLevel.Warning, $"written {marker}")],
            heard);
    }

    [Fact]
    public void A_removed_listener_hears_nothing_more()
    {
        var marker = Guid.NewGuid().ToString("N");
        var (heard, listener) = Listen(marker);
        Log.Info($"before {marker}");
        Log.RemoveListener(listener);
        Log.Info($"after {marker}");
        Assert.Equal([(LogLevel.Info, $"before {marker}")], heard);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others()
    {
        var marker = Guid.NewGuid().ToString("N");
        void Failing(LogLevel level, string message) => throw new InvalidOperationException("listener broke");
        Log.AddListener(Failing);
        var (heard, listener) = Listen(marker);
        try
        {
            Log.Warning($"still heard {marker}");
        }
        finally
        {
            Log.RemoveListener(Failing);
            Log.RemoveListener(listener);
        }
        Assert.Equal([(LogLevel.Warning, $"still heard {marker}")], heard);
    }

    [Fact]
    public void Messages_from_other_threads_reach_listeners()
    {
        var marker = Guid.NewGuid().ToString("N");
        var (heard, listener) = Listen(marker);
        try
        {
            Parallel.For(0, 8, i => Log.Info($"{i} {marker}"));
        }
        finally
        {
            Log.RemoveListener(listener);
        }
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"{i} {marker}").Order(), heard.Select(h => h.Item2).Order());
    }

    private sealed class FullDiskWriter : TextWriter
    {
        public int Writes { get; private set; }
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            Writes++;
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_never_stops_the_game()
    {
        var marker = Guid.NewGuid().ToString("N");
        var (heard, listener) = Listen(marker);
        var full = new FullDiskWriter();
        var saved = Log.File;
        Log.File = full;
        try
        {
            Log.Warning($"first {marker}");
            Log.Error($"second {marker}");
        }
        finally
        {
            Log.File = saved;
            Log.RemoveListener(listener);
        }
        Assert.True(full.Writes >= 2);
        Assert.Equal([(LogLevel.Warning, $"first {marker}"), (LogLevel.Error, $"second {marker}")], heard);
    }

    [Fact]
    public void Debug_messages_reach_listeners_and_stay_off_the_console_and_the_file_by_default()
    {
        var marker = Guid.NewGuid().ToString("N");
        var (heard, listener) = Listen(marker);
        try
        {
            Log.Debug($"detail {marker}");
        }
        finally
        {
            Log.RemoveListener(listener);
        }
        Assert.Equal([(LogLevel.Debug, $"detail {marker}")], heard);
        Assert.True(Log.ConsoleLevel > LogLevel.Debug && Log.FileLevel > LogLevel.Debug);
    }
}

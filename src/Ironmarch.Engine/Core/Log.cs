namespace Ironmarch.Engine;

public enum LogLevel
{
    /// <summary>Detail for a developer (every save of the record); written nowhere unless a level lets it.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The platform log at four levels. Listeners see every message (the error reporter forwards errors); they may be
/// called from any thread, so they must only queue work. Logging never stops the game: a log file that cannot be
/// written (a full disk) is skipped with one notice on stderr until it can be written again.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static Action<LogLevel, string>[] _listeners = [];

    /// <summary>Lowest level written to the console; tests raise it to keep their output quiet.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lowest level written to <see cref="File"/>.</summary>
    public static LogLevel FileLevel { get; set; } = LogLevel.Info;

    /// <summary>An optional file (the data folder's log) that every message from <see cref="FileLevel"/> up is appended to.</summary>
    public static TextWriter? File { get; set; }

    private static bool _fileFailing;

    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (Gate)
            _listeners = [.. _listeners, listener];
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (Gate)
            _listeners = [.. _listeners.Where(l => l != listener)];
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var line = $"[{level.ToString().ToLowerInvariant()}] {message}";
        if (level >= ConsoleLevel)
        {
            if (level == LogLevel.Error)
                Console.Error.WriteLine(line);
            else
                Console.WriteLine(line);
        }
        if (level >= FileLevel)
            WriteFile(line);
        foreach (var l in Volatile.Read(ref _listeners))
        {
            try
            {
                l(level, message);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[error] log listener failed: {e.Message}");
            }
        }
    }

    private static void WriteFile(string line)
    {
        lock (Gate)
        {
            if (File is not { } file)
                return;
            try
            {
                file.WriteLine($"{DateTime.UtcNow:O} {line}");
                file.Flush();
                if (_fileFailing)
                {
                    _fileFailing = false;
                    Console.Error.WriteLine("[info] the log file can be written again.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                if (!_fileFailing)
                    Console.Error.WriteLine($"[warning] the log file cannot be written ({e.Message}); the game goes on and logs there again once it can.");
                _fileFailing = true;
            }
        }
    }
}

namespace Ironmarch.Engine;

public enum LogLevel
{
    /// <summary>Detail for developers: heard by listeners, written to the file only when <see cref="Log.FileLevel"/> allows.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The platform log at three levels. Listeners see every message (the error reporter forwards errors); they may be
/// called from any thread, so they must only queue work.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static Action<LogLevel, string>[] _listeners = [];

    /// <summary>Lowest level written to the console; tests raise it to keep their output quiet.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lowest level appended to <see cref="File"/>.</summary>
    public static LogLevel FileLevel { get; set; } = LogLevel.Info;

    /// <summary>An optional file (the data folder's log) that every message from <see cref="FileLevel"/> up is appended to.</summary>
    public static TextWriter? File { get; set; }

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
        {
            lock (Gate)
            {
                File?.WriteLine($"{DateTime.UtcNow:O} {line}");
                File?.Flush();
            }
        }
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
}

/*
 * Collects what a logger factory writes, so a test can search it afterwards. Loggers made for
 * different categories append to one concurrent queue, since server threads may log at the same
 * time.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Ironmarch.Server.Tests;

/// <summary>Every line the server logs, with its category and formatted text, for tests that check what is logged.</summary>
public sealed class LogCapture : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// A copy taken at the call: lines logged later need a fresh read.
    /// </summary>
    public IReadOnlyCollection<string> Lines => _lines.ToArray();

    public ILoggerFactory Factory()
    {
        // Trace is asked for because the factory's default minimum would drop Trace and Debug
        // lines.
        var factory = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Trace));
        factory.AddProvider(this);
        return factory;
    }

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, _lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}

/*
 * Collects log messages as plain text: every logger handed out, whatever its category, writes to
 * the one queue that Lines reads.
 */
using Microsoft.Extensions.Logging;

namespace Ironmarch.Game.Tests;

/// <summary>Keeps the formatted lines a server logs.</summary>
internal sealed class LogLines : ILoggerProvider
{
    /// <summary>
    /// Concurrent because a server may log from several threads while a test reads.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Copies the queue on each call, so lines logged later do not appear in a result already
    /// taken.
    /// </summary>
    public IReadOnlyCollection<string> Lines => _lines.ToArray();

    public ILogger CreateLogger(string categoryName) => new Logger(_lines);

    public void Dispose()
    {
    }

    private sealed class Logger(System.Collections.Concurrent.ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception));
    }
}

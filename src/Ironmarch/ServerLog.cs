using Microsoft.Extensions.Logging;
using EngineLevel = Ironmarch.Engine.LogLevel;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Ironmarch;

/// <summary>
/// The embedded server's log lines in the game's log, marked "server:", from information up. The server keeps
/// bodies, tokens and device ids out of its lines; this only forwards them.
/// </summary>
public sealed class ServerLog : ILoggerProvider, ILogger
{
    public const string PREFIX = "server: ";

    public static ILoggerFactory NewFactory() => LoggerFactory.Create(builder => builder.AddProvider(new ServerLog()));

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information && logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
            return;
        var text = formatter(state, exception);
        if (exception != null)
            text += $" ({exception.GetType().Name}: {exception.Message})";
        Engine.Log.Write(logLevel switch
        {
            LogLevel.Information => EngineLevel.Info,
            LogLevel.Warning => EngineLevel.Warning,
            _ => EngineLevel.Error,
        }, PREFIX + text);
    }

    public void Dispose()
    {
    }
}

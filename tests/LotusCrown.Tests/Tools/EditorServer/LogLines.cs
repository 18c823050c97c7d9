/*
 * Acts as both provider and logger, so every category's entries land in one locked list that tests
 * read.
 */
using Microsoft.Extensions.Logging;

namespace LotusCrown.Tests.Tools.EditorServer;

/// <summary>Keeps what a server logs at warning or above.</summary>
sealed class LogLines : ILoggerProvider, ILogger
{
    readonly List<string> _lines = new();

    /// <summary>
    /// Copied under the lock, so a caller can enumerate while other threads still log.
    /// </summary>
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToList(); } }

    public ILogger CreateLogger(string categoryName) => this;
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        // An exception's full text joins its message after a newline, keeping one entry per call.
        lock (_lines) _lines.Add(formatter(state, exception) + (exception is null ? "" : "\n" + exception));
    }

    public void Dispose() { }
}

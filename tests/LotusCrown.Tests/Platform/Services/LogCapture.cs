/*
 * Hooks a sink into the static Log for the lifetime of the object, so a test must dispose it to
 * restore normal logging.
 */
using LotusCrown.Platform;

namespace LotusCrown.Tests.Platform.Services;

/// <summary>Collects log lines while a test provokes them, with standard error silenced.</summary>
public sealed class LogCapture : IDisposable
{
    readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        // Lines can arrive from several threads at once, and List is not made for concurrent adds.
        _sink = (level, message) => { lock (Lines) Lines.Add((level, message)); };
        Log.WriteToStandardError = false;
        Log.AddSink(_sink);
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message);

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Log.WriteToStandardError = true;
    }
}

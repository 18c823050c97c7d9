using LotusCrown.Platform;

namespace LotusCrown.Tests.Game.level;

/// <summary>Collects the log lines of a test that provokes them, keeping standard error quiet.</summary>
sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();
    readonly bool m_wasWriting;

    public LogCapture()
    {
        m_wasWriting = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        Log.AddSink(OnLine);
    }

    void OnLine(LogLevel level, string message) => Lines.Add((level, message));

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    public void Dispose()
    {
        Log.RemoveSink(OnLine);
        Log.WriteToStandardError = m_wasWriting;
    }
}

using LotusCrown.Platform;

namespace LotusCrown.Tests.Game.studio;

/// <summary>A fresh world on the headless host with its own empty data folder, and the shipped settings.</summary>
public sealed class StudioWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Folder;
    readonly List<string> _lines = new();
    readonly Action<LogLevel, string> _sink;

    public StudioWorld()
    {
        Folder = Path.Combine(Path.GetTempPath(), "lotus-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.Use(Folder);
        Prefs.Reload();
        DesktopSettings.Reload();
        QuellitSettings.Unload();
        Host = HeadlessHost.Fresh();
        _sink = (level, line) => { lock (_lines) _lines.Add($"{level}: {line}"); };
        Log.AddSink(_sink);
    }

    /// <summary>Log lines written since the world was made, as "Level: text".</summary>
    public List<string> Lines { get { lock (_lines) return new List<string>(_lines); } }

    /// <summary>Writes the desktop settings file and makes it read again.</summary>
    public void Settings(string json)
    {
        File.WriteAllText(Path.Combine(Folder, DesktopSettings.FileName), json);
        DesktopSettings.Reload();
    }

    /// <summary>Runs frames until the condition holds, giving worker threads (the start-up screen's check, the
    /// remote values' fetch, the cloud copy) a turn between frames: headless frames alone can outrun them.</summary>
    public bool RunUntilWorkersAnswer(Func<bool> condition, int maxFrames = 60 * 30)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.RunFrame();
            if (!condition()) Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>The game stops without a quit step (so only what was flushed survives) and starts again.</summary>
    public void Restart()
    {
        Prefs.Reload();
        Engine.Reset();
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Log.WriteToStandardError = true;
        QuellitSettings.Unload();
        Prefs.Reload();
        DesktopSettings.Reload();
        DataFolder.Use(null);
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

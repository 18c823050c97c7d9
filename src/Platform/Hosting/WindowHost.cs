using System.Numerics;
using System.Runtime;

namespace LotusCrown.Platform;

/// <summary>
/// Runs the frame loop in a window of a fixed size: reads the mouse and keys, steps the engine with the
/// real frame time, lets <see cref="Draw"/> paint the frame, then swaps.
/// </summary>
public sealed class WindowHost : GameHost
{
    /// <summary>No frame counts as longer than this, so a stall does not jump the game ahead.</summary>
    public const double MaxFrameSeconds = 0.1;

    RaylibBackend? _backend;
    int _appliedRate = int.MinValue;
    Vector2 _lastMouse = new(float.NaN);

    public WindowHost(int width, int height, string title) : base(width, height) => Title = title;

    public string Title { get; }

    /// <summary>Measures every frame when set; the frame rate is then left uncapped so that the
    /// figures show the cost of a frame, not the wait for the next one.</summary>
    public DrawBench? Bench { get; set; }

    /// <summary>The size was not asked for: a monitor too short for it gets a smaller window of the same shape
    /// (<see cref="WindowSize.FitToMonitor"/>).</summary>
    public bool FitToMonitor { get; set; }

    /// <summary>Paints a frame; runs where the engine draws, after the late updates. The scene by default.</summary>
    public Action<IRenderBackend>? Draw { get; set; } = SceneRenderer.Render;

    protected override bool Open()
    {
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Log.Error(noDisplay);
            return false;
        }
        if (!RaylibWindow.Open(Width, Height, Title, vsync: Bench is null)) return false;
        // The monitor is known once the window is open.
        if (FitToMonitor && WindowSize.FitToMonitor(Width, Height, RaylibWindow.MonitorHeight()) is var (width, height) && (width, height) != (Width, Height))
        {
            RaylibWindow.Resize(width, height);
            Log.Info($"The window opens at {width}x{height}, to fit the screen's height.");
        }
        Application.IsHeadless = false;
        _backend = new RaylibBackend();
        RaylibWindow.UpdateScreen();
        return true;
    }

    protected override void InstallBackends()
    {
        TextRenderers.Current = RaylibWindow.TextRenderer();
        AudioDevice.Use(RaylibWindow.AudioBackend());
    }

    /// <summary>The start's garbage (art canvases, parsed tables) goes before the first frame's textures
    /// and glyphs are added on top of it, which keeps the peak of the process's memory down.</summary>
    protected override void Started()
    {
        if (Bench is { } bench)
        {
            bench.SceneLoaded(SceneManager.ActiveSceneName);
            SceneManager.SceneLoaded += bench.SceneLoaded;
        }
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    protected override bool BeginFrame()
    {
        var (closePressed, focused, minimised) = RaylibWindow.State();
        if (!ApplyWindowState(closePressed, focused, minimised)) return false;
        RaylibWindow.UpdateScreen();
        int rate = Bench is null ? Time.TargetFrameRate : 0;
        if (rate != _appliedRate)
        {
            _appliedRate = rate;
            RaylibWindow.SetTargetFps(_appliedRate);
        }
        RaylibWindow.ReadInput(ref _lastMouse);
        return true;
    }

    protected override void StepFrame()
    {
        var backend = _backend!;
        double dt = RaylibWindow.FrameTime();
        if (!(dt > 0)) dt = 1.0 / 60.0;
        dt = Math.Min(dt, MaxFrameSeconds);
        Bench?.BeginFrame();
        RaylibWindow.BeginFrame();
        Bench?.BeginEngine();
        Engine.Frame(dt, dt, _drawFrame ??= DrawFrame);
        Bench?.EndEngine();
        // The back buffer still holds this frame until the swap.
        ScreenCapture.ServePending(backend);
        RaylibWindow.EndFrame();
        if (Bench is { } bench)
        {
            bench.EndFrame(backend.TextureSwitches, backend.DrawCalls);
            if (bench.Done) Application.Quit();
        }
        backend.UnloadReleased();
    }

    Action? _drawFrame;

    void DrawFrame()
    {
        if (Draw is not { } draw) return;
        Bench?.BeginDraw();
        draw(_backend!);
        Bench?.EndDraw();
    }

    protected override void Close()
    {
        // Everything that holds window or device resources goes before the window does.
        AudioDevice.Use(new SilentAudioBackend());
        (TextRenderers.Current as IDisposable)?.Dispose();
        TextRenderers.Current = new HeadlessTextRenderer();
        _backend?.Dispose();
        _backend = null;
        RaylibWindow.Close();
    }
}

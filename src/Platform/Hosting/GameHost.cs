using System.Runtime.InteropServices;

namespace LotusCrown.Platform;

/// <summary>
/// What every host does: open, put in its own text and audio backends, run the start action, then step
/// frames until the game quits or the frame limit is reached, capturing the last frame when asked.
/// The world is not reset here: whoever runs a host resets it first when it wants a fresh one.
/// </summary>
public abstract class GameHost
{
    protected GameHost(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Stop after this many frames; 0 runs until the game quits.</summary>
    public int FrameLimit { get; set; }

    /// <summary>Where to write a PNG of the last frame, if anywhere (needs a frame limit).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The capture of the last frame, once <see cref="ScreenshotPath"/> was asked for.</summary>
    public CaptureRequest? FinalScreenshot { get; private set; }

    /// <summary>Frames run so far by <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs the game: <paramref name="start"/> builds the first scene once the screen's size and
    /// density are known. Returns the exit status: 0, or 1 when the host could not open or an asked-for
    /// screenshot was not written.</summary>
    public int Run(Action? start = null)
    {
        if (!Open()) return 1;
        using var signals = new QuitSignals();
        try
        {
            InstallBackends();
            start?.Invoke();
            Started();
            while (!Application.IsQuitting)
            {
                if (signals.Received is { } signal)
                {
                    EndOnSignal(signal);
                    break;
                }
                if (!BeginFrame()) break;
                bool last = FrameLimit > 0 && FramesRun + 1 >= FrameLimit;
                if (last && ScreenshotPath is not null) FinalScreenshot = ScreenCapture.CaptureScreenshot(ScreenshotPath);
                StepFrame();
                FramesRun++;
                if (last) Application.Quit();
            }
            Application.Quit(); // idempotent: the store flushes whichever way the loop ended
        }
        finally
        {
            Close();
        }
        return ScreenshotWritten() ? 0 : 1;
    }

    /// <summary>A logout, a shutdown or a kill ends the game as the close button does; one whose close handler keeps
    /// it running (an exit popup) is ended all the same, since nobody is there to answer it.</summary>
    static void EndOnSignal(PosixSignal signal)
    {
        Log.Info($"{signal} received; the game ends as its close button ends it.");
        Application.RequestClose();
        Application.Quit();
    }

    /// <summary>Opens the window or whatever stands for it; false when it cannot.</summary>
    protected abstract bool Open();

    /// <summary>Puts in this host's text renderer and audio backend.</summary>
    protected abstract void InstallBackends();

    /// <summary>Runs once the start action has built the first scene, before the first frame.</summary>
    protected virtual void Started() { }

    /// <summary>Reads the window's state and input before a frame; false ends the run.</summary>
    protected virtual bool BeginFrame() => true;

    /// <summary>Steps the engine one frame, draws it and serves pending captures.</summary>
    protected abstract void StepFrame();

    protected virtual void Close() { }

    /// <summary>Hands the window's state to the game: the close button asks it to close (it may keep
    /// running, to show its exit popup); minimised or unfocused is the background. False once quitting.</summary>
    internal static bool ApplyWindowState(bool closePressed, bool focused, bool minimised)
    {
        if (closePressed) Application.RequestClose();
        if (Application.IsQuitting) return false;
        Application.SetFocus(focused && !minimised);
        return true;
    }

    /// <summary>A screenshot that was asked for and not written fails the run.</summary>
    bool ScreenshotWritten()
    {
        if (ScreenshotPath is null) return true;
        if (FinalScreenshot is { Succeeded: true }) return true;
        Log.Error(FinalScreenshot is null
            ? $"No screenshot was taken: the game ended before its last frame ({ScreenshotPath})."
            : $"The screenshot '{ScreenshotPath}' was not written: {FinalScreenshot.Problem?.TrimEnd('.')}.");
        return false;
    }
}

using System.Numerics;
using Raylib_cs;

namespace LotusCrown.Platform;

/// <summary>
/// Runs the frame loop in a Raylib window of a fixed size: reads the mouse and keys, steps the
/// engine with the real frame time, lets <see cref="Draw"/> paint the frame, then swaps.
/// </summary>
public sealed class WindowHost
{
    /// <summary>No frame counts as longer than this, so a stall does not jump the game ahead.</summary>
    public const double MaxFrameSeconds = 0.1;

    public WindowHost(int width = 540, int height = 960, string title = "Lotus Crown")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The window needs a positive size.");
        Width = width;
        Height = height;
        Title = title;
    }

    public int Width { get; }
    public int Height { get; }
    public string Title { get; }

    /// <summary>Stop after this many frames; 0 runs until the game quits.</summary>
    public int FrameLimit { get; set; }

    /// <summary>Where to write a PNG of the last frame, if anywhere.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Paints a frame; runs where the engine draws, after the late updates. The scene by default.</summary>
    public Action<IRenderBackend>? Draw { get; set; } = SceneRenderer.Render;

    /// <summary>The capture of the last frame, once <see cref="ScreenshotPath"/> was asked for.</summary>
    public CaptureRequest? FinalScreenshot { get; private set; }

    /// <summary>The backend while the window is open.</summary>
    public RaylibBackend? Backend { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Opens the window, calls <paramref name="opened"/> (the screen's size and density are
    /// known by then: build the first scene there) and runs until the game quits or the frame limit
    /// is reached; false when no window could be opened.</summary>
    public bool Run(Action? opened = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Keep stepping while minimised, so the game hears that it went to the background.
        var flags = ConfigFlags.AlwaysRunWindow;
        if (Time.TargetFrameRate <= 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open the game window.");
            return false;
        }

        // Escape is the phone's back key here, not "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        Application.IsHeadless = false;
        var backend = Backend = new RaylibBackend();
        int appliedRate = int.MinValue;
        var lastMouse = new Vector2(float.NaN);
        try
        {
            AudioDevice.Open();
            UpdateScreen();
            opened?.Invoke();
            while (!Application.IsQuitting)
            {
                if (!ApplyWindowState(Raylib.WindowShouldClose(), Raylib.IsWindowFocused(), Raylib.IsWindowMinimized())) break;
                UpdateScreen();
                if (Time.TargetFrameRate != appliedRate)
                {
                    appliedRate = Time.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, appliedRate));
                }
                ReadInput(ref lastMouse);

                double dt = Raylib.GetFrameTime();
                if (!(dt > 0)) dt = 1.0 / 60.0;
                dt = Math.Min(dt, MaxFrameSeconds);
                bool last = FrameLimit > 0 && FramesRun + 1 >= FrameLimit;
                if (last && ScreenshotPath is not null) FinalScreenshot = ScreenCapture.CaptureScreenshot(ScreenshotPath);

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Engine.Frame(dt, dt, Draw is null ? null : () => Draw(backend));
                // The back buffer still holds this frame until the swap.
                ScreenCapture.ServePending(backend);
                Raylib.EndDrawing();
                FramesRun++;
                if (last) Application.Quit();
            }
            Application.Quit(); // idempotent: the store flushes whichever way the loop ended
        }
        finally
        {
            AudioDevice.Close();
            backend.Dispose();
            Backend = null;
            Raylib.CloseWindow();
        }
        return true;
    }

    /// <summary>Hands the window's state to the game: the close button asks it to close (it may keep
    /// running, to show its exit popup); minimised or unfocused is the background. False once quitting.</summary>
    internal static bool ApplyWindowState(bool closePressed, bool focused, bool minimised)
    {
        if (closePressed) Application.RequestClose();
        if (Application.IsQuitting) return false;
        Application.SetFocus(focused && !minimised);
        return true;
    }

    static void UpdateScreen()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        var scale = Raylib.GetWindowScaleDPI();
        Screen.Dpi = scale.X > 0 && float.IsFinite(scale.X) ? Screen.DefaultDpi * scale.X : Screen.DefaultDpi;
    }

    static void ReadInput(ref Vector2 lastMouse)
    {
        var mouse = Raylib.GetMousePosition();
        if (mouse != lastMouse)
        {
            Input.Enqueue(InputEvent.PointerMove(mouse));
            lastMouse = mouse;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Input.Enqueue(InputEvent.PointerDown(mouse));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Input.Enqueue(InputEvent.PointerUp(mouse));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.Enqueue(InputEvent.Scroll(wheel));

        foreach (var (key, rl) in RaylibKeys.Map)
        {
            if (Raylib.IsKeyPressed(rl)) Input.Enqueue(InputEvent.KeyDown(key));
            if (Raylib.IsKeyReleased(rl)) Input.Enqueue(InputEvent.KeyUp(key));
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0 || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            foreach (var ch in char.ConvertFromUtf32(c)) Input.Enqueue(InputEvent.Typed(ch));
        }
    }
}

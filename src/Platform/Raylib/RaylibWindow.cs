using System.Numerics;
using Raylib_cs;

namespace LotusCrown.Platform;

/// <summary>The window's side of the window host: opening and closing it, its state, its input and
/// the frame's begin and swap. Kept here so that every Raylib call lives in this folder.</summary>
internal static class RaylibWindow
{
    /// <summary>Opens the window; false (with one log line) when none could be opened.</summary>
    internal static bool Open(int width, int height, string title, bool vsync = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Keep stepping while minimised, so the game hears that it went to the background.
        var flags = ConfigFlags.AlwaysRunWindow;
        if (vsync && Time.TargetFrameRate <= 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        X11Display.Release();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open the game window.");
            return false;
        }
        // Escape is the phone's back key here, not "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>Why the window library would find no display here; null when it would. Its own start cannot be
    /// asked: on that failure it carries on and crashes, or waits for good. A display that passes stays
    /// connected until <see cref="Open"/> has opened the window.</summary>
    internal static string? DisplayFailure() =>
        OperatingSystem.IsLinux() ? X11Display.Failure(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    internal static void Close() => Raylib.CloseWindow();

    /// <summary>The height of the monitor the window opened on, in pixels; 0 when it is not known.</summary>
    internal static int MonitorHeight()
    {
        int height = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        return height > 0 ? height : 0;
    }

    /// <summary>Gives the open window a new size, centred on its monitor.</summary>
    internal static void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        int monitor = Raylib.GetCurrentMonitor();
        int left = Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2), top = Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2);
        Raylib.SetWindowPosition(left, top);
    }

    internal static (bool ClosePressed, bool Focused, bool Minimised) State() =>
        (Raylib.WindowShouldClose(), Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());

    internal static void UpdateScreen()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        var scale = Raylib.GetWindowScaleDPI();
        Screen.Dpi = scale.X > 0 && float.IsFinite(scale.X) ? Screen.DefaultDpi * scale.X : Screen.DefaultDpi;
    }

    internal static void SetTargetFps(int rate) => Raylib.SetTargetFPS(Math.Max(0, rate));

    /// <summary>The last frame's length in seconds, as the window measured it.</summary>
    internal static double FrameTime() => Raylib.GetFrameTime();

    internal static void BeginFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    internal static void EndFrame() => Raylib.EndDrawing();

    internal static ITextRenderer TextRenderer() => new RaylibTextRenderer();

    /// <summary>Sound through the audio device, or silence (with one log line) when none opens.</summary>
    internal static IAudioBackend AudioBackend() => (IAudioBackend?)RaylibAudioBackend.TryOpen() ?? new SilentAudioBackend();

    static readonly WindowKeys s_keys = new();
    static readonly List<Key> s_pressed = new();

    internal static void ReadInput(ref Vector2 lastMouse)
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

        // The press queue keeps a key tapped between two frames, which the key states no longer show.
        s_pressed.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (RaylibKeys.FromRaylib(k) is var key and not Key.None) s_pressed.Add(key);
        s_keys.Read(s_pressed, RaylibKeys.Keys, key => Raylib.IsKeyDown(RaylibKeys.ToRaylib(key)), Input.Enqueue);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0 || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            foreach (var ch in char.ConvertFromUtf32(c)) Input.Enqueue(InputEvent.Typed(ch));
        }
    }
}

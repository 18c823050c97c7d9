using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Runs the frame loop without a window: fixed 1/60 s steps, as fast as it can.
/// Synthetic input is scheduled frame by frame and applied at each frame's input phase. Tests drive it
/// frame by frame; <see cref="GameHost.Run"/> runs the whole game. Constructing one keeps the world as it
/// is: reset it first (<see cref="Engine.Reset"/>) for a fresh one.</summary>
public sealed class HeadlessHost : GameHost
{
    public const double StepSeconds = 1.0 / 60.0;

    // Input for the coming frames: index 0 is applied at the next frame.
    readonly List<List<InputEvent>> _script = new();

    /// <summary>Sets the screen and puts in the headless text and audio backends at once, so that
    /// tests may step frames without <see cref="GameHost.Run"/>.</summary>
    public HeadlessHost(int width = 540, int height = 960) : base(width, height)
    {
        Screen.Width = width;
        Screen.Height = height;
        Screen.Dpi = Screen.DefaultDpi;
        Application.IsHeadless = true;
        InstallBackends();
    }

    /// <summary>Resets the world, then makes a host on it: what a test starts from.</summary>
    public static HeadlessHost Fresh(int width = 540, int height = 960)
    {
        Engine.Reset();
        return new HeadlessHost(width, height);
    }

    protected override bool Open() => true;

    protected override void InstallBackends()
    {
        TextRenderers.Current = new HeadlessTextRenderer();
        AudioDevice.Use(new SilentAudioBackend());
    }

    protected override void StepFrame() => RunFrame();

    /// <summary>The window gaining or losing focus, as the window host reports it.</summary>
    public void SetFocus(bool focused) => ApplyWindowState(false, focused, minimised: false);

    /// <summary>Called after the late updates of each frame, where a window would draw.</summary>
    public Action? Draw { get; set; }

    // The keyboard as a window reports it: the presses queued since the last frame and the keys down now.
    readonly WindowKeys _windowKeys = new();
    readonly HashSet<Key> _keysDown = new();
    readonly List<Key> _keysPressed = new();

    public void RunFrame()
    {
        if (_script.Count > 0)
        {
            _keysPressed.Clear();
            foreach (var e in _script[0])
            {
                if (e.Kind == InputEventKind.KeyDown)
                {
                    _keysPressed.Add(e.Key);
                    _keysDown.Add(e.Key);
                }
                else if (e.Kind == InputEventKind.KeyUp) _keysDown.Remove(e.Key);
                else Input.Enqueue(e);
            }
            _script.RemoveAt(0);
            _windowKeys.Read(_keysPressed, _keysDown, _keysDown.Contains, Input.Enqueue);
        }
        Engine.Frame(StepSeconds, StepSeconds, DrawFrame);
    }

    void DrawFrame()
    {
        Draw?.Invoke();
        // Nothing is drawn without a window, except a frame that was asked for as a screenshot.
        if (ScreenCapture.PendingCount == 0) return;
        var backend = new SoftwareBackend(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        SceneRenderer.Render(backend);
        ScreenCapture.ServePending(backend);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs until the condition holds, checked before each frame; false if it never did
    /// within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs this many seconds of frames.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / StepSeconds - Time.Epsilon));

    /// <summary>Frames of scheduled input not yet applied.</summary>
    public int PendingInputFrames => _script.Count;

    // ---- synthetic input, in screen pixels (origin top-left) ----

    public void PointerDown(Vector2 position) => At(0).Add(InputEvent.PointerDown(position));

    public void PointerMove(Vector2 position) => At(0).Add(InputEvent.PointerMove(position));

    public void PointerUp(Vector2 position) => At(0).Add(InputEvent.PointerUp(position));

    /// <summary>Schedules a press at <paramref name="from"/> on the next frame, an even move towards
    /// <paramref name="to"/> on each of the following <paramref name="frames"/> frames and a release
    /// on the frame after; returns how many frames that takes (frames + 2).</summary>
    public int Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        frames = Math.Max(1, frames);
        At(0).Add(InputEvent.PointerDown(from));
        for (int i = 1; i <= frames; i++)
            At(i).Add(InputEvent.PointerMove(Vector2.Lerp(from, to, i / (float)frames)));
        At(frames + 1).Add(InputEvent.PointerUp(to));
        return frames + 2;
    }

    /// <summary>Presses the pointer at <paramref name="position"/> on the next frame and releases it there on the one
    /// after: a tap held a frame, as the window sees a click.</summary>
    public void PressPointer(Vector2 position)
    {
        At(0).Add(InputEvent.PointerDown(position));
        At(1).Add(InputEvent.PointerUp(position));
    }

    /// <summary>Presses the key on the next frame and releases it on the one after.</summary>
    public void PressKey(Key key)
    {
        At(0).Add(InputEvent.KeyDown(key));
        At(1).Add(InputEvent.KeyUp(key));
    }

    /// <summary>Presses and releases the key within the next frame, as a quick tap between two frames.</summary>
    public void TapKey(Key key)
    {
        At(0).Add(InputEvent.KeyDown(key));
        At(0).Add(InputEvent.KeyUp(key));
    }

    /// <summary>Types the characters on the next frame.</summary>
    public void TypeText(string text)
    {
        foreach (var c in text) At(0).Add(InputEvent.Typed(c));
    }

    List<InputEvent> At(int frame)
    {
        while (_script.Count <= frame) _script.Add(new List<InputEvent>());
        return _script[frame];
    }
}

namespace LotusCrown.Platform;

/// <summary>Runs the frame loop without a window: fixed 1/60 s steps, as fast as it can.</summary>
public sealed class HeadlessHost
{
    public const double StepSeconds = 1.0 / 60.0;

    /// <summary>Starts from an empty world unless told to keep the current one.</summary>
    public HeadlessHost(bool resetWorld = true, int width = 540, int height = 960)
    {
        if (resetWorld) Engine.Reset();
        Screen.Width = width;
        Screen.Height = height;
        Screen.Dpi = Screen.DefaultDpi;
    }

    /// <summary>Called after the late updates of each frame, where a window would draw.</summary>
    public Action? Draw { get; set; }

    public void RunFrame() => Engine.Frame(StepSeconds, StepSeconds, Draw);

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
}

namespace LotusCrown.Platform;

/// <summary>The frame clock: game time (scaled), real time, deltas, frame count, target frame rate.</summary>
public static class Time
{
    /// <summary>Waits and tweens treat a time this close to their end as reached, so that 1/60 steps
    /// summing to 0.19999… still end a 0.2 s wait on its twelfth frame.</summary>
    public const double Epsilon = 1e-6;

    static double s_gameTime, s_unscaledTime, s_delta, s_unscaledDelta;
    static float s_timeScale = 1f;

    /// <summary>Seconds of game time since the host started; scaled by <see cref="TimeScale"/>.</summary>
    public static float GameTime => (float)s_gameTime;
    public static double GameTimeExact => s_gameTime;

    /// <summary>Seconds of real time since the host started, not scaled.</summary>
    public static float UnscaledTime => (float)s_unscaledTime;
    public static double UnscaledTimeExact => s_unscaledTime;
    public static float RealtimeSinceStartup => (float)s_unscaledTime;

    public static float DeltaTime => (float)s_delta;
    public static float UnscaledDeltaTime => (float)s_unscaledDelta;

    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = Math.Max(0f, value);
    }

    public static int FrameCount { get; private set; }

    /// <summary>Frames a second the window host aims for; -1 leaves it to vsync.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Advance(double delta, double unscaledDelta)
    {
        FrameCount++;
        s_unscaledDelta = unscaledDelta;
        s_delta = delta * s_timeScale;
        s_unscaledTime += unscaledDelta;
        s_gameTime += s_delta;
    }

    internal static void Reset()
    {
        s_gameTime = s_unscaledTime = s_delta = s_unscaledDelta = 0;
        s_timeScale = 1f;
        FrameCount = 0;
        TargetFrameRate = 60;
    }
}

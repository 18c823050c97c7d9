namespace LotusCrown.Platform;

/// <summary>The wall clock, replaceable so that tests can pin dates and hours.</summary>
public static class Clock
{
    static Func<DateTime> s_utcNow = () => DateTime.UtcNow;

    public static DateTime UtcNow => s_utcNow();

    public static DateTime LocalNow => s_local?.Invoke() ?? UtcNow.ToLocalTime();

    static Func<DateTime>? s_local;

    /// <summary>Pins the clock; null puts the system clock back.</summary>
    public static void Set(Func<DateTime>? utcNow, Func<DateTime>? localNow = null)
    {
        s_utcNow = utcNow ?? (() => DateTime.UtcNow);
        s_local = localNow;
    }
}

namespace LotusCrown;

/// <summary>Every manager type that has had an instance, so a world reset can forget them all at once.</summary>
internal static class QLSingletons
{
    static readonly List<Action> s_forget = new();

    internal static void Track(Action forget)
    {
        lock (s_forget) s_forget.Add(forget);
    }

    internal static void ForgetAll()
    {
        Action[] all;
        lock (s_forget) all = s_forget.ToArray();
        foreach (var forget in all) forget();
    }
}

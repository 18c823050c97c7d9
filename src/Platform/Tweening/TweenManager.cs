namespace LotusCrown.Platform;

/// <summary>Every tween that runs on its own, stepped once a frame in the order they were made.</summary>
internal static class TweenManager
{
    static readonly List<Tween> s_tweens = new();

    internal static void Add(Tween tween) => s_tweens.Add(tween);

    static readonly ListSnapshot<Tween> s_pass = new();
    static readonly Predicate<Tween> s_gone = t => t.parent is not null || !t.IsLive;

    internal static void Tick()
    {
        // A snapshot: callbacks may make or kill tweens while the step runs.
        var tweens = s_pass.Take(s_tweens, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var tween = tweens[i];
                if (tween.parent is not null || !tween.IsLive || tween.createdFrame >= Time.FrameCount) continue;
                try { tween.Step(tween.unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime); }
                catch (Exception e)
                {
                    Log.Error($"A tween failed and was dropped: {e}");
                    tween.KillSilently();
                }
            }
        }
        finally { s_pass.Release(tweens, count); }
        s_tweens.RemoveAll(s_gone);
    }

    static List<Tween> Running()
    {
        var list = new List<Tween>();
        foreach (var t in s_tweens)
            if (t.parent is null && t.IsLive) list.Add(t);
        return list;
    }

    internal static int Kill(object target, bool complete)
    {
        int count = 0;
        foreach (var t in Running())
            if (t.IsLive && t.Matches(target)) { t.Kill(complete); count++; }
        return count;
    }

    internal static int KillAll(bool complete)
    {
        int count = 0;
        foreach (var t in Running())
            if (t.IsLive && !t.IsExempt) { t.Kill(complete); count++; }
        return count;
    }

    internal static bool IsTweening(object target)
    {
        foreach (var t in s_tweens)
            if (t.parent is null && t.IsLive && t.Matches(target)) return true;
        return false;
    }

    internal static int ActiveCount => Running().Count;

    /// <summary>The world was reset: everything goes, without a callback.</summary>
    internal static void Reset()
    {
        foreach (var t in s_tweens.ToArray()) t.KillSilently();
        s_tweens.Clear();
    }
}

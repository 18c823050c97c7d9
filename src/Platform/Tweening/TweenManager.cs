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

    // Kills walk a copy, since completing a tween may start or kill others; the game kills by target every frame.
    static readonly ListSnapshot<Tween> s_killPass = new();

    static int KillWhere(object? target, bool complete)
    {
        var tweens = s_killPass.Take(s_tweens, out int n);
        int count = 0;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (t.parent is not null || !t.IsLive) continue;
                if (target is null ? t.IsExempt : !t.Matches(target)) continue;
                t.Kill(complete);
                count++;
            }
        }
        finally { s_killPass.Release(tweens, n); }
        return count;
    }

    internal static int Kill(object target, bool complete) => KillWhere(target, complete);

    internal static int KillAll(bool complete) => KillWhere(null, complete);

    internal static bool IsTweening(object target)
    {
        foreach (var t in s_tweens)
            if (t.parent is null && t.IsLive && t.Matches(target)) return true;
        return false;
    }

    internal static int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (var t in s_tweens)
                if (t.parent is null && t.IsLive) count++;
            return count;
        }
    }

    /// <summary>The world was reset: everything goes, without a callback.</summary>
    internal static void Reset()
    {
        foreach (var t in s_tweens.ToArray()) t.KillSilently();
        s_tweens.Clear();
    }
}

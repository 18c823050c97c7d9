using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>
/// An animation defined in code: keyframes of local position, scale, z rotation and alpha, linearly
/// interpolated, plus events at given times. Position keys set the local position (on a canvas element,
/// its offset from where its anchors place it).
/// Alpha goes to the object's canvas group, else its graphics, else its sprite renderer.
/// </summary>
public sealed class AnimationClip
{
    readonly List<(float Time, Vector3 Value)> _position = new();
    readonly List<(float Time, Vector3 Value)> _scale = new();
    readonly List<(float Time, float Value)> _rotation = new();
    readonly List<(float Time, float Value)> _alpha = new();
    readonly List<(float Time, Action Handler)> _events = new();
    float? _length;

    public AnimationClip(string name, float? length = null)
    {
        Name = name;
        _length = length;
    }

    public string Name { get; }

    /// <summary>The given length, else the time of the last keyframe or event.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            float max = 0;
            foreach (var k in _position) max = Math.Max(max, k.Time);
            foreach (var k in _scale) max = Math.Max(max, k.Time);
            foreach (var k in _rotation) max = Math.Max(max, k.Time);
            foreach (var k in _alpha) max = Math.Max(max, k.Time);
            foreach (var k in _events) max = Math.Max(max, k.Time);
            return max;
        }
        set => _length = value;
    }

    public bool Loop { get; set; }

    public AnimationClip Position(float time, Vector3 value) => Key(_position, time, value);
    public AnimationClip Position(float time, float x, float y) => Key(_position, time, new Vector3(x, y, 0));
    public AnimationClip Scale(float time, Vector3 value) => Key(_scale, time, value);
    public AnimationClip Scale(float time, float uniform) => Key(_scale, time, new Vector3(uniform, uniform, 1));
    public AnimationClip Rotation(float time, float degrees) => Key(_rotation, time, degrees);
    public AnimationClip Alpha(float time, float alpha) => Key(_alpha, time, alpha);

    public AnimationClip Event(float time, Action handler)
    {
        _events.Add((time, handler));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    AnimationClip Key<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        keys.Add((time, value));
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Puts the object in its pose at the time.</summary>
    public void Sample(GameObject target, float time)
    {
        var t = target.Transform;
        if (_position.Count > 0) t.LocalPosition = Evaluate(_position, time, Vector3.Lerp);
        if (_scale.Count > 0) t.LocalScale = Evaluate(_scale, time, Vector3.Lerp);
        if (_rotation.Count > 0)
        {
            var e = t.LocalEulerAngles;
            t.LocalEulerAngles = e with { Z = Evaluate(_rotation, time, (a, b, k) => a + (b - a) * k) };
        }
        if (_alpha.Count > 0) ApplyAlpha(target, Evaluate(_alpha, time, (a, b, k) => a + (b - a) * k));
    }

    /// <summary>Runs the events whose time lies in (from, to].</summary>
    internal void FireEvents(float from, float to, GameObject owner)
    {
        foreach (var (time, handler) in _events)
        {
            if (time <= from || time > to) continue;
            try { handler(); }
            catch (Exception e) { Log.Error($"Animation event of '{Name}' on '{owner.Name}' failed: {e}"); }
        }
    }

    internal bool HasEventAt(float time) => _events.Exists(e => e.Time == time);

    static void ApplyAlpha(GameObject go, float alpha)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) { group.Alpha = alpha; return; }
        var graphics = go.GetComponents<Graphic>();
        if (graphics.Count > 0)
        {
            foreach (var g in graphics) g.Alpha = alpha;
            return;
        }
        var sprite = go.GetComponent<SpriteRenderer>();
        if (sprite is not null) sprite.Alpha = alpha;
    }

    static T Evaluate<T>(List<(float Time, T Value)> keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 0; i + 1 < keys.Count; i++)
        {
            var (t0, v0) = keys[i];
            var (t1, v1) = keys[i + 1];
            if (time <= t1) return t1 <= t0 ? v1 : lerp(v0, v1, (time - t0) / (t1 - t0));
        }
        return keys[^1].Value;
    }
}

using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Tweens of a transform: moves, scales, rotations, paths, punches and shakes. Their target is the transform.</summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform transform, Vector3 endValue, float duration)
        => On(transform, Tween.To(() => transform.Position, v => transform.Position = v, endValue, duration));

    public static Tween LocalMoveTo(this Transform transform, Vector3 endValue, float duration)
        => On(transform, Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration));

    public static Tween MoveXTo(this Transform transform, float endValue, float duration)
        => On(transform, Tween.To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, endValue, duration));

    public static Tween MoveYTo(this Transform transform, float endValue, float duration)
        => On(transform, Tween.To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, endValue, duration));

    public static Tween LocalMoveXTo(this Transform transform, float endValue, float duration)
        => On(transform, Tween.To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, endValue, duration));

    public static Tween LocalMoveYTo(this Transform transform, float endValue, float duration)
        => On(transform, Tween.To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, endValue, duration));

    public static Tween ScaleTo(this Transform transform, Vector3 endValue, float duration)
        => On(transform, Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration));

    public static Tween ScaleTo(this Transform transform, float endValue, float duration)
        => transform.ScaleTo(new Vector3(endValue), duration);

    /// <summary>World rotation, in euler degrees, each axis straight from its start to its end.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 endValue, float duration)
        => On(transform, Tween.To(() => transform.EulerAngles, v => transform.EulerAngles = v, endValue, duration));

    public static Tween LocalRotateTo(this Transform transform, Vector3 endValue, float duration)
        => On(transform, Tween.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endValue, duration));

    /// <summary>A world move from where the transform is when the tween starts, through each waypoint.</summary>
    public static Tween PathTo(this Transform transform, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear)
        => On(transform, new PathTween(() => transform.Position, v => transform.Position = v, waypoints, duration, pathType));

    /// <summary>Swings the local position towards <paramref name="punch"/> and back, <paramref name="vibrato"/> times,
    /// dying out; it ends exactly where it began.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => On(transform, Offset(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, Punch(punch, vibrato, elasticity)));

    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => On(transform, Offset(() => transform.LocalScale, v => transform.LocalScale = v, duration, Punch(punch, vibrato, elasticity)));

    /// <summary>Jolts the local position in the plane up to <paramref name="strength"/>, <paramref name="vibrato"/> times,
    /// dying out; it ends exactly where it began.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10)
        => On(transform, Offset(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, Shake(strength, vibrato)));

    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10)
        => On(transform, Offset(() => transform.LocalScale, v => transform.LocalScale = v, duration, Shake(strength, vibrato)));

    static Tween On(Transform transform, Tween tween) => tween.SetTarget(transform);

    static Tween Offset(Func<Vector3> get, Action<Vector3> set, float duration, Func<float, Vector3> offset)
        => new ValueTween<Vector3>(get, set, default, duration, (start, _, t) => start + offset(t), add: null, endsAtStart: true);

    static Func<float, Vector3> Punch(Vector3 punch, int vibrato, float elasticity)
    {
        int swings = Math.Max(1, vibrato);
        float back = Math.Clamp(elasticity, 0f, 1f);
        return t =>
        {
            float wave = MathF.Sin(t * swings * MathF.PI);
            if (wave < 0) wave *= back; // elasticity sets how far it swings past the start
            return punch * (wave * (1f - t));
        };
    }

    static Func<float, Vector3> Shake(float strength, int vibrato)
    {
        int jolts = Math.Max(1, vibrato);
        // Drawn from the shared source when the shake is made, so a seeded run shakes the same way.
        // Each jolt heads back across, within a quarter turn either side of straight back.
        var angles = new float[jolts + 1];
        angles[1] = GameRandom.Range(0f, 2f * MathF.PI);
        for (int k = 2; k <= jolts; k++) angles[k] = angles[k - 1] + MathF.PI + GameRandom.Range(-MathF.PI / 2f, MathF.PI / 2f);
        return t =>
        {
            float x = Math.Clamp(t, 0f, 1f) * (jolts + 1);
            int k = Math.Min((int)x, jolts);
            return Vector3.Lerp(Jolt(k), Jolt(k + 1), x - k);
        };

        Vector3 Jolt(int k)
        {
            if (k <= 0 || k > jolts) return Vector3.Zero;
            float size = strength * (1f - (float)k / (jolts + 1));
            return new Vector3(MathF.Cos(angles[k]) * size, MathF.Sin(angles[k]) * size, 0f);
        }
    }
}

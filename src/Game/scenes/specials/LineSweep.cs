using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The look of a line special going off: a glowing head runs each way from the special's cell to the
/// board's edge, one cell per sweep step, leaving a fading streak. The triple kinds run three lanes, then
/// three across, when the effect's two waves do. Times are read from the board engine's tuning when it starts.
/// </summary>
public class LineSweep : Behaviour
{
    /// <summary>The first wave runs along columns (up and down) rather than rows.</summary>
    public bool m_isVertical;
    /// <summary>Three lanes a wave, and a second wave across.</summary>
    public bool m_isTriple;
    public Color m_colour = new(1, 1, 0.85f, 1);

    protected override void Start()
    {
        var pm = PuzzleManager.Instance;
        float lead = pm?.m_lineDelay ?? BoardTuning.LineDelay;
        float step = pm?.m_lineDuration ?? 0.06f;
        float cell = pm?.m_viewSize ?? 1;
        var half = new Vector2((pm?.m_boardSizeH ?? BoardTuning.BoardSize) * cell / 2, (pm?.m_boardSizeV ?? BoardTuning.BoardSize) * cell / 2);
        float end;
        if (!m_isTriple) end = Wave(lead, m_isVertical, 0, step, cell, half);
        else
        {
            float first = (pm?.m_line3Delay ?? 1) + lead, second = first + (pm?.m_line3Duration ?? 1) / 2;
            Wave(first, m_isVertical, 1, step, cell, half);
            end = Wave(second, !m_isVertical, 1, step, cell, half);
        }
        Tween.DelayedCall(end + 0.4f, () => { if (!IsDestroyed) Destroy(GameObject); }).SetTarget(this);
    }

    /// <summary>Starts the heads of one wave; returns when its slowest head arrives.</summary>
    float Wave(float at, bool vertical, int lanes, float step, float cell, Vector2 half)
    {
        var here = Transform.LocalPosition;
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var across = vertical ? Vector2.UnitX : Vector2.UnitY;
        float last = at;
        for (int k = -lanes; k <= lanes; k++)
        {
            var laneStart = new Vector2(here.X, here.Y) + across * (k * cell);
            if (MathF.Abs(Vector2.Dot(laneStart, across)) > Vector2.Dot(half, across)) continue;
            Streak(at, laneStart - new Vector2(here.X, here.Y), vertical, half, cell);
            foreach (int dir in new[] { 1, -1 })
            {
                float from = Vector2.Dot(laneStart, axis);
                float edge = dir * (Vector2.Dot(half, axis) - cell / 2);
                float distance = (edge - from) * dir;
                if (distance <= 0) continue;
                float seconds = distance / cell * step;
                Head(at, laneStart - new Vector2(here.X, here.Y), axis * (dir * distance), seconds);
                last = MathF.Max(last, at + seconds);
            }
        }
        return last;
    }

    void Head(float at, Vector2 start, Vector2 travel, float seconds)
    {
        var go = new GameObject("SweepHead", Transform);
        go.Transform.LocalPosition = new Vector3(start, 0);
        var r = BoardScene.AddRenderer(go, "fx_glow", BoardScene.OrderParticle + 4);
        r.Color = m_colour.WithAlpha(0);
        go.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        var trail = go.AddComponent<TrailEffect>();
        trail.Sprite = SpriteRegistry.Get("fx_glow_line");
        trail.PointLifetime = 0.22f;
        trail.StartWidth = 0.45f;
        trail.EndWidth = 0.05f;
        trail.StartColor = m_colour;
        trail.EndColor = m_colour.WithAlpha(0);
        trail.DestroyWhenDone = false;
        trail.Emitting = false;
        Tween.DelayedCall(at, () =>
        {
            if (go.IsDestroyed) return;
            r.Alpha = 1;
            trail.Emitting = true;
            go.Transform.LocalMoveTo(new Vector3(start + travel, 0), seconds).SetEase(Ease.Linear).OnComplete(() =>
            {
                trail.Emitting = false;
                r.FadeTo(0, 0.15f);
            });
        }).SetTarget(go);
    }

    /// <summary>A thin bright line along the lane that flashes as its heads set off.</summary>
    void Streak(float at, Vector2 start, bool vertical, Vector2 half, float cell)
    {
        var go = new GameObject("SweepStreak", Transform);
        var here = Transform.LocalPosition;
        // Centred on the board's middle line of the lane, long enough to span it.
        var centre = vertical ? new Vector2(start.X, -here.Y) : new Vector2(-here.X, start.Y);
        go.Transform.LocalPosition = new Vector3(centre, 0);
        float length = (vertical ? half.Y : half.X) * 2 / 1f;
        go.Transform.LocalEulerAngles = new Vector3(0, 0, vertical ? 90 : 0);
        go.Transform.LocalScale = new Vector3(length, 0.9f * cell, 1);
        var r = BoardScene.AddRenderer(go, "fx_beam", BoardScene.OrderParticle + 3);
        r.Color = m_colour.WithAlpha(0);
        Tween.DelayedCall(at, () =>
        {
            if (go.IsDestroyed) return;
            r.Alpha = 0.85f;
            r.FadeTo(0, 0.35f).SetEase(Ease.OutQuad);
        }).SetTarget(go);
    }
}

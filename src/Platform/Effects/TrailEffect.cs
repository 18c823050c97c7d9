using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>
/// A fading ribbon behind a moving object: points are laid down as it moves and die after
/// <see cref="PointLifetime"/>. It stops laying points when <see cref="Emitting"/> is cleared or its
/// optional <see cref="Lifetime"/> runs out; once the last point has died it raises
/// <see cref="Finished"/> and, by default, removes its object.
/// </summary>
public class TrailEffect : Behaviour
{
    internal readonly List<(Vector2 Position, float Born)> points = new();
    float _clock;
    bool _finished;

    public Sprite? Sprite { get; set; }
    public float PointLifetime { get; set; } = 0.3f;
    /// <summary>Seconds the trail lays points; 0 lays them until <see cref="Emitting"/> is cleared.</summary>
    public float Lifetime { get; set; }
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 0.05f;
    public bool Emitting { get; set; } = true;
    public bool DestroyWhenDone { get; set; } = true;

    public event Action? Finished;

    public int PointCount => points.Count;

    protected internal override void OnEnable() => EffectRenderer.Trails.Add(this);

    protected internal override void OnDisable() => EffectRenderer.Trails.Remove(this);

    public void Clear() => points.Clear();

    protected internal override void LateUpdate()
    {
        _clock += Time.DeltaTime;
        if (Lifetime > 0 && _clock >= Lifetime) Emitting = false;
        points.RemoveAll(p => _clock - p.Born >= PointLifetime);
        if (Emitting)
        {
            var p = Transform.Position;
            var here = new Vector2(p.X, p.Y);
            if (points.Count == 0 || Vector2.Distance(points[^1].Position, here) >= MinVertexDistance)
                points.Add((here, _clock));
        }
        else if (points.Count == 0 && !_finished)
        {
            _finished = true;
            try { Finished?.Invoke(); }
            catch (Exception e) { Log.Error($"Effect finished handler failed: {e}"); }
            if (DestroyWhenDone && !IsDestroyed) Destroy(GameObject);
        }
    }

    internal void Draw(IRenderBackend backend, Camera camera)
    {
        if (points.Count < 2) return;
        float upp = camera.UnitsPerPixel;
        if (upp <= 0) return;
        Span<Vertex> quad = stackalloc Vertex[6];
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            float t = Math.Clamp((_clock - a.Born) / PointLifetime, 0f, 1f);
            float width = (StartWidth + (EndWidth - StartWidth) * t) / upp;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (width <= 0 || color.A <= 0) continue;
            var sa = camera.WorldToScreenPoint(new Vector3(a.Position, 0));
            var sb = camera.WorldToScreenPoint(new Vector3(b.Position, 0));
            var dir = sb - sa;
            if (dir == Vector2.Zero) continue;
            var n = Vector2.Normalize(new Vector2(-dir.Y, dir.X)) * (width / 2f);
            quad[0] = new Vertex(sa + n, new(0, 0));
            quad[1] = new Vertex(sb + n, new(1, 0));
            quad[2] = new Vertex(sb - n, new(1, 1));
            quad[3] = quad[0];
            quad[4] = quad[2];
            quad[5] = new Vertex(sa - n, new(0, 1));
            backend.DrawTriangles(Sprite, quad, color);
        }
    }
}

/*
 * Start creates the sparks as child objects with random speed, size and spin, and Update then
 * moves, turns and fades them by hand each frame. Both share the spark list and one common age, so
 * the sparks all fade together. IsAlive only reports the state; nothing here destroys the object.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// A small procedural particle burst: sprite sparks that fly out, slow down, fall and fade.
/// It stays alive until its last spark has faded (what a particle-watching effect polls).
/// </summary>
public class BoardParticles : Behaviour
{
    public string? m_sprite;
    public Color m_startColor = Color.White;
    public int m_count = 8;
    public float m_speed = 3f;
    public float m_lifetime = 0.6f;
    public float m_gravity = -6f;
    public float m_size = 0.35f;
    public float m_spin = 360f;
    public int m_sortingOrder = 50;

    readonly List<(Transform t, SpriteRenderer r, Vector2 v, float spin)> _sparks = new();
    float _age;
    bool _started;

    /// <summary>
    /// True before Start has run, so a poller does not take a burst that has not begun for a
    /// finished one.
    /// </summary>
    public bool IsAlive => !_started || _age < m_lifetime;

    protected override void Start()
    {
        _started = true;
        for (int i = 0; i < m_count; i++)
        {
            var go = new GameObject("spark", Transform);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = m_sprite;
            r.Color = m_startColor;
            r.SortingLayer = "Puzzle";
            r.SortingOrder = m_sortingOrder;
            // Gives each spark its own slice of the circle, shifted by up to 0.6 of a slice. With
            // 8 sparks a slice is 45 degrees, so spark 2 flies at 90 to 117 degrees.
            float a = (i + GameRandom.Range(0f, 0.6f)) / m_count * MathF.Tau;
            float s = m_speed * GameRandom.Range(0.55f, 1f);
            go.Transform.LocalScale = new Vector3(m_size, m_size, 1) * GameRandom.Range(0.7f, 1.1f);
            _sparks.Add((go.Transform, r, new Vector2(MathF.Cos(a), MathF.Sin(a)) * s, GameRandom.Range(-m_spin, m_spin)));
        }
    }

    protected override void Update()
    {
        if (!_started) return;
        float dt = Time.DeltaTime;
        _age += dt;
        // The 0.01 floor avoids dividing by zero when the lifetime is 0.
        float k = Math.Clamp(_age / Math.Max(0.01f, m_lifetime), 0, 1);
        for (int i = 0; i < _sparks.Count; i++)
        {
            var (t, r, v, spin) = _sparks[i];
            // Drag scales with the frame time: 0.1 s keeps 70% of the speed. The floor at 0 stops
            // a frame longer than a third of a second from reversing the spark.
            v *= MathF.Max(0, 1 - 3f * dt);
            v.Y += m_gravity * dt;
            // The tuple was unpacked into locals, so the new velocity is lost unless it is written
            // back.
            _sparks[i] = (t, r, v, spin);
            t.LocalPosition += new Vector3(v, 0) * dt;
            t.LocalEulerAngles += new Vector3(0, 0, spin * dt);
            // Squaring keeps sparks bright early on: at half the lifetime 75% of the alpha
            // remains.
            r.Color = m_startColor.WithAlpha(m_startColor.A * (1 - k * k));
        }
    }
}

using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>
/// A small procedural burst of particles in world space: emitted from the object's position when it is
/// enabled (and for a while after, at a rate), moving, falling, shrinking and fading over their life.
/// When the last one has died it raises <see cref="Finished"/> and, by default, removes its object.
/// </summary>
public class ParticleEffect : Behaviour
{
    internal struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin;
    }

    static int s_nextSeed = 1;

    internal readonly List<Particle> particles = new();
    Random _random = new(0);
    bool _emitting, _played;
    float _emitClock, _emitCarry;

    public Sprite? Sprite { get; set; }
    public int Burst { get; set; } = 12;
    /// <summary>Particles a second while emitting after the burst.</summary>
    public float EmissionRate { get; set; }
    /// <summary>How long the emission lasts after the burst, in seconds.</summary>
    public float Duration { get; set; }
    public float MinLifetime { get; set; } = 0.4f;
    public float MaxLifetime { get; set; } = 0.8f;
    /// <summary>World units a second.</summary>
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 3f;
    /// <summary>Degrees; 90 is up.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public Vector2 Gravity { get; set; } = new(0, -4f);
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float MaxSpin { get; set; } = 180f;
    public bool PlayOnEnable { get; set; } = true;
    public bool DestroyWhenDone { get; set; } = true;
    /// <summary>Fixes the randomness; unset, each effect takes the next seed of a fixed sequence.</summary>
    public int? Seed { get; set; }

    /// <summary>Raised once when the effect has played and no particle is left.</summary>
    public event Action? Finished;

    public int ParticleCount => particles.Count;

    public bool IsAlive => _emitting || particles.Count > 0;

    // The first play waits for the start step, so the creator can set the values first.
    protected internal override void OnEnable()
    {
        EffectRenderer.Particles.Add(this);
        if (PlayOnEnable && started) Play();
    }

    protected internal override void Start()
    {
        if (PlayOnEnable && !_played) Play();
    }

    protected internal override void OnDisable() => EffectRenderer.Particles.Remove(this);

    public void Play()
    {
        _random = new Random(Seed ?? s_nextSeed++);
        particles.Clear();
        _played = true;
        _emitting = true;
        _emitClock = 0;
        _emitCarry = 0;
        for (int i = 0; i < Burst; i++) Emit();
        if (Duration <= 0 || EmissionRate <= 0) _emitting = false;
    }

    /// <summary>Stops emitting; the particles already out live on.</summary>
    public void Stop() => _emitting = false;

    void Emit()
    {
        float angle = (Direction + ((float)_random.NextDouble() - 0.5f) * Spread) * MathF.PI / 180f;
        float speed = Lerp(MinSpeed, MaxSpeed, (float)_random.NextDouble());
        var p = Transform.Position;
        particles.Add(new Particle
        {
            Position = new Vector2(p.X, p.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = Math.Max(0.01f, Lerp(MinLifetime, MaxLifetime, (float)_random.NextDouble())),
            Rotation = (float)_random.NextDouble() * 360f,
            Spin = ((float)_random.NextDouble() * 2f - 1f) * MaxSpin,
        });
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (_emitting)
        {
            _emitClock += dt;
            _emitCarry += EmissionRate * dt;
            while (_emitCarry >= 1f) { Emit(); _emitCarry -= 1f; }
            if (_emitClock >= Duration) _emitting = false;
        }
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            particles[i] = p;
        }
        if (_played && !IsAlive)
        {
            _played = false;
            try { Finished?.Invoke(); }
            catch (Exception e) { Log.Error($"Effect finished handler failed: {e}"); }
            if (DestroyWhenDone && !IsDestroyed) Destroy(GameObject);
        }
    }

    internal void Draw(IRenderBackend backend, Camera camera)
    {
        if (particles.Count == 0) return;
        float upp = camera.UnitsPerPixel;
        if (upp <= 0) return;
        Span<Vertex> quad = stackalloc Vertex[6];
        foreach (var p in particles)
        {
            float t = p.Age / p.Life;
            float half = Lerp(StartSize, EndSize, t) / upp / 2f;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (half <= 0 || color.A <= 0) continue;
            var c = camera.WorldToScreenPoint(new Vector3(p.Position, 0));
            EffectRenderer.Quad(quad, c, half, half, p.Rotation);
            backend.DrawTriangles(Sprite, quad, color);
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

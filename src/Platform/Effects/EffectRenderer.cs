using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Draws the live particle and trail effects through the main camera, above the sprites and below the canvases.</summary>
public static class EffectRenderer
{
    internal static readonly List<ParticleEffect> Particles = new();
    internal static readonly List<TrailEffect> Trails = new();

    public static void Draw(IRenderBackend backend)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        // Walked by index: an effect that ends while drawn leaves the list without a copy of it being made.
        int trails = Trails.Count;
        for (int i = 0; i < trails && i < Trails.Count; i++) Trails[i].Draw(backend, camera);
        int particles = Particles.Count;
        for (int i = 0; i < particles && i < Particles.Count; i++) Particles[i].Draw(backend, camera);
    }

    internal static void Quad(Span<Vertex> quad, Vector2 centre, float halfW, float halfH, float degrees)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        Vector2 P(float x, float y) => centre + new Vector2(x * cos - y * sin, x * sin + y * cos);
        quad[0] = new Vertex(P(-halfW, -halfH), new(0, 0));
        quad[1] = new Vertex(P(halfW, -halfH), new(1, 0));
        quad[2] = new Vertex(P(halfW, halfH), new(1, 1));
        quad[3] = quad[0];
        quad[4] = quad[2];
        quad[5] = new Vertex(P(-halfW, halfH), new(0, 1));
    }

    internal static void Reset()
    {
        Particles.Clear();
        Trails.Clear();
    }
}

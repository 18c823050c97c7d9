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
        foreach (var t in Trails.ToArray()) t.Draw(backend, camera);
        foreach (var p in Particles.ToArray()) p.Draw(backend, camera);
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

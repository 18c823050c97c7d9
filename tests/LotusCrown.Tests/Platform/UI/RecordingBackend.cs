using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown.Tests.Platform.UI;

/// <summary>A backend that keeps what was drawn: every triangle batch with its sprite and tint.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    public List<(Sprite? Sprite, Vertex[] Vertices, Color Tint)> Draws { get; } = new();
    public int Width => Screen.Width;
    public int Height => Screen.Height;
    public void BeginFrame(Color clear) => Draws.Clear();
    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vertex> vertices, Color tint) => Draws.Add((sprite, vertices.ToArray(), tint));
    public void PushClip(int x, int y, int width, int height) { }
    public void PopClip() { }
    public void EndFrame() { }
    public bool CapturePng(string path) => false;

    /// <summary>Total area of a list of triangles, in square pixels.</summary>
    public static float Area(IReadOnlyList<Vertex> v)
    {
        float area = 0;
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            Vector2 a = v[i].Position, b = v[i + 1].Position, c = v[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }
}

using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown.Tests.Platform.UI;

/// <summary>A backend that keeps what was drawn: every triangle batch with its sprite and tint, and the clip it was
/// drawn under (the pushed clips' overlap; null for none).</summary>
public sealed class RecordingBackend : IRenderBackend
{
    readonly Stack<Rect> _clips = new();

    public List<(Sprite? Sprite, Vertex[] Vertices, Color Tint)> Draws { get; } = new();
    public List<Rect?> Clips { get; } = new();
    public int Width => Screen.Width;
    public int Height => Screen.Height;
    public void BeginFrame(Color clear)
    {
        Draws.Clear();
        Clips.Clear();
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vertex> vertices, Color tint)
    {
        Draws.Add((sprite, vertices.ToArray(), tint));
        Clips.Add(_clips.Count > 0 ? _clips.Peek() : null);
    }

    public void PushClip(int x, int y, int width, int height)
    {
        float left = x, top = y, right = x + width, bottom = y + height;
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            (left, top, right, bottom) = (MathF.Max(left, outer.XMin), MathF.Max(top, outer.YMin), MathF.Min(right, outer.XMax), MathF.Min(bottom, outer.YMax));
        }
        _clips.Push(new Rect(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top)));
    }

    public void PopClip() => _clips.Pop();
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

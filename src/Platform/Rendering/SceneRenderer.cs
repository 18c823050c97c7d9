using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LotusCrown.Platform;

/// <summary>Draws the world into a backend: the cameras in depth order, each with its sprite renderers
/// sorted by layer, order and creation, then the overlays (the UI) on top.</summary>
public static class SceneRenderer
{
    /// <summary>A renderer's triangles, already in the backend's pixels: a range of the draw list's vertices.</summary>
    readonly record struct DrawItem(Sprite Sprite, Color Tint, int Start, int Count);

    /// <summary>What one camera draws this frame, before and after the sort.</summary>
    sealed class DrawList
    {
        public readonly List<DrawItem> Items = new();
        public readonly List<UInt128> Keys = new();
        public Vertex[] Vertices = new Vertex[1024];
        public int Count;

        public void Clear()
        {
            Items.Clear();
            Keys.Clear();
            Count = 0;
        }
    }

    // Kept from frame to frame so drawing allocates nothing; a capture drawn inside a frame's drawing
    // (a camera rendered off-screen) uses lists of its own.
    static readonly List<Camera> s_cameras = new();
    static readonly DrawList s_list = new();
    static readonly ListSnapshot<Action<IRenderBackend>> s_overlays = new();
    static bool s_rendering;
    static readonly Comparison<Camera> s_cameraOrder = (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.serial.CompareTo(b.serial);

    /// <summary>Drawn after the cameras, in list order; the UI canvases draw here. Kept across world resets.</summary>
    public static List<Action<IRenderBackend>> Overlays { get; } = new();

    /// <summary>Sprite renderers drawn by the last frame, all cameras together.</summary>
    public static int LastDrawCount { get; private set; }

    public static void Render(IRenderBackend backend)
    {
        bool outer = !s_rendering;
        s_rendering = true;
        try
        {
            var cameras = outer ? s_cameras : new List<Camera>();
            cameras.Clear();
            foreach (var c in Engine.Cameras)
                if (c.IsActiveAndEnabled) cameras.Add(c);
            cameras.Sort(s_cameraOrder);

            var first = cameras.Count > 0 ? cameras[0] : null;
            backend.BeginFrame(first is { ClearFrame: true } ? first.BackgroundColor : Color.Black);
            LastDrawCount = 0;

            var list = outer ? s_list : new DrawList();
            foreach (var camera in cameras) DrawCamera(backend, camera, list);
            list.Clear();
            cameras.Clear();

            if (backend is RaylibBackend window) window.DrawingInterface = true;
            // Overlays added while drawing are drawn from the next frame on.
            var overlays = s_overlays.Take(Overlays, out int count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    try { overlays[i](backend); }
                    catch (Exception e) { Log.Error($"A drawing overlay failed: {e}"); }
                }
            }
            finally { s_overlays.Release(overlays, count); }
            backend.EndFrame();
        }
        finally
        {
            if (outer) s_rendering = false;
        }
    }

    /// <summary>Draws what one camera sees into a backend of its own (an off-screen capture): cleared with
    /// the camera's background, no overlays.</summary>
    public static void RenderCamera(Camera camera, IRenderBackend backend)
    {
        backend.BeginFrame(camera.BackgroundColor);
        LastDrawCount = 0;
        DrawCamera(backend, camera, new DrawList());
        backend.EndFrame();
    }

    /// <summary>Layer, then order, then creation in one number, so the sort compares plain values
    /// instead of reaching into every renderer.</summary>
    internal static UInt128 SortKey(int layer, int order, long serial) =>
        new((ulong)(uint)layer << 32 | (uint)(order ^ int.MinValue), (ulong)serial);

    static long s_pass;

    /// <summary>A camera's world-to-screen mapping, read once per camera: the same arithmetic as
    /// <see cref="Camera.WorldToScreenPoint"/>, then scaled to the backend.</summary>
    readonly struct View
    {
        readonly Vector3 _centre;
        readonly float _upp, _middleX, _middleY;
        readonly Vector2 _toBackend;
        readonly float _left, _right, _height;

        /// <summary>The column's edges in the backend's pixels.</summary>
        public float Left => _left;
        public float Right => _right;

        public View(Camera camera, IRenderBackend backend)
        {
            _centre = camera.Transform.Position;
            _upp = camera.UnitsPerPixel;
            var middle = Screen.Column.Center;
            _middleX = middle.X;
            _middleY = middle.Y;
            // Cameras work in the screen's pixels; a backend of another size gets them scaled.
            _height = backend.Height;
            _toBackend = new Vector2(
                Screen.Width > 0 ? backend.Width / (float)Screen.Width : 1,
                Screen.Height > 0 ? _height / Screen.Height : 1);
            var column = Screen.Column;
            _left = column.X * _toBackend.X;
            _right = column.XMax * _toBackend.X;
        }

        /// <summary>True when every vertex lies beyond one edge of the column in the backend's picture, so nothing would show.</summary>
        public bool Misses(ReadOnlySpan<Vertex> vertices)
        {
            bool left = true, right = true, above = true, below = true;
            foreach (var v in vertices)
            {
                left &= v.Position.X < _left;
                right &= v.Position.X > _right;
                above &= v.Position.Y < 0;
                below &= v.Position.Y > _height;
            }
            return left || right || above || below;
        }

        public Vector2 ToBackend(Vector3 world) =>
            (_upp == 0 ? Vector2.Zero : new Vector2(_middleX + (world.X - _centre.X) / _upp, _middleY - (world.Y - _centre.Y) / _upp)) * _toBackend;
    }

    /// <summary>Works out the triangles of every renderer the camera sees, leaves out those beside the
    /// picture, sorts the rest and hands them to the backend.</summary>
    // The ahead-of-time image leaves this method out. Compiled quick and unoptimised, its loop over the
    // renderers was compiled again on the spot the first time a level's boards filled the screen: a
    // frame of 30 to 60 ms in the middle of the fade. Optimised from its first call, it never is.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void DrawCamera(IRenderBackend backend, Camera camera, DrawList list)
    {
        var view = new View(camera, backend);
        long pass = ++s_pass;
        list.Clear();
        // Only the sort decides the order, so the renderers are taken as the engine keeps them.
        foreach (var r in Engine.SpriteRenderers)
        {
            if (!r.IsActiveAndEnabled || r.Resolve() is not { } sprite) continue;
            if (camera.Layers.Count > 0 && !camera.Layers.Contains(r.SortingLayer)) continue;
            int start = list.Count;
            Build(list, view, pass, r, sprite);
            if (view.Misses(list.Vertices.AsSpan(start, list.Count - start)))
            {
                list.Count = start;
                continue;
            }
            list.Items.Add(new DrawItem(sprite, r.Color, start, list.Count - start));
            list.Keys.Add(SortKey(r.LayerRank, r.SortingOrder, r.serial));
        }
        CollectionsMarshal.AsSpan(list.Keys).Sort(CollectionsMarshal.AsSpan(list.Items));
        // A camera sees the screen's column; beside it, on a wide window, only the backdrop shows: the sprites at the
        // back that cover its width. An effect grown as wide over the board (a blast's ring) stays inside.
        bool sides = Screen.HasSides;
        if (sides)
        {
            foreach (var item in list.Items)
                if (item.Count != 6 || !ScreenBackdrop.DrawBeside(backend, item.Sprite, list.Vertices.AsSpan(item.Start, item.Count), item.Tint, view.Left, view.Right)) break;
            int left = (int)MathF.Round(view.Left), right = (int)MathF.Round(view.Right);
            backend.PushClip(left, 0, right - left, backend.Height);
        }
        foreach (var item in list.Items)
            backend.DrawTriangles(item.Sprite, list.Vertices.AsSpan(item.Start, item.Count), item.Tint);
        if (sides) backend.PopClip();
        LastDrawCount += list.Items.Count;
    }

    /// <summary>Adds a renderer's triangles to the list's vertices.</summary>
    static void Build(DrawList list, View view, long pass, SpriteRenderer r, Sprite sprite)
    {
        var world = sprite.WorldSize;
        var size = r.DrawMode == SpriteDrawMode.Simple || r.Size.X <= 0 || r.Size.Y <= 0 ? world : r.Size;
        float left = -sprite.Pivot.X * size.X, bottom = -sprite.Pivot.Y * size.Y;
        float right = left + size.X, top = bottom + size.Y;
        var matrix = r.Transform.LocalToWorldInPass(pass);
        var mirror = new Vector2(r.FlipX ? -1 : 1, r.FlipY ? -1 : 1);
        // Texture v runs down from the top while the offset's y runs up, so its y is flipped.
        var offset = new Vector2(r.TextureOffset.X, -r.TextureOffset.Y);

        switch (r.DrawMode)
        {
            case SpriteDrawMode.Sliced:
            {
                var border = sprite.Border;
                float bl = border.X / sprite.PixelsPerUnit, bb = border.Y / sprite.PixelsPerUnit;
                float br = border.Z / sprite.PixelsPerUnit, bt = border.W / sprite.PixelsPerUnit;
                // Corners shrink together when the area is smaller than the borders.
                if (bl + br > size.X && bl + br > 0) { float k = size.X / (bl + br); bl *= k; br *= k; }
                if (bb + bt > size.Y && bb + bt > 0) { float k = size.Y / (bb + bt); bb *= k; bt *= k; }
                Span<float> xs = stackalloc float[] { left, left + bl, right - br, right };
                Span<float> ys = stackalloc float[] { top, top - bt, bottom + bb, bottom };
                Span<float> us = stackalloc float[] { 0, border.X / sprite.Width, 1 - border.Z / sprite.Width, 1 };
                Span<float> vs = stackalloc float[] { 0, border.W / sprite.Height, 1 - border.Y / sprite.Height, 1 };
                for (int row = 0; row < 3; row++)
                    for (int col = 0; col < 3; col++)
                    {
                        if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0) continue;
                        Quad(xs[col], ys[row], xs[col + 1], ys[row + 1],
                             new Vector2(us[col], vs[row]) + offset, new Vector2(us[col + 1], vs[row + 1]) + offset);
                    }
                break;
            }
            case SpriteDrawMode.Tiled:
                // Tiles start at the bottom-left corner; uv past 1 repeats the texture.
                Quad(left, top, right, bottom,
                     new Vector2(0, 1 - size.Y / world.Y) + offset, new Vector2(size.X / world.X, 1) + offset);
                break;
            default:
                Quad(left, top, right, bottom, offset, Vector2.One + offset);
                break;
        }


        // A quad from its top-left to its bottom-right corner in the sprite's local units, with the uv of each.
        void Quad(float x0, float y0, float x1, float y1, Vector2 uv0, Vector2 uv1)
        {
            var a = Project(x0, y0, uv0);
            var b = Project(x1, y0, new Vector2(uv1.X, uv0.Y));
            var c = Project(x1, y1, uv1);
            var d = Project(x0, y1, new Vector2(uv0.X, uv1.Y));
            if (list.Count + 6 > list.Vertices.Length) Array.Resize(ref list.Vertices, list.Vertices.Length * 2);
            var vertices = list.Vertices;
            vertices[list.Count++] = a;
            vertices[list.Count++] = b;
            vertices[list.Count++] = c;
            vertices[list.Count++] = a;
            vertices[list.Count++] = c;
            vertices[list.Count++] = d;
        }

        Vertex Project(float x, float y, Vector2 uv)
        {
            // The sprite lies in its own z = 0 plane, so only the matrix's x and y rows and its translation count.
            float mx = x * mirror.X, my = y * mirror.Y;
            var p = new Vector3(mx * matrix.M11 + my * matrix.M21 + matrix.M41, mx * matrix.M12 + my * matrix.M22 + matrix.M42, 0);
            return new Vertex(view.ToBackend(p), uv);
        }
    }
}

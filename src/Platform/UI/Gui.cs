using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Immediate-mode drawing for developer overlays, valid inside <see cref="IGuiHandler.OnGui"/>;
/// positions and sizes are screen pixels (origin top-left).</summary>
public static class Gui
{
    static IRenderBackend? s_backend;

    /// <summary>Draws one line of text at the top-left of the rectangle.</summary>
    public static void Label(Rect screenRect, string text, float fontSize, Color color)
    {
        if (s_backend is null || string.IsNullOrEmpty(text)) return;
        GlyphSet.Add(text);
        TextRenderers.Current.Draw(s_backend, null, text, new Vector2(screenRect.X, screenRect.Y), fontSize, color);
    }

    internal static void Pass(IRenderBackend backend)
    {
        s_backend = backend;
        try
        {
            foreach (var b in Engine.FindAll<Behaviour>())
                if (b is IGuiHandler handler && b.IsActiveAndEnabled)
                    Engine.Guard(b, handler.OnGui);
        }
        finally { s_backend = null; }
    }
}

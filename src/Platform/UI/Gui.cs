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
        TextRenderers.Current.Draw(s_backend, null, text, new Vector2(screenRect.X, screenRect.Y), fontSize, color);
    }

    static readonly List<Behaviour> s_found = new();
    // Objects in the order they were made, then components in theirs.
    static readonly Comparison<Behaviour> s_order = (a, b) =>
        a.GameObject.serial != b.GameObject.serial ? a.GameObject.serial.CompareTo(b.GameObject.serial) : a.serial.CompareTo(b.serial);

    internal static void Pass(IRenderBackend backend)
    {
        if (s_backend is not null) return; // a pass inside a pass draws nothing twice
        s_backend = backend;
        try
        {
            s_found.AddRange(Engine.GuiHandlers);
            s_found.Sort(s_order);
            foreach (var b in s_found)
                if (b is IGuiHandler handler && b.IsActiveAndEnabled)
                {
                    try { handler.OnGui(); }
                    catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.GameObject.Name}': {e}"); }
                }
        }
        finally
        {
            s_found.Clear();
            s_backend = null;
        }
    }
}

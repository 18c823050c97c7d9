namespace LotusCrown.Platform;

/// <summary>The text renderer in use: the headless one until the window host selects its own.</summary>
public static class TextRenderers
{
    static ITextRenderer s_current = new HeadlessTextRenderer();

    public static ITextRenderer Current
    {
        get => s_current;
        set => s_current = value ?? new HeadlessTextRenderer();
    }

    /// <summary>Text drawn into the window goes through Raylib's fonts; the switch happens on the
    /// first frame drawn there, so nothing else loads Raylib's fonts.</summary>
    internal static void UseFor(IRenderBackend backend)
    {
        if (backend is RaylibBackend && s_current is not RaylibTextRenderer) s_current = new RaylibTextRenderer();
    }
}

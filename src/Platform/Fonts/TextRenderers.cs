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
}

namespace LotusCrown.Platform;

/// <summary>The text renderer in use: each host puts in its own; the headless one until then.</summary>
public static class TextRenderers
{
    static ITextRenderer s_current = new HeadlessTextRenderer();

    public static ITextRenderer Current
    {
        get => s_current;
        set => s_current = value ?? new HeadlessTextRenderer();
    }
}

namespace LotusCrown.Platform;

/// <summary>What a recycling list needs to lay out: its scroll view, the content inset and the spacing between items.</summary>
public class ListViewParams
{
    public ScrollRect? ScrollRect { get; set; }
    public Padding ContentPadding { get; set; }
    public float Spacing { get; set; }
}

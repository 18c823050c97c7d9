namespace LotusCrown.Platform;

/// <summary>One laid-out line of a label: its runs with their measured widths, in pixels.</summary>
public sealed class TextLine
{
    public List<(string Text, Color? Color, float Width)> Runs { get; } = new();
    public float Width { get; set; }
}

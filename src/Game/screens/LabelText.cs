using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Lets a platform label stand wherever game code writes a label's text.</summary>
public sealed class LabelText : ITextLabel
{
    public LabelText(Label label) => Label = label;

    public Label Label { get; }

    public string Text
    {
        get => Label.Text;
        set => Label.Text = value;
    }

    // Callers wrap a label anew at each call; the same label must still be the same roll target.
    public override bool Equals(object? obj) => obj is LabelText other && ReferenceEquals(other.Label, Label);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Label);

    /// <summary>False once the label (or the component behind it) has been destroyed.</summary>
    public static bool IsLive(ITextLabel label) => label switch
    {
        LabelText wrapped => Live.Is(wrapped.Label),
        Component component => Live.Is(component),
        _ => true,
    };
}

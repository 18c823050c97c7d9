namespace LotusCrown;

/// <summary>What game code needs of a label: its text. <see cref="LabelText"/> puts a platform label behind it;
/// tests put their own. Two that stand for the same label compare equal.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}

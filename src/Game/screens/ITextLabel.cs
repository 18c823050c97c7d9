namespace LotusCrown;

/// <summary>What the profile and sound code need of a label: its text. The UI widgets implement it.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}

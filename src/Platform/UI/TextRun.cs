namespace LotusCrown.Platform;

/// <summary>A piece of text in one colour; a null colour is the label's own.</summary>
public readonly record struct TextRun(string Text, Color? Color);

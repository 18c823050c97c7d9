namespace LotusCrown.Platform;

/// <summary>Insets of a list's content, in canvas units.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom);

namespace LotusCrown.Platform;

/// <summary>One of the game's languages: the name its localisation table goes by, the two-letter culture
/// code that picks it, and the name it calls itself, if that differs.</summary>
public sealed record GameLanguage(string Name, string CultureCode, string? NativeName = null);

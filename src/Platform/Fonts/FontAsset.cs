namespace LotusCrown.Platform;

/// <summary>A named font: a font file found on the machine, or the renderer's built-in font when none was.</summary>
public sealed class FontAsset
{
    public FontAsset(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>The asset name the game asks for ("Font_Latin", "Font_Korean", ...).</summary>
    public string Name { get; }

    /// <summary>The TTF/OTF/TTC file; null means the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => Path is null;

    public override string ToString() => IsBuiltIn ? $"{Name} (built-in)" : $"{Name} ({Path})";
}

using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>What the picture loader needs of an interface image: the sprite it shows. The UI widgets implement it.</summary>
public interface ISpriteImage
{
    Sprite? Sprite { get; set; }
}

namespace LotusCrown;

/// <summary>Where a loaded picture goes: the object's interface image or its sprite renderer.</summary>
public enum ImageType
{
    UIImage = 0,
    Sprite2D = 1,
}

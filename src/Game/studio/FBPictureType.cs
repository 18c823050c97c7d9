namespace LotusCrown;

/// <summary>Size of a social-network profile picture.</summary>
public enum FBPictureType
{
    Normal = 0,
    Large = 1,
    Square = 2,
}

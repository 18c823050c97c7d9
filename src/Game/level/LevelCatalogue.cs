namespace LotusCrown;

/// <summary>The levels the game ships as resources.</summary>
public static class LevelCatalogue
{
    /// <summary>Levels under "Maps/"; the scene sets <c>ObjectManager.m_releaseMapCount</c> to this.</summary>
    public const int ReleaseMapCount = 1200;

    public static string ResourceName(int level) => $"Maps/{level:0000}";
}

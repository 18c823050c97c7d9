namespace LotusCrown.Tests.Game.level;

/// <summary>
/// Hand-made levels the game shipped before the generated ones, kept as fixtures for the tests that need
/// their particular boards (a star in the middle, two sub-maps, a granite pair, two sub-maps on screen at
/// once, four layered sub-maps).
/// </summary>
public static class HandMadeLevels
{
    public static string Path(int level) => System.IO.Path.Combine(AppContext.BaseDirectory, "Game", "level", "HandMade", $"{level:0000}.json");

    public static string Text(int level) => File.ReadAllText(Path(level));
}

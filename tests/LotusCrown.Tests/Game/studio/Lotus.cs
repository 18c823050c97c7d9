using LotusCrown.Platform;

namespace LotusCrown.Tests.Game.studio;

static class Lotus
{
    /// <summary>Keeps lines a test provokes on purpose off the console; the world's sink still sees them.</summary>
    public static void Silence() => Log.WriteToStandardError = false;
}

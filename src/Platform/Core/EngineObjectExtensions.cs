namespace LotusCrown.Platform;

public static class EngineObjectExtensions
{
    /// <summary>The engine's "is it still there" test: null and destroyed both answer false.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? target)
        => target is not null && !target.IsDestroyed;
}

using LotusCrown.Platform;

namespace LotusCrown;

static class Live
{
    /// <summary>The component and its object are still there; a world reset marks only the objects.</summary>
    public static bool Is([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? component)
        => component is not null && !component.IsDestroyed && !component.GameObject.IsDestroyed;
}

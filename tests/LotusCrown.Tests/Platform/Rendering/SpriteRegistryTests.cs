/*
 * Checks that the sprite registry keeps the last sprite registered under a name, and that missing
 * or null names are reported without an exception.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Rendering;

public class SpriteRegistryTests
{
    [Fact]
    public void Registering_a_name_again_replaces_it_and_unknown_names_give_null()
    {
        var first = new Sprite("registry_a", 1, 1, new byte[4]);
        var second = new Sprite("registry_a", 2, 1, new byte[8]);
        SpriteRegistry.Register(first);
        SpriteRegistry.Register(second);
        Assert.Same(second, SpriteRegistry.Get("registry_a"));
        // The registry is static, so the count is narrowed to this name rather than taken over
        // whatever else is registered.
        Assert.Single(SpriteRegistry.Names, n => n == "registry_a");
        Assert.Null(SpriteRegistry.Get("registry_missing"));
        Assert.False(SpriteRegistry.TryGet(null, out _));
    }
}

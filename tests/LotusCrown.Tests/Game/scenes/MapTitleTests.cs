using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>The map opens under its title, but for the drawing benchmark, which measures the map itself.</summary>
public class MapTitleTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose()
    {
        Boot.Options = LaunchOptions.Parse(Array.Empty<string>(), out _)!;
        _world.Dispose();
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--bench-draw", "600" }, false)]
    public void The_map_opens_under_its_title_unless_the_drawing_benchmark_measures_it(string[] args, bool title)
    {
        Boot.Options = LaunchOptions.Parse(args, out _)!;
        _world.Settings("""{"adsAutoAnswer": "skip"}""");
        GameManagers.Create();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        _world.Host.RunFrames(2);
        Assert.Equal(title, PopupController.Instance!.m_popupMainImage!.ActiveSelf);
        Assert.True(ObjectManager.Instance!.m_canvasMap!.ActiveSelf);
    }
}

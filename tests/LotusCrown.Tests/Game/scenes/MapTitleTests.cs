using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>The start leads through the start-up screen to the map under its title; the drawing benchmark's start
/// leads to the map a player has past the title, banner up, with nothing that waits for a player over it.</summary>
public class MapTitleTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose()
    {
        Boot.Options = LaunchOptions.Parse(Array.Empty<string>(), out _)!;
        _world.Dispose();
    }

    [Theory]
    [InlineData("English", new string[0], true)]
    [InlineData("English", new[] { "--bench-draw", "600" }, false)]
    [InlineData("Korean", new[] { "--bench-draw", "600" }, false)] // nor the terms a Korean player accepts first
    public void The_start_opens_the_map_under_its_title_and_the_drawing_benchmarks_past_it_with_the_banner(string language, string[] args, bool title)
    {
        Boot.Options = LaunchOptions.Parse(args, out _)!;
        _world.Settings($$"""{"language": "{{language}}", "country": "KR"}""");
        Lotus.Silence();
        Boot.Start();
        Assert.True(_world.RunUntilWorkersAnswer(() => SceneManager.ActiveSceneName == GameScene.Name && ObjectManager.Instance is not null));
        _world.Host.RunSeconds(1.5);

        var popups = PopupController.Instance!;
        Assert.True(ObjectManager.Instance!.m_canvasMap!.ActiveSelf);
        Assert.Equal(title, popups.m_popupMainImage!.ActiveSelf);
        Assert.Equal(!title, GameObject.FindFirstObjectByType<BannerStrip>() is { GameObject.ActiveInHierarchy: true });
        Assert.False(AdPanel.IsOpen);
        Assert.False(popups.m_popupBonus!.ActiveSelf);
        if (!title) Assert.False(popups.m_popupStipulation!.ActiveSelf || popups.m_popupStipulationEU!.ActiveSelf);
    }
}

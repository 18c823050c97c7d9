using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class PlaceholderSceneTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void The_first_scene_shows_the_board_built_through_placement_and_the_ui_sample()
    {
        GameRandom.Seed(1);
        Boot.Start();
        _host.RunFrame();

        var board = GameObject.FindFirstObjectByType<PuzzleManager>();
        Assert.NotNull(board);
        Assert.Same(board, PuzzleManager.Instance);
        Assert.Equal(LevelCatalogue.ReleaseMapCount, ObjectManager.Instance!.m_releaseMapCount);
        Assert.Equal(LevelCatalogue.ReleaseMapCount, Static.s_mapDatas.Count);
        Assert.Single(Engine.FindAll<ObjectManager>());
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag("Block"));
        Assert.NotNull(GameObject.FindFirstObjectByType<Button>());
        Assert.NotNull(GameObject.FindFirstObjectByType<Label>());

        var frame = new SoftwareBackend(Screen.Width, Screen.Height);
        SceneRenderer.Render(frame);
        Assert.True(SceneRenderer.LastDrawCount > 81); // every cell and block, with layers on top
        Assert.False(ScreenCapture.IsBlank(frame.Pixels));
    }
}

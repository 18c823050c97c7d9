/*
 * Starts the game from its boot call on a fixed seed and checks the first scene twice: once for
 * its objects and a drawn frame that is not blank, and once by dragging a block onto its
 * right-hand neighbour. Both tests run one frame after the start before they look anything up.
 */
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

    [Fact]
    public void A_swipe_on_a_free_block_swaps_it_with_its_free_neighbour()
    {
        GameRandom.Seed(1);
        Boot.Start();
        _host.RunFrame();
        var pm = PuzzleManager.Instance!;
        // A block counts as free when it exists, carries no initialised obstacle, is not fixed and
        // has an index of zero or more.
        static bool Free(Block? b) => b.Exists() && !b.m_obstacle.m_isInit && !b.m_isFixed && b.m_blockIndex >= 0;
        Block? picked = null, other = null;
        // Both loops stop at the first free pair, since each also tests picked; x + 1 keeps the
        // right-hand neighbour on the board.
        for (int y = 0; y < pm.m_boardSizeV && picked is null; y++)
            for (int x = 0; x + 1 < pm.m_boardSizeH && picked is null; x++)
                if (Free(pm.BlockAt(new(x, y))) && Free(pm.BlockAt(new(x + 1, y))))
                    (picked, other) = (pm.BlockAt(new(x, y)), pm.BlockAt(new(x + 1, y)));
        Assert.NotNull(picked);
        // Cell and positions are noted before the drag, because the swap changes them. A block
        // picked at (2, 0) must end at (3, 0), at the place its neighbour had.
        var from = picked!.m_curPos;
        var start = picked.Transform.LocalPosition;
        var end = other!.Transform.LocalPosition;

        var screen = Camera.Main!.WorldToScreenPoint(picked.Transform.Position);
        _host.RunFrames(_host.Drag(screen, screen + new Vector2(60, 0), frames: 3));
        Assert.True(_host.RunUntil(() => !picked.m_isMoving && !other.m_isMoving, 60));

        Assert.Same(picked, pm.BlockAt(from + new Vector2(1, 0)));
        Assert.Same(other, pm.BlockAt(from));
        Assert.Equal(from + new Vector2(1, 0), picked.m_curPos);
        Assert.Equal(end, picked.Transform.LocalPosition);
        Assert.Equal(start, other.Transform.LocalPosition);
    }
}

using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class PlaceholderSceneTests
{
    readonly HeadlessHost _host = new();
    readonly PlaceholderBoard _board;

    public PlaceholderSceneTests()
    {
        GameRandom.Seed(1);
        Boot.Start();
        _board = GameObject.FindFirstObjectByType<PlaceholderBoard>()!;
        _host.RunFrame();
    }

    Vector2 ScreenOf(int x, int y) => Camera.Main!.WorldToScreenPoint(_board.Transform.TransformPoint(PlaceholderBoard.CellPosition(x, y)));

    [Fact]
    public void The_whole_board_is_in_view()
    {
        foreach (var (x, y) in new[] { (0, 0), (8, 8), (0, 8), (8, 0) })
        {
            var p = ScreenOf(x, y);
            Assert.InRange(p.X, 0, Screen.Width);
            Assert.InRange(p.Y, 0, Screen.Height);
        }
    }

    [Theory]
    [InlineData(4, 4, 60, 0, 5, 4)]
    [InlineData(4, 4, 0, -60, 4, 5)]
    [InlineData(0, 0, -60, 0, 0, 0)] // off the board: nothing moves
    [InlineData(4, 4, 50, -50, 4, 4)] // a diagonal swipes nothing
    public void A_swipe_swaps_the_block_with_its_neighbour(int x, int y, float dx, float dy, int tx, int ty)
    {
        var block = _board.BlockAt(x, y)!;
        var other = _board.BlockAt(tx, ty)!;
        var from = ScreenOf(x, y);
        _host.RunFrames(_host.Drag(from, from + new Vector2(dx, dy), frames: 3));
        Assert.True(_host.RunUntil(() => !_board.IsMoving, 60));
        _host.RunSeconds(PlaceholderBoard.SwapSeconds);

        Assert.Same(block, _board.BlockAt(tx, ty));
        Assert.Same(other, _board.BlockAt(x, y));
        Assert.Equal(PlaceholderBoard.CellPosition(tx, ty), block.Transform.LocalPosition);
        Assert.Equal(PlaceholderBoard.CellPosition(x, y), other.Transform.LocalPosition);
    }
}

using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using LotusCrown.Tests.Platform.UI;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>A wide window's sides cost no texture change: the frame's draw list changes pictures as often as the
/// column's alone does, the sides only adding copies of the pictures that cover the column.</summary>
public class WideWindowDrawTests
{
    /// <summary>The frame's draws, and how many times the picture changes from one draw to the next.</summary>
    static (int Draws, int Changes) Frame()
    {
        var frame = new RecordingBackend();
        SceneRenderer.Render(frame);
        int changes = 0;
        for (int i = 1; i < frame.Draws.Count; i++)
            if (frame.Draws[i].Sprite != frame.Draws[i - 1].Sprite) changes++;
        return (frame.Draws.Count, changes);
    }

    static (int Draws, int Changes) Map(int width, int height)
    {
        using var world = WindowShapeTests.MapWorld(width, height);
        world.Host.RunFrames(30);
        return Frame();
    }

    static (int Draws, int Changes) Level(int width, int height)
    {
        using var f = new PlayFixture(HandMadeLevels.Text(3), screen: (width, height));
        return Frame();
    }

    [Theory]
    [InlineData("map")]
    [InlineData("level")]
    public void The_sides_of_a_wide_window_add_copies_and_no_change_of_picture(string screen)
    {
        Func<int, int, (int Draws, int Changes)> draw = screen == "map" ? Map : Level;
        // 960x540 leaves a 304 px column, the whole of a 304x540 window.
        var column = draw(304, 540);
        var wide = draw(960, 540);
        Assert.True(wide.Draws > column.Draws, $"no copies beside the column: {wide.Draws} draws against {column.Draws}");
        Assert.Equal(column.Changes, wide.Changes);
    }
}

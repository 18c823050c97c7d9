using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class PlayHeaderTests
{
    [Fact]
    public void The_hills_of_the_play_header_draw_no_line_along_their_top_edges()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        f.Host.RunSeconds(3); // the fade has gone
        var frame = new SoftwareBackend(Screen.Width, Screen.Height);
        SceneRenderer.Render(frame);
        var sky = f.Hud.m_topBgController!;
        foreach (var hill in new[] { sky.m_topPyramid1!, sky.m_topPyramid2! })
        {
            var bounds = ((RectTransform)hill.Transform).ScreenBounds;
            int top = (int)MathF.Floor(bounds.YMin);
            // The picture is clear along its top: the row its edge crosses looks like the row above it.
            for (int x = (int)MathF.Max(0, bounds.XMin) + 8; x < MathF.Min(Screen.Width, bounds.XMax) - 8; x += 40)
                for (int c = 0; c < 3; c++)
                {
                    int at = frame.Pixels[(top * Screen.Width + x) * 4 + c], above = frame.Pixels[((top - 1) * Screen.Width + x) * 4 + c];
                    Assert.True(Math.Abs(at - above) <= 2, $"{hill.GameObject.Name} at ({x}, {top}): {at} under {above}");
                }
        }
    }
}

/*
 * Draws the overlay pass into a recording backend to check which labels appear and in what order.
 * An `OnGui` handler supplies the label, and a button gives the canvas something to draw before
 * it.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.UI;

public class GuiTests
{
    sealed class Overlay : Behaviour, IGuiHandler
    {
        public void OnGui() => Gui.Label(new Rect(0, 0, 200, 19), "16.7 ms", 19, new Color(0.5f, 0, 0));
    }

    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void Developer_labels_draw_after_the_canvases_and_only_while_their_behaviour_is_enabled()
    {
        var canvas = Canvas.Create();
        UiFixture.Button("button", canvas.Transform, System.Numerics.Vector2.Zero, new(100, 100));
        var overlay = new GameObject("fps").AddComponent<Overlay>();
        var backend = new RecordingBackend();

        UiSystem.DrawOverlay(backend);
        Assert.NotNull(backend.Draws[0].Sprite);
        // One draw for the button and one per visible character; the space in "16.7 ms" draws
        // nothing, so there are seven.
        Assert.Equal(1 + "16.7ms".Length, backend.Draws.Count);
        Assert.All(backend.Draws.Skip(1), d => Assert.Equal(new Color(0.5f, 0, 0), d.Tint));

        overlay.Enabled = false;
        backend.Draws.Clear();
        UiSystem.DrawOverlay(backend);
        Assert.Single(backend.Draws);
        Gui.Label(new Rect(0, 0, 10, 10), "outside the pass", 10, Color.White);
        Assert.Single(backend.Draws);
    }
}

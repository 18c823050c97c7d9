/*
 * Drives a sprite-swap button through the host's pointer and reads which sprite its image shows.
 * Each change is followed by a frame before the check.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.UI;

public class ButtonTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void Sprite_swap_shows_the_pressed_sprite_while_held_and_the_disabled_one_when_not_interactable()
    {
        var canvas = Canvas.Create();
        var button = UiFixture.Button("button", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        var pressed = new Sprite("pressed", 1, 1, new byte[4]);
        var disabled = new Sprite("disabled", 1, 1, new byte[4]);
        button.Transition = SelectionTransition.SpriteSwap;
        button.PressedSprite = pressed;
        button.DisabledSprite = disabled;
        var image = button.GetComponent<Image>()!;

        // The button is centred on the canvas origin, so this screen point lies inside it.
        _host.PointerDown(UiFixture.ScreenOf(Vector2.Zero));
        _host.RunFrame();
        Assert.Same(pressed, image.ActiveSprite);

        _host.PointerUp(UiFixture.ScreenOf(Vector2.Zero));
        _host.RunFrame();
        Assert.Same(UiFixture.White, image.ActiveSprite);

        button.Interactable = false;
        _host.RunFrame();
        Assert.Same(disabled, image.ActiveSprite);
        // Swapping changes only `ActiveSprite`; the image's own `Sprite` stays as it was, so the
        // normal look can return.
        Assert.Same(UiFixture.White, image.Sprite);
    }
}

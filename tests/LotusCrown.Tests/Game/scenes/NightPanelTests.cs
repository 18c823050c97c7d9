using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>The night panels' own pieces cut through none of what the panels hold: the glow fades out instead of
/// ending in a line, and the native ad card's body starts under its icon.</summary>
public class NightPanelTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    RectTransform Root()
    {
        ScreenArt.DrawAll();
        HudArt.DrawAll();
        return (RectTransform)Canvas.Create("Test").Transform;
    }

    [Fact]
    public void The_glow_of_a_night_panel_fades_out_down_the_panel_without_a_line()
    {
        var panel = PopupKit.Play.Panel(Root(), "Panel", Vector2.Zero, new Vector2(620, 720));
        _host.RunFrame();
        var frame = new SoftwareBackend(Screen.Width, Screen.Height);
        SceneRenderer.Render(frame);
        var bounds = panel.ScreenBounds;
        int x = (int)bounds.Center.X;
        int Brightness(int y)
        {
            var c = frame.GetPixel(x, y);
            return (int)MathF.Round((c.R + c.G + c.B) * 255 / 3f);
        }
        int from = (int)bounds.YMin + 16, to = (int)bounds.YMax - 16;
        // There is a glow: the panel is lighter at its top than at its bottom.
        Assert.True(Brightness(from) - Brightness(to) >= 4, $"no glow: {Brightness(from)} at the top, {Brightness(to)} at the bottom");
        for (int y = from; y < to; y++)
            Assert.True(Math.Abs(Brightness(y + 1) - Brightness(y)) <= 1, $"a line across the panel at row {y}: {Brightness(y)} then {Brightness(y + 1)}");
    }

    [Fact]
    public void The_native_ad_cards_body_starts_under_its_icon_and_title()
    {
        var view = NativeAdArea.Build(Root(), Vector2.Zero);
        _host.RunFrame();
        var icon = view.m_imageNativeIcon!.RectTransform.ScreenBounds;
        var title = view.m_textTitle!.RectTransform.ScreenBounds;
        var body = view.m_textDesc!.RectTransform.ScreenBounds;
        var card = ((RectTransform)view.Transform).ScreenBounds;
        Assert.True(body.YMin >= icon.YMax - 0.01f, $"the body's top {body.YMin} is over the icon, which ends at {icon.YMax}");
        Assert.True(body.YMin >= title.YMax - 0.01f, $"the body's top {body.YMin} is over the title, which ends at {title.YMax}");
        foreach (var (name, part) in new[] { ("icon", icon), ("title", title), ("body", body) })
            Assert.True(part.YMin >= card.YMin && part.YMax <= card.YMax, $"the {name} {part} is outside the card {card}");
    }
}

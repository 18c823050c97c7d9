using System.Numerics;
using LotusCrown;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class SmallWidgetTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose()
    {
        Clock.Set(null);
        _world.Dispose();
    }

    [Theory]
    [InlineData(0.5f, 96f, 18)]
    [InlineData(0.5f, 320f, 62)]
    [InlineData(0.5f, 160f, 31)]
    public void The_drag_threshold_comes_from_a_physical_distance(float cm, float dpi, int pixels) =>
        Assert.Equal(pixels, EventSystemDragModifier.Threshold(cm, dpi));

    [Fact]
    public void The_frame_overlay_prints_time_and_rounded_rate() =>
        Assert.Equal("20.0 ms (50 fps)", FPSDisplay.Text(0.02f));

    [Theory]
    [InlineData(0, "100")]
    [InlineData(2, "001")]
    [InlineData(3, "000")]
    public void The_icon_selector_shows_one_icon_at_most(int index, string shown)
    {
        var item = new GameObject("item").AddComponent<FreeItem>();
        item.m_item1 = new GameObject("1");
        item.m_item2 = new GameObject("2");
        item.m_item3 = new GameObject("3");
        item.SetVisible(index);
        Assert.Equal(shown, string.Concat(new[] { item.m_item1, item.m_item2, item.m_item3 }.Select(g => g.ActiveSelf ? "1" : "0")));
    }

    TopBgController Header(bool main)
    {
        var go = new GameObject("sky", null, rect: true);
        go.SetActive(false);
        var sky = go.AddComponent<TopBgController>();
        sky.m_isMain = main;
        sky.m_topBg = new GameObject("bg", go.Transform, rect: true).AddComponent<Image>();
        sky.m_topStar = new GameObject("star", go.Transform, rect: true).AddComponent<Image>();
        sky.m_topDayCircle = (RectTransform)new GameObject("dial", go.Transform, rect: true).Transform;
        go.SetActive(true);
        return sky;
    }

    [Theory]
    [InlineData(12, -180f, 1f)]
    [InlineData(18, -270f, 0f)]
    [InlineData(5, -75f, 0f)]
    [InlineData(6, -90f, 186 / 255f)]
    public void The_map_header_follows_the_hour(int hour, float angle, float green)
    {
        var at = new DateTime(2026, 3, 10, hour, 10, 0);
        Clock.Set(() => at.ToUniversalTime(), () => at);
        var sky = Header(true);
        _world.Host.RunSeconds(0.7);
        Assert.Equal(angle, Normal(sky.m_topDayCircle!.LocalEulerAngles.Z), 1);
        var bg = sky.m_topBg!.Color;
        // Day keeps the scene's colour, evening is orange, night dark.
        if (hour == 18) Assert.Equal(155 / 255f, bg.G, 2);
        else if (hour == 5) Assert.Equal(52 / 255f, bg.G, 2);
        else Assert.Equal(green, bg.G, 2);
    }

    static float Normal(float a)
    {
        a %= 360;
        if (a > 0) a -= 360;
        return a;
    }

    [Fact]
    public void The_clock_restarts_when_the_map_comes_back()
    {
        var at = new DateTime(2026, 3, 10, 20, 0, 0);
        Clock.Set(() => at.ToUniversalTime(), () => at);
        var sky = Header(true);
        _world.Host.RunFrame();
        sky.GameObject.SetActive(false);
        _world.Host.RunFrame();
        sky.GameObject.SetActive(true);
        _world.Host.RunFrame();
        Assert.True(sky.m_coCheckTime is { IsDone: false });
    }

    [Fact]
    public void A_zero_move_limit_gives_no_nan() 
    {
        var sky = Header(false);
        sky.SetTopBg(float.NaN);
        _world.Host.RunSeconds(0.7);
        Assert.False(float.IsNaN(sky.m_topDayCircle!.LocalEulerAngles.Z));
        Assert.True(sky.m_topStar!.Color.A <= 1);
    }
}

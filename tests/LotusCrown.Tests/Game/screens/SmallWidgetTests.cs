/*
 * Checks the small on-screen pieces: the drag threshold, the frame-rate overlay, the three-way
 * icon selector and the sky header of the map and play screens. The pure functions are called
 * directly, while the header is built by Header and driven through the frames of the shared
 * StudioWorld host. In map mode the header takes its look from Clock, so those tests fix the clock
 * before building it; in play mode it takes the look from the share of moves left. Dial angles
 * pass through Normal before they are compared.
 */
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
        // Clock is static, so the time a test has fixed must be cleared here or it would carry
        // over into later tests.
        Clock.Set(null);
        _world.Dispose();
    }

    /// <summary>
    /// Centimetres become inches and then pixels, and the fraction is cut, not rounded: 0.5 / 2.54
    /// * 96 = 18.9 gives 18.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 96f, 18)]
    [InlineData(0.5f, 320f, 62)]
    [InlineData(0.5f, 160f, 31)]
    public void The_drag_threshold_comes_from_a_physical_distance(float cm, float dpi, int pixels) =>
        Assert.Equal(pixels, EventSystemDragModifier.Threshold(cm, dpi));

    [Fact]
    public void The_frame_overlay_prints_time_and_rounded_rate_in_a_line_of_two_percent_of_the_height()
    {
        Assert.Equal("20.0 ms (50 fps)", FPSDisplay.Text(0.02f));
        // Two percent of 1920 is 38.4 and of 960 is 19.2, both shown as whole numbers.
        Assert.Equal((38, 19), (FPSDisplay.LabelSize(1920), FPSDisplay.LabelSize(960)));
    }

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

    /// <summary>The header as the scenes build it, with its dial, stars, sky, hills and clouds.</summary>
    static TopBgController Header(bool main)
    {
        var go = new GameObject("sky", null, rect: true);
        // The object stays inactive until m_isMain is set, so the header already knows its mode
        // when it is activated.
        go.SetActive(false);
        var sky = GameHud.SkyHeader((RectTransform)go.Transform);
        sky.m_isMain = main;
        go.SetActive(true);
        return sky;
    }

    [Theory]
    [InlineData(12, false, -180f, 330f, 0.5f, 186)] // day keeps the scene's colours
    [InlineData(12, true, -180f, 450f, 0.5f, 186)]  // the ads-free dial is taller
    [InlineData(18, false, -270f, 800f, 1f, 155)]   // evening
    [InlineData(5, false, -75f, 678.36f, 1f, 52)]   // night; the stars' alpha stops at 1
    [InlineData(6, false, -90f, 800f, 0f, 186)]     // the reset to day
    public void The_map_header_follows_the_hour(int hour, bool adsFree, float angle, float height, float stars, int skyGreen)
    {
        // The dial turns 15 degrees an hour and ignores the minutes: 12:10 gives -180, not -182.5.
        var at = new DateTime(2026, 3, 10, hour, 10, 0);
        Clock.Set(() => at.ToUniversalTime(), () => at);
        GameData.IsAdsFree = adsFree;
        var sky = Header(true);
        _world.Host.RunSeconds(0.7);
        Assert.Equal(angle, Normal(sky.m_topDayCircle!.LocalEulerAngles.Z), 1);
        Assert.Equal(height, sky.m_topDayCircle.SizeDelta.Y, 1);
        Assert.Equal(stars, sky.m_topStar!.Color.A, 2);
        Assert.Equal(skyGreen / 255f, sky.m_topBg!.Color.G, 2);
    }

    [Theory]
    [InlineData(9, 186)]  // under half of the moves used: still day
    [InlineData(10, 155)] // half: evening
    [InlineData(12, 52)]  // 60 %: night
    public void The_play_header_darkens_with_the_moves_used_and_a_new_level_starts_at_day(int used, int skyGreen)
    {
        var sky = Header(false);
        // The argument is the share of moves left, so 9 used gives 0.55, 10 gives 0.5 and 12 gives
        // 0.4.
        sky.SetTopBg((20 - used) / 20f);
        _world.Host.RunSeconds(0.7);
        Assert.Equal(skyGreen / 255f, sky.m_topBg!.Color.G, 2);
        // The reset is checked with no frame run in between, so it has to take effect at once.
        sky.InitTopBg();
        Assert.Equal((186 / 255f, -90f), (sky.m_topBg.Color.G, Normal(sky.m_topDayCircle!.LocalEulerAngles.Z)));
    }

    /// <summary>
    /// Brings an angle into the range above -360 up to 0, so that equal directions compare equal:
    /// 270 becomes -90.
    /// </summary>
    static float Normal(float a)
    {
        a %= 360;
        if (a > 0) a -= 360;
        return a;
    }

    [Fact]
    public void The_clock_restarts_when_the_map_comes_back_and_reads_the_hour_again_half_an_hour_later()
    {
        var at = new DateTime(2026, 3, 10, 20, 0, 0);
        // The lambdas capture the variable, so assigning it later moves the clock.
        Clock.Set(() => at.ToUniversalTime(), () => at);
        var sky = Header(true);
        _world.Host.RunFrame();
        sky.GameObject.SetActive(false);
        _world.Host.RunFrame();
        sky.GameObject.SetActive(true);
        _world.Host.RunFrame();
        Assert.True(sky.m_coCheckTime is { IsDone: false });
        at = new DateTime(2026, 3, 10, 12, 5, 0);
        _world.Host.RunSeconds(1800.5);
        Assert.Equal(-180, Normal(sky.m_topDayCircle!.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void A_zero_move_limit_gives_no_nan() 
    {
        var sky = Header(false);
        sky.SetTopBg(float.NaN);
        _world.Host.RunSeconds(0.7);
        Assert.False(float.IsNaN(sky.m_topDayCircle!.LocalEulerAngles.Z));
        // A comparison with NaN is false, so this also fails if the alpha itself is NaN.
        Assert.True(sky.m_topStar!.Color.A <= 1);
    }
}

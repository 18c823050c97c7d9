using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using LotusCrown.Tests.Game.screens;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>The banner strip across the top of the window leaves the play screen's texts and buttons clear.</summary>
public class BannerClearanceTests
{
    static readonly string s_level = PlayFixture.Level(120, 5, ("0:10,1:20,2:30,3:40", null));

    static PlayFixture WithBanner(int width, int height)
    {
        var f = new PlayFixture(s_level, screen: (width, height));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        AdsManager.Instance.ShowBanner();
        Assert.True(f.Host.RunUntil(() => BannerCover.OnScreen() is not null, 60 * 5));
        return f;
    }

    /// <summary>The default window, other phones' shapes, a squat and a landscape window, small ones and extremes.</summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 }, { 720, 1280 }, { 1080, 2400 }, { 540, 1200 }, { 360, 640 }, { 200, 360 }, { 600, 800 }, { 960, 540 }, { 8192, 300 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_play_screen_and_every_popup_over_it_show_nothing_under_the_banner_nor_out_of_the_window(int width, int height)
    {
        using var f = WithBanner(width, height);
        var banner = BannerCover.OnScreen()!.Value;
        Assert.Equal(BannerStrip.PhoneHeightPixels, banner.Height, 1);
        Assert.Contains(f.Hud.m_missionParent!.Children, c => c.GameObject.ActiveSelf);
        Assert.Empty(BannerCover.Under(banner, f.Hud.Transform));

        var faults = new List<string>();
        int seen = 0;
        foreach (var name in GameOverlays.HolderNames)
        {
            var holder = (GameObject?)typeof(PopupController).GetField(name)!.GetValue(f.Popups);
            if (holder is null || !holder.Exists()) continue;
            holder.SetActive(true);
            f.Host.RunSeconds(1);
            faults.AddRange(BannerCover.OutOfWindow(holder.Transform).Select(n => $"{name}: out of the window: {n}"));
            // The result popup and the shop hide the banner while they are open.
            if (BannerCover.OnScreen() is not null)
            {
                seen++;
                faults.AddRange(BannerCover.Under(banner, holder.Transform).Select(n => $"{name}: under the banner: {n}"));
            }
            if (holder.Exists()) holder.SetActive(false);
            AdsManager.Instance.ShowBanner();
            f.Host.RunFrames(2);
        }
        Assert.Empty(faults);
        Assert.True(seen > 20, $"the banner showed over {seen} popups");
    }

    // The camera size rule fixes the board's share of the window, so on a squat, a landscape or a small window
    // the header and the footer shrink to the room the board leaves them.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Under_the_banner_the_header_and_the_footer_still_leave_the_board_clear(int width, int height)
    {
        using var f = WithBanner(width, height);
        var header = ((RectTransform)f.Hud.Transform.Find(GameHud.HeaderName)!).ScreenBounds;
        var footer = GameHud.Footer(f.Hud).ScreenBounds;
        var camera = f.Pm.m_mainCamera!;
        var tiles = Engine.FindAll<Tile>().Where(t => t.m_isActive && t.GetComponent<SpriteRenderer>() is { Enabled: true }).ToList();
        Vector3 Edge(Tile t) => new(0, 0.5f * MathF.Abs(t.Transform.LossyScale.Y) * 0.9f, 0);
        float top = tiles.Min(t => camera.WorldToScreenPoint(t.Transform.Position + Edge(t)).Y);
        float bottom = tiles.Max(t => camera.WorldToScreenPoint(t.Transform.Position - Edge(t)).Y);
        Assert.True(header.YMax <= top, $"the header ends at {header.YMax}, the board starts at {top}");
        Assert.True(footer.YMin >= bottom, $"the footer starts at {footer.YMin}, the board ends at {bottom}");
        // The board's fit: the camera size rule, and a full board in the middle of the window.
        Assert.Equal(PuzzleManager.GetOrthoSize(), camera.OrthographicSize, 3);
        Assert.Equal(height / 2f, (top + bottom) / 2, 1);
    }

    /// <summary>The game scene past its title, with the banner up over the map.</summary>
    static StudioWorld OnTheMap()
    {
        var world = new StudioWorld();
        world.Settings("""{"adsAutoAnswer": "skip"}""");
        Lotus.Silence();
        GameManagers.Create();
        GameScene.Register();
        SplashScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        world.Host.RunSeconds(2);
        var title = PopupController.Instance!.m_popupMainImage!;
        title.Transform.GetChild(0).GetComponent<PopupMain>()!.m_playButton!.OnClick.Invoke();
        Assert.True(world.Host.RunUntil(() => BannerCover.OnScreen() is not null && !ObjectManager.Instance!.IsSwitching, 60 * 10));
        return world;
    }

    [Fact]
    public void The_editors_stage_list_shows_no_banner()
    {
        using var world = OnTheMap();
        ObjectManager.Instance!.ForwardToStageEditor();
        Assert.True(world.Host.RunUntil(() => ObjectManager.Instance.m_canvasEditorScroll!.ActiveSelf && !ObjectManager.Instance.IsSwitching, 60 * 5));
        Assert.Null(BannerCover.OnScreen());
    }

    [Fact]
    public void After_a_cloud_load_restart_the_banner_stays_off_the_start_up_screen_and_the_title()
    {
        using var world = OnTheMap();
        PopupSetting.ApplyCloudData(null);
        world.Host.RunFrame();
        Assert.Equal(Splash.SceneName, SceneManager.ActiveSceneName);
        // The start-up screen waits on a worker's check: it gets a turn between the frames.
        Assert.True(world.Host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return PopupController.Instance?.m_popupMainImage is { ActiveSelf: true };
        }, 60 * 30));
        world.Host.RunSeconds(2);
        Assert.Null(BannerCover.OnScreen());
    }
}

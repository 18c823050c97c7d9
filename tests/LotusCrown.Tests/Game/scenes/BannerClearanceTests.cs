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

    // The popups are laid out for a portrait window at least as tall as 9:16; on a squat, a landscape or a tiny
    // window they do not fit the window at all, so only the play screen itself is held to it there.
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(720, 1280, true)]
    [InlineData(1080, 2400, true)]
    [InlineData(360, 640, false)]
    [InlineData(200, 360, false)]
    [InlineData(600, 800, false)]
    [InlineData(960, 540, false)]
    [InlineData(8192, 300, false)]
    public void The_play_screen_and_its_level_popups_show_nothing_under_the_banner(int width, int height, bool popups)
    {
        using var f = WithBanner(width, height);
        var banner = BannerCover.OnScreen()!.Value;
        Assert.Equal(BannerStrip.PhoneHeightPixels, banner.Height, 1);
        Assert.Contains(f.Hud.m_missionParent!.Children, c => c.GameObject.ActiveSelf);
        Assert.Empty(BannerCover.Under(banner, f.Hud.Transform));
        if (!popups) return;

        // The popups a level opens over the play screen while the banner stays up.
        var covered = new List<string>();
        foreach (var holder in new[] { f.Popups.m_popupMissionGoal, f.Popups.m_popupGet3Move, f.Popups.m_popupContinue, f.Popups.m_popupFailed, f.Popups.m_popupSettingInGame })
        {
            holder!.SetActive(true);
            f.Host.RunSeconds(1);
            covered.AddRange(BannerCover.Under(banner, holder.Transform).Select(n => $"{holder.Name}: {n}"));
            holder.SetActive(false);
            f.Host.RunFrames(2);
        }
        Assert.Empty(covered);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(540, 1200)]
    public void Under_the_banner_the_header_still_leaves_the_board_clear(int width, int height)
    {
        using var f = WithBanner(width, height);
        var header = ((RectTransform)f.Hud.Transform.Find(GameHud.HeaderName)!).ScreenBounds;
        var camera = f.Pm.m_mainCamera!;
        float top = Engine.FindAll<Tile>().Where(t => t.m_isActive && t.GetComponent<SpriteRenderer>() is { Enabled: true })
            .Min(t => camera.WorldToScreenPoint(t.Transform.Position + new Vector3(0, 0.5f * MathF.Abs(t.Transform.LossyScale.Y) * 0.9f, 0)).Y);
        Assert.True(header.YMax <= top, $"the header ends at {header.YMax}, the board starts at {top}");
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

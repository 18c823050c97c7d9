/*
 * Opens the exit popup and the studio's games popup over the map, and checks the banners they show
 * and the link a banner opens. The constructor writes the settings before it creates the managers
 * and loads the scene, then runs a frame and hides the title popup, so the tests start on the map.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class CrossPromotionTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly List<string> _opened = new();

    public CrossPromotionTests()
    {
        _world.Settings("""{"MoreGameUrl": "https://example.test/games", "CrossPromotionUrl": "https://example.test/default"}""");
        // Records the address and reports success instead of launching anything. The launcher is
        // static, so Dispose has to put the default back for later tests.
        Links.Launcher = start => { _opened.Add(start.ArgumentList[0]); return true; };
        Lotus.Silence();
        GameManagers.Create();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        _world.Host.RunFrame();
        PopupController.Instance!.m_popupMainImage!.SetActive(false);
    }

    public void Dispose()
    {
        Links.UseDefaultLauncher();
        _world.Dispose();
    }

    [Fact]
    public void The_exit_popup_promotes_a_game_of_the_banner_table_and_opens_its_link()
    {
        var om = ObjectManager.Instance!;
        Assert.NotEmpty(om.m_banners);
        Assert.All(om.m_banners, Assert.NotNull);
        // The address table may be longer than the banner table but not shorter, so a banner's
        // index is also valid there.
        Assert.True(om.m_bannerUrlAND.Length >= om.m_banners.Length);

        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(3);
        var loop = PopupController.Instance!.m_popupExit!.GetComponentsInChildren<BannerLoop>(true).Single();
        var picture = loop.m_button!.GetComponent<Image>()!.Sprite;
        Assert.Contains(picture, om.m_banners);
        // The two configured addresses differ, so this shows that the banner took MoreGameUrl and
        // not CrossPromotionUrl.
        Assert.Equal("https://example.test/games", loop.m_url);
        loop.m_button.OnClick.Invoke();
        Assert.Equal(new[] { "https://example.test/games" }, _opened);
    }

    [Fact]
    public void The_studio_games_popup_shows_every_banner()
    {
        var holder = PopupController.Instance!.m_popupTalvenorGame!;
        holder.SetActive(true);
        _world.Host.RunFrames(2);
        var shown = holder.GetComponentsInChildren<Image>(true).Select(i => i.Sprite).Where(s => s is not null).ToList();
        Assert.All(ObjectManager.Instance!.m_banners, b => Assert.Contains(b, shown));
    }
}

using LotusCrown.Platform;
using LotusCrown.Tests.Game.popups;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

/// <summary>The map's first appearance in a loaded game scene: the title, the consent screens over it, and what
/// the title's Play button opens in the middle of its fade.</summary>
public class MapFirstAppearanceTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly DateTime _now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        Clock.Set(null);
        _world.Dispose();
    }

    static PopupController Host => PopupController.Instance!;

    static T Popup<T>(GameObject? holder) where T : Component => holder!.Transform.GetChild(0).GameObject.GetComponent<T>()!;

    void Load(string settings = "{}")
    {
        _world.Settings(settings);
        Clock.Set(() => _now);
        Lotus.Silence();
        GameManagers.Create();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        _world.Host.RunFrame();
    }

    /// <summary>Presses the title's Play button and runs to the frame on which the title goes.</summary>
    void PlayThroughTheTitle()
    {
        Popup<PopupMain>(Host.m_popupMainImage).m_playButton!.OnClick.Invoke();
        Assert.True(Indicator.Instance!.IsActive());
        Assert.True(_world.Host.RunUntil(() => !Host.m_popupMainImage!.ActiveSelf, 60 * 5));
    }

    [Fact]
    public void A_newcomer_meets_the_title_and_its_play_fades_into_the_daily_bonus()
    {
        Load();
        var om = ObjectManager.Instance!;
        Assert.True(om.m_canvasMap!.ActiveSelf);
        Assert.True(Host.m_popupMainImage!.ActiveSelf);
        Assert.False(Host.m_popupBonus!.ActiveSelf);
        // The first map start records day 0 of the first-days count.
        Assert.Equal(1, Prefs.GetInt(CanvasMapUi.AppOpenCountKey, -1));

        PlayThroughTheTitle();
        Assert.False(Indicator.Instance!.IsActive());
        // The title goes and the bonus opens while the fade still covers the screen.
        Assert.True(om.IsSwitching);
        Assert.True(Host.m_popupBonus.ActiveSelf);
        Assert.True(_world.Host.RunUntil(() => !om.IsSwitching, 60 * 5));
        Assert.False(Host.m_popupMainImage.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, 0, true, false)]   // the reward first; the bonus waits for its claim
    [InlineData(true, true, 0, false, true)]    // claimed before: the bonus
    [InlineData(false, false, 0, false, true)]  // no campaign: the bonus
    [InlineData(false, false, 60, false, false)] // the bonus is not due yet
    public void The_fade_opens_the_pre_registration_reward_or_the_daily_bonus(bool campaign, bool claimed, int bonusIn, bool reward, bool bonus)
    {
        Load();
        ConfigManager.Instance.ADVANCED_RESERVATION = campaign;
        GameData.IsGetReservationReward = claimed;
        Static.s_dailyBonusTime = $"{Static.NowTime() + bonusIn}";

        PlayThroughTheTitle();
        Assert.Equal((reward, bonus), (Host.m_popupAdvancedReservation!.ActiveSelf, Host.m_popupBonus!.ActiveSelf));
        if (!reward) return;

        // The claim hands the coins to the grant; when it ends, the reward closes and the bonus check runs.
        _world.Host.RunFrames(2);
        var popup = Popup<PopupAdvancedReservation>(Host.m_popupAdvancedReservation);
        popup.m_randNum = 3;
        popup.OnGetBonus();
        Assert.False(Host.m_popupBonus.ActiveSelf);
        Assert.True(_world.Host.RunUntil(() => Host.m_popupBonus.ActiveSelf, 60 * 10));
        Assert.False(Host.m_popupAdvancedReservation.ActiveSelf);
    }

    [Theory]
    [InlineData("Korean", "KR", false, false, "terms")]
    [InlineData("Korean", "DE", false, false, "terms")] // the Korean terms come first, even in the EU
    [InlineData("Korean", "DE", true, false, "eu")]
    [InlineData("Korean", "KR", true, false, "none")]
    [InlineData("English", "DE", false, false, "eu")]
    [InlineData("English", "DE", false, true, "none")]
    [InlineData("English", "US", false, false, "none")]
    public void The_consent_screen_that_applies_opens_over_the_title(string language, string country, bool terms, bool eu, string shown)
    {
        if (terms) Prefs.SetInt(CanvasMapUi.StipulationAllowedKey, 1);
        if (eu) Prefs.SetInt(PrefKeys.StipulationAllowedEU, 1);
        Load($$"""{"language": "{{language}}", "country": "{{country}}"}""");
        Assert.True(Host.m_popupMainImage!.ActiveSelf);
        Assert.Equal((shown == "terms", shown == "eu"), (Host.m_popupStipulation!.ActiveSelf, Host.m_popupStipulationEU!.ActiveSelf));
        // Opened after the title, so drawn over it.
        foreach (var consent in new[] { Host.m_popupStipulation, Host.m_popupStipulationEU }.Where(h => h.ActiveSelf))
            Assert.True(consent.Transform.GetSiblingIndex() > Host.m_popupMainImage.Transform.GetSiblingIndex());
    }

    /// <summary>How opaque the graphic is drawn: its own alpha through the groups above it, none while it is hidden.</summary>
    static float Drawn(Graphic graphic)
    {
        if (!graphic.GameObject.ActiveInHierarchy || !graphic.Enabled) return 0;
        float alpha = graphic.Color.A;
        for (var t = graphic.Transform; t is not null; t = t.Parent)
            foreach (var group in t.GameObject.GetComponents<CanvasGroup>())
                if (group.Enabled) alpha *= group.Alpha;
        return alpha;
    }

    [Fact]
    public void Play_on_the_title_takes_no_second_press_and_flashes_no_busy_sign_and_a_long_wait_shows_it()
    {
        Load();
        var host = _world.Host;
        host.RunFrame();
        var overlay = Indicator.Instance!;
        var signs = overlay.GameObject.GetComponentsInChildren<Graphic>(true);
        var play = Popup<PopupMain>(Host.m_popupMainImage).m_playButton!;
        host.PressPointer(((RectTransform)play.Transform).ScreenPosition);
        int busy = 0;
        for (int frame = 0; Host.m_popupMainImage!.ActiveSelf && frame < 60 * 5; frame++)
        {
            host.RunFrame();
            if (!overlay.IsActive()) continue;
            busy++;
            // The overlay takes the taps while it waits, but draws nothing over the title.
            Assert.Same(overlay.GameObject.GetComponentInChildren<Image>(), UiSystem.Raycast(((RectTransform)play.Transform).ScreenPosition));
            Assert.All(signs, g => Assert.Equal(0, Drawn(g)));
        }
        Assert.True(busy > 20, $"busy for {busy} frames");
        Assert.False(Host.m_popupMainImage.ActiveSelf);

        // A wait that lasts shows the dim, the spinner and "Please wait".
        Assert.True(host.RunUntil(() => !ObjectManager.Instance!.IsSwitching, 60 * 5));
        overlay.Show();
        host.RunFrames(90);
        var text = signs.OfType<Label>().First(l => l.Text == Localization.GetTranslation("Popup_Indicator"));
        Assert.Equal(text.Color.A, Drawn(text), 3);
        overlay.Hide();
        overlay.Show();
        host.RunFrame();
        Assert.Equal(0, Drawn(text));
    }

    [Fact]
    public void The_back_key_on_the_title_opens_the_quit_question_over_it_and_the_title_stays_for_play()
    {
        Load();
        var host = _world.Host;
        host.RunFrame();
        host.PressKey(Key.Escape);
        host.RunFrames(3);
        Assert.True(Host.m_popupExit!.ActiveSelf);

        // The question is what the player sees and touches: its own parts are topmost, the title's Play lies under its dim.
        var exit = Popup<PopupExit>(Host.m_popupExit);
        var play = Popup<PopupMain>(Host.m_popupMainImage).m_playButton!;
        foreach (var part in new Component[] { exit.m_button!, PopupScene.Find<Label>(exit, "Desc"), play })
        {
            var top = UiSystem.Raycast(((RectTransform)part.Transform).ScreenPosition);
            Assert.True(top is not null && top.Transform.IsChildOf(exit.Transform), $"{part.GameObject.Name} is under {top?.GameObject.Name}");
        }
        host.Tap(play);
        Assert.False(Indicator.Instance!.IsActive());

        // Declined, it leaves the title as it was, and Play leads to a map with no question waiting on it.
        host.Tap(exit.m_button!);
        Assert.False(Host.m_popupExit.ActiveSelf);
        Assert.True(Host.m_popupMainImage!.ActiveSelf);
        host.PressPointer(((RectTransform)play.Transform).ScreenPosition);
        Assert.True(host.RunUntil(() => !Host.m_popupMainImage.ActiveSelf, 60 * 5));
        Assert.False(Host.m_popupExit.ActiveSelf);
    }

    static Rect? BannerOnScreen() => BannerCover.OnScreen();

    [Fact]
    public void The_play_sets_up_the_banner_which_moves_no_panel_and_covers_no_button_or_text_of_the_map()
    {
        Load("""{"adsAutoAnswer": "skip"}""");
        var om = ObjectManager.Instance!;
        Assert.True(om.m_moveBottom.Length >= 2);
        var before = om.m_moveBottom.Select(p => (p.AnchoredPosition, p.SizeDelta)).ToArray();
        // The stand-in loads its banner in a second of real time.
        _world.Host.RunSeconds(2);
        Assert.Null(BannerOnScreen());

        PlayThroughTheTitle();
        Assert.True(_world.Host.RunUntil(() => BannerOnScreen() is not null && !om.IsSwitching, 60 * 10));
        Assert.Equal(before, om.m_moveBottom.Select(p => (p.AnchoredPosition, p.SizeDelta)).ToArray());
        Assert.Equal(System.Numerics.Vector3.Zero, om.m_adsPos);
        Assert.Empty(Covered(BannerOnScreen()!.Value, om.m_canvasMap!));
        // Nor on the play screen.
        om.m_canvasMap!.SetActive(false);
        om.m_canvasGame!.SetActive(true);
        _world.Host.RunFrame();
        Assert.Empty(Covered(BannerOnScreen()!.Value, om.m_canvasGame));
    }

    static List<string> Covered(Rect banner, GameObject screen) => BannerCover.Under(banner, screen.Transform);

    [Fact]
    public void The_banner_covers_no_button_or_text_of_a_popup_over_the_map()
    {
        Load("""{"adsAutoAnswer": "skip"}""");
        _world.Host.RunSeconds(2);
        PlayThroughTheTitle();
        Assert.True(_world.Host.RunUntil(() => BannerOnScreen() is not null && !ObjectManager.Instance!.IsSwitching, 60 * 10));
        var hidden = new List<string>();
        int seen = 0;
        foreach (var field in typeof(PopupController).GetFields().Where(f => f.FieldType == typeof(GameObject) && f.Name.StartsWith("m_popup", StringComparison.Ordinal)))
        {
            if (field.GetValue(Host) is not GameObject holder || !holder.Exists()) continue;
            holder.SetActive(true);
            _world.Host.RunSeconds(1);
            if (BannerOnScreen() is { } banner)
            {
                seen++;
                hidden.AddRange(Covered(banner, holder).Select(name => $"{field.Name}/{name}"));
            }
            if (holder.Exists()) holder.SetActive(false);
            _world.Host.RunFrames(2);
        }
        Assert.Empty(hidden);
        Assert.True(seen > 20, $"the banner showed over {seen} popups");
    }
}

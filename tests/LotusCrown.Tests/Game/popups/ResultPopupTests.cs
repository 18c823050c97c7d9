/*
 * Wins a level with a chosen score and checks the result popup: its layout, the counting of stars
 * and coins, the way to the next level, the video reward and sharing. Playing returns a fixture
 * whose board is ready, and Won sets the score and the star bar before it opens the popup. The
 * tests then call the popup's own handlers and run frames until the effect shows. Values such as
 * star counts and the review count are read while the popup opens or acts, so they are set
 * beforehand.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class ResultPopupTests
{
    static readonly string s_level = PlayFixture.Level(20, 5, ("0:10", null));

    /// <summary>
    /// The ads text chooses how a shown video ends; the reward test passes "watch" to get its
    /// coins.
    /// </summary>
    static PlayFixture Playing(string ads = "skip")
    {
        var f = new PlayFixture(s_level, ads: ads);
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        return f;
    }

    static T Popup<T>(GameObject? holder) where T : class => holder!.Transform.GetChild(0).GetComponent<T>()!;

    /// <summary>
    /// The popup is opened last, since it takes the score and its new stars from what was set
    /// before.
    /// </summary>
    static PopupComplete Won(PlayFixture f, int score)
    {
        f.Pm.m_getScore = score;
        f.Hud.SetStarBar(score);
        f.Pm.ShowPopupComplete();
        return Popup<PopupComplete>(f.Popups.m_popupComplete);
    }

    [Fact]
    public void Remove_ads_fits_its_button_with_a_margin()
    {
        using var f = Playing();
        var button = (RectTransform)Won(f, 300).m_buttonNoAds!.Transform;
        // Picks the caption by its position as the last label under the button; the next check
        // fails if another label ends up there.
        var caption = button.GetComponentsInChildren<Label>(true).Last();
        Assert.Equal(Localization.GetTranslation("Popup_NoAds_Title"), caption.Text);
        // The real font's letters run up to a fifth wider than the headless measure.
        using (new LotusCrown.Tests.Platform.UI.RecordingTextRenderer(widthScale: 1.2f))
        {
            // The unlimited width rules out wrapping, so this is the full length of the caption at
            // its fitted size. Both are computed while the wider renderer is in place, and Single
            // fails if the text itself holds a line break.
            float width = caption.LayoutLines(float.MaxValue, caption.ComputeFittedSize()).Single().Width;
            Assert.True(width + 2 * 12 <= button.Rect.Width, $"the caption takes {width} of {button.Rect.Width}");
        }
    }

    [Fact]
    public void The_level_clears_buttons_lie_in_a_grid_inside_the_panel()
    {
        using var f = Playing();
        var popup = Won(f, 300);
        f.Host.RunSeconds(1.5);
        var panel = (RectTransform)popup.m_buttonNoAds!.Transform.Parent!;
        Rect Of(string name) => ((RectTransform)panel.Find(name)!).ScreenBounds;
        var grid = new[] { "Retry", "Map", "Next", "Share", "NoAds" }.ToDictionary(n => n, Of);
        var bounds = panel.ScreenBounds;
        // The factor k turns panel units into screen units, so the margin of 12 scales with the
        // panel. A panel 600 units wide that covers 300 on the screen gives k = 0.5 and a margin
        // of 6.
        float k = bounds.Width / panel.Rect.Width, margin = 12 * k;
        Assert.All(grid, b => Assert.True(b.Value.XMin >= bounds.XMin + margin && b.Value.XMax <= bounds.XMax - margin && b.Value.YMax <= bounds.YMax - margin,
            $"{b.Key} at {b.Value} is not inside the panel {bounds} with a margin"));
        // The lower row stands in the upper one's columns, as wide, and clear of it and of the video button above
        // (screen rows grow downwards).
        foreach (var (below, above) in new[] { ("Share", "Map"), ("NoAds", "Next") })
        {
            Assert.Equal((grid[above].XMin, grid[above].XMax), (grid[below].XMin, grid[below].XMax));
            Assert.True(grid[above].YMax + margin <= grid[below].YMin, $"{below} touches {above}");
        }
        // The panel check above leaves out the top edge; on that side the grid has to keep clear
        // of the video button.
        Assert.True(Of("FreeCoin").YMax + margin <= grid["Map"].YMin, "the grid touches the video button");
        Assert.True(grid["Retry"].XMax + margin <= grid["Map"].XMin && grid["Map"].XMax + margin <= grid["Next"].XMin, "the columns touch");
    }

    [Fact]
    public void New_stars_count_up_on_the_gift_box_progress_and_light_it_when_full()
    {
        using var f = Playing();
        Static.s_getStarCount = 48;
        Static.s_rewardStarCount = 50;
        // This score brings three new stars, so the count runs from 48 to 51.
        var popup = Won(f, 9000);
        Assert.Equal("48/50", popup.m_textStarCount!.Text);
        var seen = new List<string>();
        // Notes the text whenever it changes and stops after four different ones. If the counting
        // stalls, the frame limit ends the wait and the comparison below fails with the texts seen
        // so far. The last one, 51/50, shows that the count is not cut off at the goal.
        f.Host.RunUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != popup.m_textStarCount.Text) seen.Add(popup.m_textStarCount.Text);
            return seen.Count == 4;
        }, 60 * 5);
        Assert.Equal(new[] { "48/50", "49/50", "50/50", "51/50" }, seen);
        Assert.Equal(51, Static.s_getStarCount);
        Assert.True(popup.m_buttonStarCount!.Enabled && popup.m_shine!.ActiveSelf && popup.m_arrow!.ActiveSelf);
    }

    /// <summary>A win's coins and new stars stop at the most a profile holds, where they once wrapped negative.</summary>
    [Theory]
    [InlineData(Static.MaxCount - 1, Static.MaxCount)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_win_adds_no_coins_or_stars_past_the_ceiling(int count, int expected)
    {
        using var f = Playing();
        Static.s_coinCount = count;
        Static.s_getStarCount = count;
        // Three stars on top of MaxCount - 1 would pass the ceiling, so the sum stops at MaxCount.
        // A count already at int.MaxValue is neither lowered nor wrapped.
        Won(f, 9000);
        Assert.Equal(expected, Static.s_coinCount);
        Assert.Equal(expected, Static.s_getStarCount);
        // Reads the saved value as well, since a limit applied just to the field in memory would
        // let a wrong count reach the profile.
        Assert.Equal(expected, Static.ReadStoredInt(PrefKeys.StarCount, "-1", 0));
    }

    /// <summary>
    /// With 19 stored, NextLevel raises the count to 20 and goes on to level 8. With 20 stored, the
    /// review opens, the level stays at 7 and the count is unchanged.
    /// </summary>
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void Next_level_passes_the_review_gate_once_and_a_second_tap_opens_nothing(int reviewCount, bool gated)
    {
        using var f = Playing();
        Prefs.SetInt(PrefKeys.ReviewCount, reviewCount);
        var popup = Won(f, 300);
        f.Host.RunFrame();
        popup.NextLevel();
        // The second tap must have no effect: without a guard the level would end at 9 in the case
        // that is not gated.
        popup.NextLevel();
        Assert.Equal(gated, f.Popups.m_popupReview!.ActiveSelf);
        Assert.Equal(gated ? 7 : 8, Static.s_currentLevel);
        Assert.Equal(20, Prefs.GetInt(PrefKeys.ReviewCount, 0));
    }

    [Fact]
    public void The_video_coins_open_the_grant_with_the_remote_amount_once()
    {
        using var f = Playing(ads: "watch");
        // Created by the test and handed to the component, because the loader builds the popup
        // itself and the test has no other hold on it.
        var grant = new GrantProbe();
        Templates.Register("test_grant", () =>
        {
            var go = new GameObject("grant");
            go.AddComponent<GrantProbeComponent>().Probe = grant;
            return go;
        });
        // Has to happen before the holder is activated, since that is when the loader creates the
        // popup from its template.
        f.Popups.m_popupGetFreeCoin!.GetComponent<QLAutoLoader>()!.prefabForLoad = "test_grant";
        var popup = Won(f, 300);
        f.Host.RunFrames(60 * 2); // the video is loaded by now
        popup.OnGetFreeCoin();
        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupGetFreeCoin.ActiveSelf, 60 * 15));
        Assert.Equal(ConfigManager.Instance.RESULT_VIDEO_REWARD, grant.Coins);
        // The button goes once the reward is given, so the same win cannot pay out twice.
        Assert.False(popup.m_buttonFreeCoin!.ActiveSelf);
    }

    [Fact]
    public void A_share_runs_again_after_the_first_one_ended()
    {
        using var f = Playing();
        var popup = Won(f, 300);
        popup.OnShare();
        Assert.True(popup.m_isProcessing);
        // The flag blocks further shares while one runs; if it were not cleared at the end, the
        // second OnShare would do nothing.
        Assert.True(f.Host.RunUntil(() => !popup.m_isProcessing, 60));
        popup.OnShare();
        Assert.True(popup.m_isProcessing);
    }

    /// <summary>A picture that cannot be written was said only in the log: the player tapped Share and saw nothing.</summary>
    [Theory]
    [InlineData("English", "a folder", "could not be saved", "The picture was saved to ")]
    [InlineData("Korean", "a folder", "저장하지 못했어요", "사진을 ")]
    [InlineData("English", "a link to a missing file", "could not be saved", "The picture was saved to ")]
    public void A_share_says_on_screen_whether_the_picture_was_saved(string language, string inItsPlace, string failed, string saved)
    {
        using var f = new PlayFixture(s_level, settings: $"\"language\": \"{language}\"");
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        var popup = Won(f, 300);
        var notice = f.Popups.m_popupNotice!;
        var picture = Path.Combine(DataFolder.Path, ScreenShare.FileName);
        // Either obstacle makes the write fail: a folder takes the file's name, or a link points
        // into a folder that does not exist.
        if (inItsPlace == "a folder") Directory.CreateDirectory(picture);
        else File.CreateSymbolicLink(picture, Path.Combine(DataFolder.Path, "missing", "share.png"));
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            popup.OnShare();
            Assert.True(f.Host.RunUntil(() => !popup.m_isProcessing, 60));
            // Exactly one warning is allowed, so a failed share that logs twice also fails here.
            Assert.Contains("was not written", Assert.Single(log.Warnings));
        }
        Assert.True(notice.ActiveSelf);
        Assert.Contains(failed, Popup<PopupNotice>(notice).m_text!.Text);

        // With the obstacle gone the same popup shares again and must succeed. The plain delete
        // works on an empty folder, so it also fails if something was written inside.
        if (inItsPlace == "a folder") Directory.Delete(picture);
        else File.Delete(picture);
        popup.OnShare();
        Assert.True(f.Host.RunUntil(() => !popup.m_isProcessing, 60));
        Assert.True(notice.ActiveSelf);
        // The failure notice may still be up at this point, so an active holder proves little; the
        // new text shows that the success message replaced it.
        var text = Popup<PopupNotice>(notice).m_text!.Text;
        Assert.StartsWith(saved, text);
        Assert.Contains(Path.GetFullPath(picture), text);
    }

    /// <summary>A data folder deep in a long home folder: the picture's place breaks across the notice's lines at a size
    /// that reads, where it stayed whole on one line and shrank to the smallest size, off the panel's sides.</summary>
    [Fact]
    public void A_long_place_of_a_shared_picture_reads_on_the_notice()
    {
        using var f = new PlayFixture(s_level);
        var place = "/home/alexandra.konstantinopoulou-papadimitriou/.local/share/lotus-crown/share.png";
        PopupNotice.Show(QLNative.ShareSavedTerm, place);
        f.Host.RunFrame();
        var label = Popup<PopupNotice>(f.Popups.m_popupNotice).m_text!;
        Assert.Contains(place, label.Text);
        // The fitted size shrinks until the text fits, so a path kept on one line would fall below
        // 26.
        Assert.True(label.ComputeFittedSize() >= 26, $"drawn at {label.ComputeFittedSize()}");
    }

    sealed class GrantProbe
    {
        public int Coins;
    }

    /// <summary>
    /// Implements the interface through which the opener hands over the coins. The amount goes
    /// straight to the shared probe, which must be set before m_giveCoin is used. The remaining
    /// calls are empty, as the test looks at the amount alone.
    /// </summary>
    sealed class GrantProbeComponent : Behaviour, ICoinGrantPopup
    {
        public GrantProbe? Probe;
        public int m_giveCoin
        {
            get => Probe!.Coins;
            set => Probe!.Coins = value;
        }
        public void SetCoinPos(System.Numerics.Vector3 position) { }
        public void SetCredited() { }
        public void SetCallback(Action done) { }
    }
}

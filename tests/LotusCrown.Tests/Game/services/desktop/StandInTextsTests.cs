using System.Text.Json.Nodes;
using LotusCrown;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.services.desktop;

/// <summary>A Korean player reads the desktop stand-ins in Korean: the ad panel (a rewarded video before and after
/// its end, an interstitial), the banner, the achievements and leaderboards sheets and the native ad.</summary>
public class StandInTextsTests : IDisposable
{
    readonly StudioWorld _w = new();

    public StandInTextsTests()
    {
        _w.Settings("""{"language": "ko"}""");
        Localization.Initialize();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Localization.SetLanguage("English");
        _w.Dispose();
    }

    /// <summary>
    /// Gives one entry per label, so the assertions compare whole label texts and not parts of
    /// them.
    /// </summary>
    static List<string> Texts(Component shown) => shown.GameObject.GetComponentsInChildren<Label>(true).Select(l => l.Text).ToList();

    List<string> Shown(string standIn)
    {
        switch (standIn)
        {
            case "rewarded": return Texts(AdPanel.Open(true, 30, null, null, _ => { }));
            case "rewarded, ended":
                // A length of 0 lets a single frame end the video. The assertion makes sure the
                // end was reached, since the texts before it differ.
                var panel = AdPanel.Open(true, 0, null, null, _ => { });
                _w.Host.RunFrame();
                Assert.True(panel.HasEnded);
                return Texts(panel);
            case "interstitial": return Texts(AdPanel.Open(false, 30, null, null, _ => { }));
            case "banner":
                var strip = BannerStrip.Create("Banner", 50, () => { });
                strip.GameObject.SetActive(true);
                return Texts(strip);
            case "achievements":
                new DesktopGameServices().ShowAchievementsUI();
                return Texts(GameServicesPanel.Current!);
            case "leaderboards":
                new DesktopGameServices().ShowLeaderboardUI();
                return Texts(GameServicesPanel.Current!);
            case "native":
                var ad = new DesktopNativeAd();
                return new List<string> { ad.Headline, ad.Body, ad.CallToAction };
        }
        // An unknown name must fail here: an empty list would satisfy the check that the English
        // text is absent.
        throw new ArgumentException(standIn);
    }

    [Theory]
    [InlineData("rewarded", "보상형 동영상", "Rewarded video")]
    [InlineData("rewarded", "데스크톱 대체 광고: 끝까지 보면 보상을 받아요.", "Desktop stand-in: watch to the end to earn the reward.")]
    [InlineData("rewarded", "건너뛰기", "Skip")]
    [InlineData("rewarded, ended", "보상 획득", "Reward earned")]
    [InlineData("rewarded, ended", "닫기", "Close")]
    [InlineData("interstitial", "광고", "Advertisement")]
    [InlineData("interstitial", "데스크톱 대체 광고예요.", "Desktop stand-in for an ad.")]
    [InlineData("interstitial", "닫기", "Close")]
    [InlineData("banner", "광고 배너 (데스크톱 대체)", "Ad banner (desktop stand-in)")]
    [InlineData("achievements", "업적", "Achievements")]
    [InlineData("achievements", "데스크톱 게임 서비스", "Desktop game services")]
    [InlineData("achievements", "아직 달성한 업적이 없어요", "Nothing unlocked yet")]
    [InlineData("achievements", "닫기", "Close")]
    [InlineData("leaderboards", "순위표", "Leaderboards")]
    [InlineData("leaderboards", "아직 점수가 없어요", "No scores yet")]
    [InlineData("native", "데스크톱 대체 광고", "Desktop stand-in ad")]
    [InlineData("native", "데스크톱에서 보여 주는 네이티브 광고예요.", "A native ad as the desktop shows it.")]
    [InlineData("native", "설치", "Install")]
    public void A_stand_in_shows_its_korean_text_in_place_of_the_english(string standIn, string korean, string english)
    {
        var texts = Shown(standIn);
        Assert.Contains(korean, texts);
        Assert.DoesNotContain(english, texts);
    }

    [Fact]
    public void The_achievements_sheet_says_unlocked_and_sums_up_a_long_list_in_korean()
    {
        var achievements = new JsonObject();
        for (int i = 1; i <= 12; i++) achievements[$"a{i}"] = 100;
        // The file is written before the services object exists, so the twelve achievements are
        // there whenever it reads them.
        File.WriteAllText(Path.Combine(_w.Folder, DesktopGameServices.FileName), new JsonObject { ["achievements"] = achievements }.ToJsonString());

        new DesktopGameServices().ShowAchievementsUI();

        var lines = GameServicesPanel.Current!.Lines;
        Assert.Equal("기타 업적: 달성", lines[0]);
        // The summary takes the last line itself, so MaxLines - 1 achievements are listed and the
        // rest are counted. With a limit of 8, for example, 7 would be listed and the line would
        // say 12 - 8 + 1 = 5.
        Assert.Equal($"외 {12 - GameServicesPanel.MaxLines + 1}개", lines[^1]);
    }
}

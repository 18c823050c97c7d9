using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class TutorialPagesTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void One_page_per_tutorial_level_in_the_table_order_with_its_text_in_every_language()
    {
        var host = new GameObject("host").AddComponent<PopupController>();
        Assert.Equal(23, TutorialPages.Pages.Length);
        Assert.Equal(host.TutorialStages, TutorialPages.Pages.Select(p => p.level));
        foreach (var language in new[] { "English", "Korean" })
        {
            Localization.SetLanguage(language);
            Assert.All(TutorialPages.Pages, p => Assert.True(Localization.TryGetTranslation($"Tutorial_{p.level}", out _), $"{language} {p.level}"));
        }
        BoardArt.DrawAll();
        Assert.All(TutorialPages.Pages.SelectMany(p => p.sprites), s => Assert.True(SpriteRegistry.Contains(s), s));
    }
}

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

    /// <summary>The bomb's page shows what its text says: five blocks of one colour in an L or a T, and the bomb of
    /// that colour after them.</summary>
    [Fact]
    public void The_bomb_page_shows_an_L_or_T_match_making_a_bomb()
    {
        BoardArt.DrawAll();
        PlayNotices.Register();
        int index = Array.FindIndex(TutorialPages.Pages, p => p.level == 4);
        TutorialPages.Register();
        var page = Templates.Instantiate(TutorialPages.TemplateName(index), null);
        var icons = page.Transform.Find("Picture")!.Children.OfType<RectTransform>()
            .Select(r => (name: r.GameObject.GetComponent<Image>()?.Sprite?.Name, at: r.AnchoredPosition)).ToList();
        var blocks = icons.Where(i => i.name == "block_3").Select(i => i.at).ToList();
        var bomb = Assert.Single(icons, i => i.name == "block_3_3").at;
        Assert.Equal(5, blocks.Count);
        // Three in a column and three in a row, sharing one block.
        var column = blocks.GroupBy(b => MathF.Round(b.X)).Single(g => g.Count() == 3);
        var row = blocks.GroupBy(b => MathF.Round(b.Y)).Single(g => g.Count() == 3);
        Assert.Single(column.Intersect(row));
        Assert.All(blocks, b => Assert.True(b.X < bomb.X, "the bomb stands after the match"));
    }
}

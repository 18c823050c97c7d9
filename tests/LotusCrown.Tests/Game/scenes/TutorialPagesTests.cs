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

    /// <summary>A special's page shows the match its text names, then what the match makes after it: four in a row for
    /// the line block, five in a row for the star, an L or a T for the bomb, a square of four for the butterfly.</summary>
    [Theory]
    [InlineData(2, "block_1", "block_1_1", "row of 4")]
    [InlineData(3, "block_2", "block_star", "row of 5")]
    [InlineData(4, "block_3", "block_3_3", "L or T")]
    [InlineData(5, "block_4", "block_4_Fly", "square")]
    public void A_special_page_shows_the_match_its_text_names_making_the_special(int level, string block, string made, string shape)
    {
        BoardArt.DrawAll();
        PlayNotices.Register();
        int index = Array.FindIndex(TutorialPages.Pages, p => p.level == level);
        TutorialPages.Register();
        var page = Templates.Instantiate(TutorialPages.TemplateName(index), null);
        var icons = page.Transform.Find("Picture")!.Children.OfType<RectTransform>()
            .Select(r => (name: r.GameObject.GetComponent<Image>()?.Sprite?.Name, at: r.AnchoredPosition)).ToList();
        var blocks = icons.Where(i => i.name == block).Select(i => i.at).ToList();
        var special = Assert.Single(icons, i => i.name == made).at;
        Assert.All(blocks, b => Assert.True(b.X < special.X, "what the match makes stands after it"));
        Assert.Contains(icons, i => i.name == PlayNotices.Arrow);

        // The blocks as cells of their grid, (0, 0) at the bottom left.
        float step = blocks.SelectMany(a => blocks.Select(b => MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y)))).Where(d => d > 1).Min();
        float left = blocks.Min(b => b.X), bottom = blocks.Min(b => b.Y);
        var cells = blocks.Select(b => ((int)MathF.Round((b.X - left) / step), (int)MathF.Round((b.Y - bottom) / step))).ToHashSet();
        Assert.Equal(blocks.Count, cells.Count);
        var columns = cells.GroupBy(c => c.Item1).Select(g => g.Count()).ToList();
        var rows = cells.GroupBy(c => c.Item2).Select(g => g.Count()).ToList();
        switch (shape)
        {
            case "row of 4":
            case "row of 5":
                Assert.Equal(new[] { int.Parse(shape[^1..]) }, rows);
                Assert.Equal(rows[0] - 1, cells.Max(c => c.Item1));
                break;
            case "L or T":
                // Three in a column and three in a row, sharing one block.
                Assert.Equal(5, cells.Count);
                Assert.Contains(3, columns);
                Assert.Contains(3, rows);
                break;
            case "square":
                Assert.Equal(new HashSet<(int, int)> { (0, 0), (1, 0), (0, 1), (1, 1) }, cells);
                break;
        }
    }
}

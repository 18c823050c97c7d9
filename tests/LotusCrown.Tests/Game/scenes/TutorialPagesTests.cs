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

    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void Every_pages_text_fits_its_box(string language)
    {
        Localization.SetLanguage(language);
        BoardArt.DrawAll();
        PlayNotices.Register();
        TutorialPages.Register();
        Assert.All(Enumerable.Range(0, TutorialPages.Pages.Length), i =>
        {
            var page = Templates.Instantiate(TutorialPages.TemplateName(i), null);
            var label = page.Transform.Find("Text")!.GameObject.GetComponentInChildren<Label>()!;
            var box = label.RectTransform.Rect;
            var room = label.PreferredSize(box.Width);
            Assert.True(room.Y <= box.Height && room.X <= box.Width, $"{TutorialPages.Pages[i].level}: \"{label.Text}\" takes {room}, its box {box.Width}x{box.Height}");
        });
    }

    /// <summary>The sled's page showed a bare plank while its text spoke of the block on it: it shows a block riding on its
    /// sled (the plank drawn over the block, as on the board) between an arrow each way the sled slides.</summary>
    [Fact]
    public void The_sled_page_shows_a_block_riding_on_its_sled_between_the_ways_it_slides()
    {
        BoardArt.DrawAll();
        PlayNotices.Register();
        TutorialPages.Register();
        var page = Templates.Instantiate(TutorialPages.TemplateName(Array.FindIndex(TutorialPages.Pages, p => p.level == 1601)), null);
        var picture = page.Transform.Find("Picture")!;
        var children = picture.Children.OfType<RectTransform>().ToList();
        RectTransform At(string name) => (RectTransform)picture.Find(name)!;
        string? Sprite(string name) => At(name).GameObject.GetComponent<Image>()!.Sprite?.Name;

        var plank = BoardCatalogue.Blocks().Single(b => b.m_obstacleId == BoardCatalogue.SledId).m_overSprites[^1];
        Assert.Equal(("block_1", plank), (Sprite("Icon0"), Sprite("Icon1")));
        Assert.Equal(At("Icon0").AnchoredPosition, At("Icon1").AnchoredPosition);
        Assert.True(children.IndexOf(At("Icon1")) > children.IndexOf(At("Icon0")), "the plank is drawn over the block");
        Assert.True(At("SlideLeft").AnchoredPosition.X < At("Icon0").AnchoredPosition.X && At("Icon0").AnchoredPosition.X < At("SlideRight").AnchoredPosition.X);
        Assert.Equal((-90f, 90f), (At("SlideLeft").LocalEulerAngles.Z, At("SlideRight").LocalEulerAngles.Z));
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

    /// <summary>The combo page showed a line block, a star and a bomb side by side, with no swap and no result. It shows
    /// two specials swapped, an arrow, and what the game makes of the pair: a line block and a bomb blast three rows and
    /// three columns.</summary>
    [Fact]
    public void The_combo_page_shows_two_specials_swapped_and_the_blast_they_make()
    {
        BoardArt.DrawAll();
        PlayNotices.Register();
        TutorialPages.Register();
        var page = Templates.Instantiate(TutorialPages.TemplateName(Array.FindIndex(TutorialPages.Pages, p => p.level == 6)), null);
        var picture = page.Transform.Find("Picture")!;
        float X(string name) => ((RectTransform)picture.Find(name)!).AnchoredPosition.X;
        string? Sprite(string name) => picture.Find(name)!.GameObject.GetComponent<Image>()!.Sprite?.Name;

        Assert.Equal(("block_0_1", "block_5_3"), (Sprite("Icon0"), Sprite("Icon1")));
        Assert.Null(picture.Find("Icon2"));
        Assert.All(new[] { "SwapRight", "SwapLeft" }, swap => Assert.InRange(X(swap), X("Icon0"), X("Icon1")));
        Assert.InRange(X("Arrow"), X("Icon1"), X("Made"));

        var pm = new GameObject("Board").AddComponent<PuzzleManager>();
        Assert.Equal(BlockType.LineV3, pm.MixBlockType(BlockType.LineV, BlockType.Bomb));
        var made = picture.Find("Made")!.Children.OfType<RectTransform>().ToList();
        float step = made[1].AnchoredPosition.X - made[0].AnchoredPosition.X;
        int middle = TutorialPages.ComboGrid / 2;
        var lit = made.Where(c => c.GameObject.Name == "Lit")
            .Select(c => ((int)MathF.Round(c.AnchoredPosition.X / step), (int)MathF.Round(c.AnchoredPosition.Y / step))).ToHashSet();
        var lines = Enumerable.Range(-middle, TutorialPages.ComboGrid).SelectMany(a => new[] { -1, 0, 1 }.SelectMany(b => new[] { (a, b), (b, a) }));
        Assert.Equal(lines.ToHashSet(), lit);
        Assert.Equal(TutorialPages.ComboGrid * TutorialPages.ComboGrid, made.Count);
    }
}

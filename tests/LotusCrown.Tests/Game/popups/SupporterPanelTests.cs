/*
 * Checks the supporter card's language line, the choice of language from a culture name, and the
 * panel's layout and fade. xUnit makes a new instance for each case, so each gets its own
 * StudioWorld and disposes it afterwards. The card tests build a bare Supporter through Card,
 * while the panel tests write the language setting, register the template and draw the art before
 * they instantiate the panel. Both run a frame before they read any text or bounds.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Talvenor;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class SupporterPanelTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Codes index the field names below, from 0 to 9: { 0, 7, 9 } sets english, japanese and
    /// russian. The flags are set before the frame runs, and the caller reads the line after it.
    /// </summary>
    Supporter Card(SupporterLanguage language, bool female, params int[] codes)
    {
        var go = new GameObject("Card");
        var card = go.AddComponent<Supporter>();
        card.m_language = language;
        card.isFemale = female;
        card.txtName = new GameObject("Name", go.Transform, rect: true).AddComponent<Label>();
        card.txtName.Text = "Mina";
        card.txtLanguage = new GameObject("Line", go.Transform, rect: true).AddComponent<Label>();
        // The fields are found by name, so renaming one in Supporter still compiles but throws
        // here.
        foreach (var code in codes)
            typeof(Supporter).GetField(new[] { "english", "filipino", "spanish", "chinese", "malay", "thai", "french", "japanese", "german", "russian" }[code])!.SetValue(card, true);
        _world.Host.RunFrame();
        return card;
    }

    /// <summary>
    /// Only the Korean line uses the card's name and translated language names; the others pick a
    /// pronoun by gender. No codes leaves an empty colour tag.
    /// </summary>
    [Theory]
    [InlineData(SupporterLanguage.Other, false, new[] { 0, 7, 9 }, "He supports us \n<color='ORANGE'>English,Japanese,Russian</color>")]
    [InlineData(SupporterLanguage.Korean, false, new[] { 0, 7, 9 }, "Mina는\n<color='ORANGE'>영어,일어,러시아어</color>를 지원합니다.")]
    [InlineData(SupporterLanguage.German, true, new[] { 1, 5 }, "Sie unterstützt uns \n<color='ORANGE'>Filipino,Thai</color>")]
    [InlineData(SupporterLanguage.Spanish, true, new int[0], "Ella nos apoya \n<color='ORANGE'></color>")]
    public void A_card_names_its_languages_in_the_system_language(SupporterLanguage language, bool female, int[] codes, string line)
    {
        Assert.Equal(line, Card(language, female, codes).txtLanguage!.Text);
    }

    /// <summary>
    /// Chinese is split by script or by region, with a hyphen or an underscore; a language without
    /// a variant gives Other.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", SupporterLanguage.French)]
    [InlineData("ko", SupporterLanguage.Korean)]
    [InlineData("zh-Hans", SupporterLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SupporterLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-HK", SupporterLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SupporterLanguage.ChineseTraditional)]
    [InlineData("zh_MO", SupporterLanguage.ChineseTraditional)]
    [InlineData("pt-BR", SupporterLanguage.Other)]
    [InlineData("Korean", SupporterLanguage.Korean)]
    public void The_system_language_picks_the_variant(string culture, SupporterLanguage expected) =>
        Assert.Equal(expected, SupporterLanguages.Of(culture));

    [Fact]
    public void A_code_outside_the_table_has_no_name() => Assert.Equal("", SupporterTexts.LanguageName(10, SupporterLanguage.Other));

    [Theory]
    [InlineData("en-US")]
    [InlineData("ko-KR")]
    public void The_titles_stand_clear_of_the_card_list_and_the_avatars_of_their_circles(string language)
    {
        _world.Settings($$"""{"language": "{{language}}"}""");
        SupporterPanels.Register();
        PopupArt.DrawAll();
        var panel = Templates.Instantiate(SupporterPanels.Template, null).GetComponent<SupporterPanel>()!;
        _world.Host.RunFrame();
        var cards = ((RectTransform)panel.rtPopup!.Find("Cards")!).ScreenBounds;
        var subtitle = panel.txtTitle4!;
        Assert.NotEqual("", subtitle.Text);
        // Y grows upwards: the subtitle lies below the cards and the closing title above them,
        // with 0.01 allowed for rounding.
        Assert.True(subtitle.RectTransform.ScreenBounds.YMax <= cards.YMin + 0.01f, $"the subtitle {subtitle.RectTransform.ScreenBounds} runs under the card list {cards}");
        Assert.True(panel.txtTitle3!.RectTransform.ScreenBounds.YMin >= cards.YMax - 0.01f, "the closing title runs under the card list");
        // Its one line fits its box, descenders too.
        Assert.True(subtitle.PreferredSize(subtitle.RectTransform.Rect.Width).Y <= subtitle.RectTransform.Rect.Height);

        // Nothing of an avatar lies outside its round picture (radius 46 and the rim's edge).
        var avatar = SpriteRegistry.Get(SupporterPanels.Avatar)!;
        // Distances run from pixel centres to (48, 48), and the fourth byte of a pixel is its
        // alpha. Corner (0, 0) is about 67.2 away, past 47.5, so it must be transparent.
        var outside = new List<string>();
        for (int y = 0; y < avatar.Height; y++)
            for (int x = 0; x < avatar.Width; x++)
                if (MathF.Sqrt((x + 0.5f - 48) * (x + 0.5f - 48) + (y + 0.5f - 48) * (y + 0.5f - 48)) > 47.5f && avatar.Pixels[(y * avatar.Width + x) * 4 + 3] > 0)
                    outside.Add($"({x}, {y})");
        Assert.Empty(outside);
    }

    [Fact]
    public void The_panel_fades_in_to_one_and_lays_out_again_after_each_turn()
    {
        _world.Settings("""{"language": "de-DE"}""");
        SupporterPanels.Register();
        PopupArt.DrawAll();
        var panel = Templates.Instantiate(SupporterPanels.Template, null).GetComponent<SupporterPanel>()!;
        _world.Host.RunFrame();
        Assert.Equal("DANKE", panel.txtTitle3!.Text);
        Assert.True(_world.Host.RunUntil(() => panel.canvasGroup!.Alpha == 1f, 600));
        Assert.Equal(1, panel.m_relayouts);
        (Screen.Width, Screen.Height) = (1280, 720);
        _world.Host.RunFrames(2);
        // An alpha below 1 shows that the resize began a new fade; without this check the next
        // wait could pass on the old one.
        Assert.True(panel.canvasGroup!.Alpha < 1f);
        Assert.True(_world.Host.RunUntil(() => panel.canvasGroup.Alpha == 1f, 600));
        Assert.Equal(2, panel.m_relayouts);
    }
}

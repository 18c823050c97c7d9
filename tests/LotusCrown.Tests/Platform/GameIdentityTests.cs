/*
 * Checks that the data folder, log file name and languages follow the current GameIdentity, and
 * that its constructor rejects unusable folder names. The identity and UI culture are shared
 * state, so they are saved on construction and put back in Dispose.
 */
using System.Globalization;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform;

public class GameIdentityTests : IDisposable
{
    readonly GameIdentity _game = GameIdentity.Current;
    readonly CultureInfo _ui = CultureInfo.CurrentUICulture;

    public void Dispose()
    {
        GameIdentity.Use(_game);
        CultureInfo.CurrentUICulture = _ui;
        // Comes last, when the saved identity and culture are already back in place.
        LotusCrown.Platform.Localization.Reset();
    }

    [Fact]
    public void The_platform_takes_its_folder_log_and_languages_from_the_game()
    {
        GameIdentity.Use(new GameIdentity("Other", "other-game", "Other window",
            new[] { new GameLanguage("French", "fr", "Français"), new GameLanguage("English", "en") }));
        CultureInfo.CurrentUICulture = new CultureInfo("de-DE");

        Assert.Equal("other-game", Path.GetFileName(DataFolder.DefaultPath()));
        Assert.Equal("other-game.log", LogFile.FileName);
        Assert.Equal("French", DesktopSettings.SystemLanguage);     // no match for the OS: the first language
        // Normalize accepts a regional code, matching en-GB to en, as well as a language's native
        // name.
        Assert.Equal("English", LotusCrown.Platform.Localization.Normalize("en-GB"));
        Assert.Equal("French", LotusCrown.Platform.Localization.Normalize("Français"));
    }

    /// <summary>
    /// Empty, parent and separator-bearing names all throw, with both slash kinds refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void A_data_folder_name_must_be_one_plain_segment(string folder) =>
        Assert.Throws<ArgumentException>(() => new GameIdentity("Game", folder, "Game", new[] { new GameLanguage("English", "en") }));
}

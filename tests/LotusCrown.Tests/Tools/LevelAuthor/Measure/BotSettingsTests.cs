/*
 * Checks that a bot's data folder gives the game an empty country, whatever region the machine's
 * culture names.
 */
using System.Globalization;
using LotusCrown.LevelAuthor;
using LotusCrown.Platform;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

public class BotSettingsTests
{
    [Fact]
    public void The_bot_plays_on_a_device_of_no_country_even_on_a_machine_set_to_a_regional_one()
    {
        var culture = CultureInfo.CurrentCulture;
        using var folder = new TempDataFolder();
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("ko-KR");
            // Proves the premise: under ko-KR the country is regional, so the empty one below must
            // come from the folder.
            Assert.True(LevelRegion.IsRegionalCountry(DesktopSettings.Country));

            // The folder the runner hands each bot process as its data folder.
            DataFolder.Use(BotProcessRunner.MakeDataFolder(folder.Path, 1));
            // Reload follows the folder switch, so the country is read afresh while the culture is
            // still ko-KR.
            DesktopSettings.Reload();
            Assert.Equal("", DesktopSettings.Country);
            Assert.False(LevelRegion.IsRegionalCountry(QLNative.Instance.UserLocaleCountryCode));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}

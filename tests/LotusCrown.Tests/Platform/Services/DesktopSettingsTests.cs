/*
 * Checks how desktop settings are read from settings.json, and what stands in when the file or a
 * value is missing or bad. Settings writes the JSON into a temporary data folder and reloads,
 * after which the static DesktopSettings members are read. LogCapture shows whether a fallback was
 * quiet or gave a warning. Country and language fall back to the operating system's culture, while
 * the install id is kept in Prefs.
 */
using System.Globalization;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class DesktopSettingsTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The reload is needed because DesktopSettings is static and would otherwise not be sure to
    /// pick up the new text.
    /// </summary>
    void Settings(string json)
    {
        File.WriteAllText(_data.File("settings.json"), json);
        DesktopSettings.Reload();
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_quietly()
    {
        using var log = new LogCapture();
        Assert.False(DesktopSettings.IsTablet);
        Assert.True(DesktopSettings.NetworkReachable);
        Assert.Equal("d", DesktopSettings.GetString("x", "d"));
        Assert.Equal(3, DesktopSettings.GetInt("x", 3));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, a repeated key, and values that
    /// are an array, an object or null.
    /// </summary>
    [Theory]
    [InlineData("{ oops")]
    [InlineData("[true]")]
    [InlineData("{\"network\": false, \"network\": true}")]
    [InlineData("{\"network\": false, \"storeAnswer\": [\"buy\"]}")]
    [InlineData("{\"network\": false, \"storeAnswer\": {\"value\": \"buy\"}}")]
    [InlineData("{\"network\": false, \"storeAnswer\": null}")]
    public void A_damaged_file_gives_the_defaults_with_a_warning(string json)
    {
        using var log = new LogCapture();
        Settings(json);
        // The object cases set network to false, so reading true shows that the whole file was
        // dropped, not just the bad entry.
        Assert.True(DesktopSettings.NetworkReachable);
        Assert.False(DesktopSettings.GetBool("ads_fail", false));
        // Two settings were read, yet the damage is reported once.
        Assert.Contains("settings.json", Assert.Single(log.Warnings));
    }

    [Fact]
    public void Values_are_read_by_kind_and_a_wrong_kind_gives_the_default_with_a_warning()
    {
        Settings("{\"country\": \"\", \"language\": \"Korean\", \"tablet\": true, \"network\": false, \"n\": 3, \"flag\": \"yes\"}");
        // Capture starts after the file is loaded, so the single warning below comes from the
        // reads.
        using var log = new LogCapture();
        Assert.Equal("", DesktopSettings.Country);     // a set but empty country stays empty
        Assert.Equal("Korean", DesktopSettings.SystemLanguage);
        Assert.True(DesktopSettings.IsTablet);
        Assert.False(DesktopSettings.NetworkReachable);
        Assert.Equal(3, DesktopSettings.GetInt("n", 0));
        // The text "yes" is not a boolean, so the caller's default of true comes back and the
        // warning names the key.
        Assert.True(DesktopSettings.GetBool("flag", true));
        Assert.Contains("flag", Assert.Single(log.Warnings));
    }

    [Theory]
    [InlineData("de-DE", "DE")]
    [InlineData("ko-KR", "KR")]
    [InlineData("en", "")]
    [InlineData("", "")]
    public void Without_a_setting_the_country_comes_from_the_os_region(string culture, string country)
    {
        // "en" names a language without a region and the empty name is the invariant culture, so
        // neither yields a country.
        Assert.Equal(country, DesktopSettings.OsCountry(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_language_follows_the_os_when_not_set()
    {
        // Kept for the finally block, since later code on this thread would otherwise see the
        // changed culture.
        var ui = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo("ko-KR");
            Assert.Equal("Korean", DesktopSettings.SystemLanguage);
            CultureInfo.CurrentUICulture = new CultureInfo("fr-FR");
            // French stands for a language without a match here, which falls back to English.
            Assert.Equal("English", DesktopSettings.SystemLanguage);
        }
        finally
        {
            CultureInfo.CurrentUICulture = ui;
        }
    }

    [Fact]
    public void The_install_id_is_made_once_and_kept()
    {
        var id = DesktopSettings.InstallId;
        Assert.False(string.IsNullOrEmpty(id));
        // Reloading between the two reads shows that the id comes back from what was stored under
        // InstallId and is not made again.
        Prefs.Reload();
        Assert.Equal(id, DesktopSettings.InstallId);
        Assert.Equal(id, Prefs.GetString("InstallId"));
    }
}

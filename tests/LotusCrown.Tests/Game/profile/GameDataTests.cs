/*
 * Checks the profile values GameData keeps in Prefs: EU consent, purchase and reward markers,
 * encoded checker times and on/off switches. The tests set values through the GameData properties
 * and look at the raw Prefs entries too, so the stored keys and forms are held as well as the
 * answers. xUnit builds a new instance, and so a new StudioWorld, for each case.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.profile;

public class GameDataTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("DE", true)]
    [InlineData("de", true)]
    [InlineData("KR", false)]
    [InlineData("", false)]
    public void Consent_countries(string country, bool isEu)
    {
        _world.Settings($$"""{"country": "{{country}}"}""");
        Assert.Equal(isEu, GameData.IsLocaleEU);
        // With 0 stored, consent is missing for DE but already counts as given for KR.
        Prefs.SetInt("StipulationAllowedEU", 0);
        Assert.Equal(!isEu, GameData.IsAcceptedStipulationEU);
        GameData.IsAcceptedStipulationEU = true;
        Assert.True(GameData.IsAcceptedStipulationEU);
        Assert.Equal(1, Prefs.GetInt("StipulationAllowedEU"));
    }

    [Fact]
    public void Markers_are_distinct_non_zero_and_absent_means_no()
    {
        int[] markers = { GameData.AdsFreePurchased, GameData.AdsFreeNotPurchased, GameData.ReservationRewardReceived, GameData.ReservationRewardNotReceived };
        Assert.Equal(4, markers.Distinct().Count());
        // A stored 0 must match no marker, so it cannot pass for a purchase or a received reward.
        Assert.DoesNotContain(0, markers);
        Assert.False(GameData.IsAdsFree);
        GameData.IsAdsFree = true;
        Assert.True(GameData.IsAdsFree);
        GameData.IsAdsFree = false;
        Assert.False(GameData.IsAdsFree);
        Assert.Equal(GameData.AdsFreeNotPurchased, Prefs.GetInt("AdsFree"));
        GameData.IsGetReservationReward = true;
        _world.Restart();
        Assert.True(GameData.IsGetReservationReward); // flushed
    }

    [Fact]
    public void Checker_times_are_encoded_and_read_zero_when_absent_or_damaged()
    {
        Lotus.Silence();
        Assert.Equal("0", GameData.DailyGiftBoxCheckerTime);
        GameData.DailyGiftBoxCheckerTime = "376086400";
        Assert.NotEqual("376086400", Prefs.GetString("DailyGiftBoxCheckerTime"));
        Assert.Equal("376086400", GameData.DailyGiftBoxCheckerTime);
        // Text that does not decode reads as "0" instead of throwing.
        Prefs.SetString("DayCheckerTime", "%%");
        Assert.Equal("0", GameData.DayCheckerTime);
    }

    [Fact]
    public void Lower_case_switches_are_kept_apart_from_the_sound_switches()
    {
        GameData.IsBgmOn = false;
        // The two keys differ only in case; a store that ignored case would read 1 back for
        // isBgmOn.
        Prefs.SetInt("IsBgmOn", 1);
        Assert.Equal(0, Prefs.GetInt("isBgmOn"));
        Assert.Equal(1, Prefs.GetInt("IsBgmOn"));
        Assert.False(GameData.IsNotificationOn);
    }
}

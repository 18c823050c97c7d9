/*
 * Checks how the player profile is loaded from and saved to Prefs through the Static singleton,
 * whose values live in static fields. Each test gets a new StudioWorld, whose folder holds the
 * preferences file and whose Lines collect the log. Tests either put encrypted texts into Prefs
 * and load them, or set the static fields, save, and look at Prefs or at the labels. Level records
 * also need an ObjectManager, because its m_releaseMapCount sets how many there are, so it has to
 * exist before LoadUserMapData is called.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.profile;

public class ProfileTests : IDisposable
{
    readonly StudioWorld _world = new();

    /// <summary>
    /// The clock source is static and would carry over into later tests, so it is cleared along
    /// with the world.
    /// </summary>
    public void Dispose()
    {
        Clock.Set(null);
        _world.Dispose();
    }

    /// <summary>
    /// The released count becomes the length of the score and star lists: 1200 by default, 5 or 3
    /// where a test compares whole lists or needs few levels.
    /// </summary>
    static ObjectManager NewController(int released = 1200)
    {
        var controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        controller.m_releaseMapCount = released;
        return controller;
    }

    /// <summary>
    /// Looked up at each use rather than kept in a field, so calls made after a restart go to the
    /// instance that is current then.
    /// </summary>
    static Static Profile => Static.Instance;

    [Fact]
    public void Fresh_install_loads_the_defaults()
    {
        NewController();
        Profile.LoadGiftBoxOpenCount();
        Profile.LoadUserData();
        Profile.LoadUserMapData();
        Assert.Equal((1, 1000, 1, 1, 1, 0), (Static.s_bestLevel, Static.s_coinCount, Static.s_item1Count, Static.s_item2Count, Static.s_item3Count, Static.s_getStarCount));
        Assert.Equal((0, 5), (Static.s_giftOpenCount, Static.s_rewardStarCount));
        Assert.Equal("0", Static.s_dailyBonusTime);
        Assert.Equal(1200, Static.s_levelScores.Count);
        Assert.All(Static.s_levelScores, s => Assert.Equal(0, s));
        Assert.All(Static.s_levelStars, s => Assert.Equal(0, s));
    }

    /// <summary>
    /// Both keys get the same text, which shows their different rules. "%%" is stored unencrypted
    /// and "abc" decrypts to no number: the level falls back to 1 and the coins to 0, not to the
    /// 1000 of a fresh install, which applies when the key is absent. "0" and "-7" do decode: the
    /// level is raised to 1, while the coins keep -7.
    /// </summary>
    [Theory]
    [InlineData(null, "%%", 1, 0)]
    [InlineData("abc", null, 1, 0)]
    [InlineData("250", null, 250, 250)]
    [InlineData("0", null, 1, 0)]
    [InlineData("-7", null, 1, -7)]
    public void Stored_values_that_do_not_decode_load_as_the_default(string? plain, string? raw, int bestLevel, int coins)
    {
        Lotus.Silence();
        var stored = raw ?? QLCipher.EncryptXOR(plain!);
        Prefs.SetString("BestLevel", stored);
        Prefs.SetString("CoinCount", stored);
        Profile.LoadUserData();
        Assert.Equal(bestLevel, Static.s_bestLevel);
        Assert.Equal(coins, Static.s_coinCount);
    }

    /// <summary>An add stops at the ceiling and never goes below 0, whatever amount it is given; a count already
    /// past the ceiling (edited by hand) is not cut.</summary>
    [Theory]
    [InlineData(7, 3, 10)]
    [InlineData(5, -10, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(3, -2, 1)]
    [InlineData(-5, 3, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(Static.MaxCount - 1, 5, Static.MaxCount)]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    public void An_add_stays_from_0_to_the_ceiling(int count, int amount, int expected) => Assert.Equal(expected, Static.Added(count, amount));

    /// <summary>
    /// The number of boxes opened picks the stars needed for the next one: 5, 15, 30, then 50 from
    /// the third opening on. A missing key counts as 0 opened.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 5)]
    [InlineData("0", 0, 5)]
    [InlineData("1", 1, 15)]
    [InlineData("2", 2, 30)]
    [InlineData("3", 3, 50)]
    [InlineData("4", 4, 50)]
    public void Gift_box_thresholds(string? openCount, int expectedCount, int expectedNeeded)
    {
        if (openCount is not null) Prefs.SetString("GiftBoxOpenCount", QLCipher.EncryptXOR(openCount));
        Profile.LoadGiftBoxOpenCount();
        Assert.Equal((expectedCount, expectedNeeded), (Static.s_giftOpenCount, Static.s_rewardStarCount));
    }

    /// <summary>
    /// Each group of values has its own save call, so all six are needed before the restart;
    /// leaving one out would bring its defaults back.
    /// </summary>
    [Fact]
    public void A_saved_profile_survives_a_restart()
    {
        NewController(5);
        Profile.LoadUserData();
        Profile.LoadUserMapData();
        (Static.s_bestLevel, Static.s_coinCount, Static.s_item1Count, Static.s_item2Count, Static.s_item3Count) = (17, 2345, 4, 0, 9);
        Static.s_getStarCount = 12;
        Static.s_giftOpenCount = 2;
        Static.s_dailyBonusTime = "376000000";
        Static.s_dailyVideoBonusTime = "376086400";
        Profile.SaveUserData();
        Profile.SaveStarCount();
        Profile.SaveGiftBoxOpenCount();
        Profile.SaveDailyBonusTime();
        Profile.SaveDailyVideoBonusTime();
        // The arguments are level, stars, score. Levels count from 1 and the lists from 0, so
        // level 3 shows up at index 2 below.
        Profile.SaveUserMapData(3, 2, 4100);

        _world.Restart();
        Assert.Equal(1000, Static.s_coinCount); // memory is gone

        // The lists take their length from the controller, so one with the same count of 5 has to
        // be there before the records load.
        NewController(5);
        Profile.LoadGiftBoxOpenCount();
        Profile.LoadUserData();
        Profile.LoadUserMapData();
        Assert.Equal((17, 2345, 4, 0, 9, 12), (Static.s_bestLevel, Static.s_coinCount, Static.s_item1Count, Static.s_item2Count, Static.s_item3Count, Static.s_getStarCount));
        // Only the open count 2 was set before saving; the 30 is worked out from it during the
        // load.
        Assert.Equal((2, 30), (Static.s_giftOpenCount, Static.s_rewardStarCount));
        Assert.Equal(("376000000", "376086400"), (Static.s_dailyBonusTime, Static.s_dailyVideoBonusTime));
        Assert.Equal(new[] { 0, 0, 4100, 0, 0 }, Static.s_levelScores);
        Assert.Equal(new[] { 0, 0, 2, 0, 0 }, Static.s_levelStars);
    }

    /// <summary>
    /// SaveUserData leaves the star count out, so the 8 is lost on restart; SaveStarCount is what
    /// stores it.
    /// </summary>
    [Fact]
    public void Stars_are_saved_only_by_their_own_operation()
    {
        Static.s_getStarCount = 8;
        Profile.SaveUserData();
        _world.Restart();
        Profile.LoadUserData();
        Assert.Equal(0, Static.s_getStarCount);
    }

    /// <summary>
    /// Stars and score are kept as separate bests, so a record can combine two plays: 3 stars with
    /// 5000, then 1 star with 7000, leaves 3 and 7000. The last play beats neither and changes
    /// nothing. Prefs and the lists in memory must agree after a save.
    /// </summary>
    [Fact]
    public void A_level_record_keeps_its_best_stars_and_score()
    {
        NewController(3);
        Profile.LoadUserMapData();
        Profile.SaveUserMapData(2, 3, 5000);
        Profile.SaveUserMapData(2, 1, 7000);
        Assert.Equal((3, 7000), (Prefs.GetInt("St2"), Prefs.GetInt("Sc2")));
        Assert.Equal((3, 7000), (Static.s_levelStars[1], Static.s_levelScores[1]));
        Profile.SaveUserMapData(2, 1, 200);
        Assert.Equal((3, 7000), (Prefs.GetInt("St2"), Prefs.GetInt("Sc2")));
    }

    /// <summary>
    /// With 1200 levels released the valid numbers are 1 to 1200, so these two lie just outside
    /// either end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1201)]
    public void A_level_outside_the_list_stores_nothing(int level)
    {
        NewController();
        Profile.LoadUserMapData();
        Profile.SaveUserMapData(level, 3, 999);
        Assert.False(Prefs.HasKey($"Sc{level}"));
        Assert.False(Prefs.HasKey($"St{level}"));
        // Level 0 would give list index -1, so a key built from the index must not turn up either.
        Assert.False(Prefs.HasKey("Sc-1"));
        Assert.False(Prefs.HasKey("St-1"));
    }

    /// <summary>
    /// A stored score alone creates no record: without a controller there is no level count, so the
    /// lists stay empty even though Sc1 exists.
    /// </summary>
    [Fact]
    public void Without_a_controller_the_records_stay_empty_and_labels_are_skipped()
    {
        Prefs.SetInt("Sc1", 10);
        Profile.LoadUserMapData();
        Assert.Empty(Static.s_levelScores);
        Profile.SaveUserData(); // no controller: nothing to refresh, no fault
    }

    [Fact]
    public void A_damaged_preferences_file_is_kept_aside_and_reported()
    {
        Lotus.Silence();
        // The JSON breaks off after a comma, yet the coin value inside it is properly encrypted.
        // Loading 1000 instead of 4321 therefore shows that nothing is salvaged from a file that
        // does not parse.
        var damaged = "{ \"strings\": { \"CoinCount\": \"" + QLCipher.EncryptXOR("4321") + "\", ";
        File.WriteAllText(Path.Combine(_world.Folder, Prefs.FileName), damaged);
        Prefs.Reload();
        Profile.LoadUserData();
        Assert.Equal(1000, Static.s_coinCount);
        var aside = Assert.Single(Directory.GetFiles(_world.Folder, Prefs.FileName + ".damaged-*"));
        Assert.Contains(_world.Lines, l => l.StartsWith("Warning") && l.Contains("damaged") && l.Contains(Path.GetFileName(aside)));

        // The fresh profile written over it leaves the damaged copy as it was.
        Profile.SaveUserData();
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.NotEqual(damaged, File.ReadAllText(Path.Combine(_world.Folder, Prefs.FileName)));
    }

    [Fact]
    public void With_an_empty_key_the_save_is_logged_and_the_game_goes_on()
    {
        Lotus.Silence();
        // Encrypted before the key is changed. It is the only profile value in the store, so the
        // "not loaded" line expected below has to come from reading it.
        Prefs.SetString("StarCount", QLCipher.EncryptXOR("4"));
        QuellitSettings.XorKey = "";
        Static.s_coinCount = 5;
        Profile.SaveUserData();
        Profile.SaveStarCount();
        Profile.LoadUserData();
        Assert.False(Prefs.HasKey("BestLevel"));
        Assert.False(Prefs.HasKey("CoinCount"));
        Assert.Contains(_world.Lines, l => l.StartsWith("Error") && l.Contains("not saved") && l.Contains("key"));
        Assert.Contains(_world.Lines, l => l.StartsWith("Error") && l.Contains("not loaded"));
    }

    /// <summary>
    /// SaveUserData updates the coin and booster labels and must skip one that is null. The star
    /// label is written by SaveStarCount alone, as stars held over stars needed, such as 7/15.
    /// </summary>
    [Fact]
    public void Save_refreshes_coin_and_booster_labels_but_not_stars()
    {
        var controller = NewController();
        controller.m_textCoin = new Label();
        controller.m_textItem1Count = new Label();
        controller.m_textItem3Count = new Label(); // the second booster label is missing
        controller.m_textGetStarCount = new Label();
        (Static.s_coinCount, Static.s_item1Count, Static.s_item3Count) = (1250, 3, 6);
        Profile.SaveUserData();
        Assert.Equal(("1250", "3", "6"), (controller.m_textCoin.Text, controller.m_textItem1Count.Text, controller.m_textItem3Count.Text));
        Assert.Equal("", controller.m_textGetStarCount.Text);
        (Static.s_getStarCount, Static.s_rewardStarCount) = (7, 15);
        Profile.SaveStarCount();
        Assert.Equal("7/15", controller.m_textGetStarCount.Text);
    }

    sealed class Label : ITextLabel
    {
        public string Text { get; set; } = "";
    }

    /// <summary>
    /// Fractions are dropped toward zero: 0.999 seconds past a full day still gives 86400, and half
    /// a second before the start of 2015 gives 0, not the -1 that rounding down would give.
    /// </summary>
    [Theory]
    [InlineData("2015-01-01T00:00:00.000", 0)]
    [InlineData("2015-01-02T00:00:00.999", 86400)]
    [InlineData("2014-12-31T23:59:59.500", 0)]
    public void Clock_counts_whole_seconds_since_2015(string utc, long expected)
    {
        // Parse leaves the kind unspecified; SpecifyKind marks the time as UTC without shifting
        // it, so the result does not depend on the machine's time zone.
        var at = DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Clock.Set(() => at);
        Assert.Equal(expected, Static.NowTime());
    }
}

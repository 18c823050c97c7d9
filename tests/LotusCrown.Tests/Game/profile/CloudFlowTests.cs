using System.Text.Json.Nodes;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.popups;
using Xunit;

namespace LotusCrown.Tests.Game.profile;

/// <summary>The cloud save and load as the settings popup runs them: the copy's contents, its restore and each failure's notice.</summary>
public class CloudFlowTests : IDisposable
{
    readonly PopupScene _s = new("""{"adsAutoAnswer": "watch", "storeAnswer": "buy", "country": "DE"}""");

    public void Dispose() => _s.Dispose();

    static PopupController Host => PopupController.Instance!;
    static int Release => ObjectManager.Instance!.m_releaseMapCount;

    static void Store(string key, int value) => Prefs.SetString(key, QLCipher.EncryptXOR($"{value}"));

    /// <summary>Writes the cloud copy the desktop services read; its path.</summary>
    static string CloudCopy(string json)
    {
        var copy = Path.Combine(DataFolder.Path, "saved-games", PlayCloudDataManager.m_saveFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.WriteAllText(copy, json);
        return copy;
    }

    [Fact]
    public void A_new_players_copy_holds_zeros_and_the_defaults()
    {
        var json = JsonNode.Parse(CloudSaveData.Build(Release))!.AsObject();
        Assert.Equal(new[] { "levelScoreArray", "levelStarsArray", "bestLevel", "coinCount", "item1Count", "item2Count", "item3Count", "starCount", "openCount" },
            json.Select(p => p.Key));
        Assert.Equal(Release, json["levelScoreArray"]!.AsArray().Count);
        Assert.All(json["levelStarsArray"]!.AsArray(), n => Assert.Equal(0, (int)n!));
        Assert.Equal(new[] { 1, 1000, 1, 1, 1, 0, 0 }, json.Skip(2).Select(p => (int)p.Value!));
    }

    [Fact]
    public void Numbers_travel_as_single_floats()
    {
        Assert.Equal("9999999", CloudSaveData.Number(9_999_999));
        Assert.Equal("1.234568E+07", CloudSaveData.Number(12_345_678));
        CloudSaveData.Apply("""{"coinCount":1.234568E+07,"item1Count":7.9}""", Release);
        Assert.Equal(12_345_680, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
        Assert.Equal(7, Static.ReadStoredInt(PrefKeys.Item1Count, "-1", 0));
        // The most a profile holds travels exactly.
        Assert.Equal("1E+09", CloudSaveData.Number(Static.MaxCount));
        CloudSaveData.Apply("""{"coinCount":1E+09}""", Release);
        Assert.Equal(Static.MaxCount, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
    }

    [Theory]
    [InlineData("""{"bestLevel":30,"levelScoreArray":[LIST],"levelStarsArray":[LIST]}""", 30, 30)]
    [InlineData("""{"levelScoreArray":[LIST],"levelStarsArray":[LIST]}""", 1, -1)]
    [InlineData("""{"bestLevel":2000000000,"levelScoreArray":[LIST],"levelStarsArray":[LIST]}""", 1, -1)]
    [InlineData("""{"bestLevel":1500,"levelScoreArray":[LIST],"levelStarsArray":[LIST]}""", 40, 1201)]
    public void A_load_restores_records_up_to_the_copys_best_level(string template, int restoredUpTo, int bestStored)
    {
        Prefs.SetInt("Sc31", 555);
        var bestBefore = Prefs.GetString(PrefKeys.BestLevel, "0");
        Prefs.SetInt("St41", 2);
        var text = template.Replace("LIST", string.Join(",", Enumerable.Range(1, 40).Select(n => n % 3 + 1)));
        CloudSaveData.Apply(text, Release);
        for (int n = 1; n <= 40; n++) Assert.Equal(n <= restoredUpTo ? n % 3 + 1 : 0, Prefs.GetInt($"St{n}", 0));
        Assert.Equal(restoredUpTo >= 31 ? 2 : 555, Prefs.GetInt("Sc31", 0));
        Assert.Equal(2, Prefs.GetInt("St41", 0));
        if (bestStored < 0) Assert.Equal(bestBefore, Prefs.GetString(PrefKeys.BestLevel, "0"));
        else Assert.Equal(bestStored, Static.ReadStoredInt(PrefKeys.BestLevel, "0", 1));
    }

    [Fact]
    public void A_copy_with_two_booster_stocks_restores_them_and_leaves_the_rest()
    {
        Store(PrefKeys.CoinCount, 321);
        CloudSaveData.Apply("""{"item2Count":7,"item3Count":0}""", Release);
        Assert.Equal(7, Static.ReadStoredInt(PrefKeys.Item2Count, "-1", 1));
        Assert.Equal(0, Static.ReadStoredInt(PrefKeys.Item3Count, "-1", 1));
        Assert.Equal(321, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 1000));
        CloudSaveData.Apply("not json", Release);
        Assert.Equal(7, Static.ReadStoredInt(PrefKeys.Item2Count, "-1", 1));
    }

    [Fact]
    public void A_copy_that_repeats_a_key_is_refused_and_changes_nothing()
    {
        Store(PrefKeys.CoinCount, 321);
        CloudSaveData.Apply("""{"coinCount":5,"bestLevel":3,"coinCount":9}""", Release);
        Assert.Equal(321, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 1000));
    }

    /// <summary>A copy saved by a build with more released levels (the player's other device, on a newer version)
    /// restored only level 1's records. Every released level's record is restored and the best level reads as the one
    /// after the last released; none past them is written (300,001 of each once made a profile too large to be read
    /// again), and the profile saves and reads back.</summary>
    [Fact]
    public void A_copy_from_a_build_with_more_levels_restores_every_released_record_and_none_past_them()
    {
        Store(PrefKeys.BestLevel, 12);
        var list = string.Join(",", Enumerable.Repeat("3", 300_000));
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            CloudSaveData.Apply($$"""{"levelScoreArray":[{{list}}],"levelStarsArray":[{{list}}],"bestLevel":300001,"coinCount":50}""", Release);
            Assert.Empty(log.Warnings);
            Assert.Contains(log.Lines, l => l.Message.Contains("\"bestLevel\" (300001)") && l.Message.Contains($"reads as {Release + 1}"));
        }
        Assert.All(Enumerable.Range(1, Release), n => Assert.Equal((3, 3), (Prefs.GetInt($"St{n}", 0), Prefs.GetInt($"Sc{n}", 0))));
        Assert.False(Prefs.HasKey($"St{Release + 1}"));
        Assert.False(Prefs.HasKey($"Sc{Release + 1}"));
        Assert.Equal(Release + 1, Static.ReadStoredInt(PrefKeys.BestLevel, "0", 1));
        Assert.Equal(50, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
        Prefs.Save();
        Assert.True(Prefs.CanSave);
        Assert.InRange(new FileInfo(Path.Combine(DataFolder.Path, Prefs.FileName)).Length, 1, GameFiles.MaxReadBytes / 4);
    }

    /// <summary>A player who has won the last released level has the level after it as best: the copy the game
    /// writes then is restored whole, best level included.</summary>
    [Fact]
    public void The_copy_of_a_player_who_won_every_level_is_restored_with_its_best_level()
    {
        Store(PrefKeys.BestLevel, Release + 1);
        Prefs.SetInt($"St{Release}", 3);
        var copy = CloudSaveData.Build(Release);
        Store(PrefKeys.BestLevel, 1);
        Prefs.DeleteKey($"St{Release}");
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            CloudSaveData.Apply(copy, Release);
            Assert.Empty(log.Warnings);
        }
        Assert.Equal(Release + 1, Static.ReadStoredInt(PrefKeys.BestLevel, "0", 1));
        Assert.Equal(3, Prefs.GetInt($"St{Release}", 0));
    }

    /// <summary>A best level outside the released levels, or a count that is negative or past what a profile holds
    /// (so that the next grant would wrap it), is left as it was with one line; the rest of the copy is restored.</summary>
    [Theory]
    [InlineData("bestLevel", 0.0)]
    [InlineData("bestLevel", -3.0)]
    [InlineData("bestLevel", 1000000001.0)]
    [InlineData("coinCount", -1.0)]
    [InlineData("item1Count", -5.0)]
    [InlineData("item2Count", -1.0)]
    [InlineData("item3Count", -2000000000.0)]
    [InlineData("starCount", -2.0)]
    [InlineData("openCount", -1.0)]
    [InlineData("coinCount", 1e30)]
    [InlineData("item1Count", 1000000064.0)]
    [InlineData("starCount", 2147483647.0)]
    public void A_value_out_of_range_is_left_as_it_was_with_one_line(string member, double value)
    {
        Assert.Equal(1200, Release);
        var key = member switch
        {
            "bestLevel" => PrefKeys.BestLevel, "coinCount" => PrefKeys.CoinCount, "item1Count" => PrefKeys.Item1Count,
            "item2Count" => PrefKeys.Item2Count, "item3Count" => PrefKeys.Item3Count, "starCount" => PrefKeys.StarCount, _ => PrefKeys.GiftBoxOpenCount,
        };
        Store(key, 7);
        var copy = new JsonObject { [member] = value, ["levelStarsArray"] = new JsonArray(2) };
        if (member != "bestLevel") copy["bestLevel"] = 1;
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            CloudSaveData.Apply(copy.ToJsonString(), Release);
            var line = Assert.Single(log.Warnings);
            Assert.Contains($"\"{member}\" ({value.ToString(System.Globalization.CultureInfo.InvariantCulture)})", line);
            Assert.Contains("left as it was", line);
        }
        Assert.Equal(7, Static.ReadStoredInt(key, "0", 0));
        if (member != "bestLevel") Assert.Equal(2, Prefs.GetInt("St1", 0));
    }

    /// <summary>A level's record outside what a play gives (stars past 0 to 3, a negative score) is left as it was,
    /// one line for each list; the others are restored.</summary>
    [Fact]
    public void A_record_out_of_range_is_left_as_it_was()
    {
        Prefs.SetInt("St2", 1);
        Prefs.SetInt("St3", 2);
        Prefs.SetInt("St4", 1);
        Prefs.SetInt("Sc2", 50);
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            CloudSaveData.Apply("""{"bestLevel":5,"levelScoreArray":[100,-1e12,200,300,0],"levelStarsArray":[3,99,4,-1,0]}""", Release);
            Assert.Equal(2, log.Warnings.Count());
            Assert.Contains(log.Warnings, w => w.Contains("\"levelStarsArray\"") && w.Contains("3 levels") && w.Contains("left as they were"));
            Assert.Contains(log.Warnings, w => w.Contains("\"levelScoreArray\"") && w.Contains("1 level ") && w.Contains("left as they were"));
        }
        Assert.Equal(new[] { 3, 1, 2, 1, 0 }, Enumerable.Range(1, 5).Select(n => Prefs.GetInt($"St{n}", -9)));
        Assert.Equal(new[] { 100, 50, 200, 300, 0 }, Enumerable.Range(1, 5).Select(n => Prefs.GetInt($"Sc{n}", -9)));
    }

    /// <summary>A copy of absurd values, loaded by the player: the best level it carries is refused and so restores no
    /// record past level 1, nothing past what a profile holds arrives, and the next coins add up as they should.</summary>
    [Fact]
    public void An_absurd_copy_changes_nothing_it_refuses_and_the_next_coins_add_up()
    {
        int release = Release;
        Store(PrefKeys.BestLevel, 8);
        Store(PrefKeys.CoinCount, 4321);
        Store(PrefKeys.StarCount, 12);
        Store(PrefKeys.Item1Count, 2);
        for (int n = 1; n <= 7; n++) Prefs.SetInt($"St{n}", 3);
        string List(string value) => string.Join(",", Enumerable.Repeat(value, release));
        CloudCopy($$"""{"levelScoreArray":[{{List("-1e12")}}],"levelStarsArray":[{{List("99")}}],"bestLevel":1e30,"coinCount":1e30,"item1Count":1e30,"item2Count":1,"item3Count":1,"starCount":1e30,"openCount":0}""");

        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames();
        SceneManager.Register(Splash.SceneName, () => { });
        _s.Host.Tap(popup.m_buttonLoad!.GetComponent<Button>()!);
        Assert.True(_s.Until(() => SceneManager.ActiveSceneName == Splash.SceneName, 120));

        Assert.Equal(8, Static.ReadStoredInt(PrefKeys.BestLevel, "0", 0));
        Assert.Equal(4321, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
        Assert.Equal(12, Static.ReadStoredInt(PrefKeys.StarCount, "-1", 0));
        Assert.Equal(2, Static.ReadStoredInt(PrefKeys.Item1Count, "-1", 0));
        Assert.All(Enumerable.Range(1, 7), n => Assert.Equal(3, Prefs.GetInt($"St{n}", 0)));
        Assert.All(Enumerable.Range(8, release - 7), n => Assert.False(Prefs.HasKey($"St{n}")));
        Assert.Equal(0, Prefs.GetInt("Sc1", 0));

        Static.Instance.LoadUserData();
        SceneManager.LoadScene(GameScene.Name);
        _s.Frames();
        var grant = PopupScene.Open<PopupGetFreeCoin>(Host.m_popupGetFreeCoin);
        grant.m_giveCoin = 500;
        Assert.True(_s.Until(() => !Host.m_popupGetFreeCoin!.ActiveSelf));
        Assert.Equal(4821, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
    }

    /// <summary>A copy holding a member of a kind it never carries (a text or an object where a list or a number
    /// belongs, a list entry that is no number, a null) is damaged as a whole: one line, nothing restored.</summary>
    [Theory]
    [InlineData("levelScoreArray", "{}")]
    [InlineData("levelStarsArray", "\"3,3\"")]
    [InlineData("levelScoreArray", "[10,\"20\",30]")]
    [InlineData("levelStarsArray", "[1,null,3]")]
    [InlineData("bestLevel", "\"3\"")]
    [InlineData("coinCount", "null")]
    [InlineData("item1Count", "true")]
    [InlineData("openCount", "[1]")]
    public void A_copy_with_a_member_of_the_wrong_kind_restores_nothing(string member, string json)
    {
        Store(PrefKeys.CoinCount, 321);
        Store(PrefKeys.BestLevel, 1);
        var copy = JsonNode.Parse("""{"levelScoreArray":[10,20,30],"levelStarsArray":[1,2,3],"bestLevel":3,"coinCount":5,"item1Count":4,"openCount":2}""")!.AsObject();
        copy[member] = JsonNode.Parse(json);
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            CloudSaveData.Apply(copy.ToJsonString(), Release);
            var line = Assert.Single(log.Warnings);
            Assert.Contains($"\"{member}\"", line);
            Assert.Contains("nothing is restored", line);
        }
        Assert.Equal(321, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
        Assert.Equal(1, Static.ReadStoredInt(PrefKeys.BestLevel, "0", 0));
        Assert.False(Prefs.HasKey("Sc1"));
        Assert.False(Prefs.HasKey("St2"));
    }

    [Fact]
    public void Save_then_load_through_the_game_services_restores_the_progress_and_restarts()
    {
        Store(PrefKeys.CoinCount, 4321);
        Prefs.SetInt("St1", 3);
        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames();
        popup.OnCloudSave();
        Assert.True(Indicator.Instance!.IsActive());
        Assert.True(_s.Until(() => !PlayCloudDataManager.Instance.isProcessing && !Indicator.Instance.IsActive(), 60));

        Store(PrefKeys.CoinCount, 5);
        Prefs.SetInt("St1", 0);
        SceneManager.Register(Splash.SceneName, () => { });
        popup.OnCloudLoad();
        popup.OnCloudLoad(); // a second press while the first runs does nothing
        Assert.True(_s.Until(() => SceneManager.ActiveSceneName == Splash.SceneName, 120));
        Assert.Equal(4321, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
        Assert.Equal(3, Prefs.GetInt("St1", 0));
    }

    /// <summary>After a damaged prefs.json was moved aside, "Load from cloud" and a kill a moment later left the empty
    /// profile on disk, which the next start read as the player's (and then let it replace the good cloud copy). The
    /// restore is saved before anything else: a kill at any frame leaves the old profile or the restored one, whole,
    /// and once the restart is under way, the restored one.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(30)]
    public void A_cloud_restore_is_on_disk_before_anything_else_so_a_kill_keeps_the_old_or_the_restored_profile(int frames)
    {
        CloudCopy("""{"levelScoreArray":[900,800],"levelStarsArray":[3,2],"bestLevel":51,"coinCount":4321,"item1Count":2,"item2Count":2,"item3Count":2,"starCount":0,"openCount":0}""");
        var prefs = Path.Combine(DataFolder.Path, Prefs.FileName);
        File.WriteAllText(prefs, new string('#', 1000));
        Prefs.Reload();
        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames();
        Assert.True(Prefs.MovedAside);
        SceneManager.Register(Splash.SceneName, () => { });
        popup.OnCloudLoad();
        for (int n = 0; n < frames && SceneManager.ActiveSceneName != Splash.SceneName; n++) _s.Frames();
        bool restarted = SceneManager.ActiveSceneName == Splash.SceneName;
        if (frames >= 30) Assert.True(restarted);

        _s.World.Restart();
        var restored = (Static.ReadStoredInt(PrefKeys.BestLevel, "0", 1), Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 1000), Prefs.GetInt("St2", 0), Prefs.GetInt("Sc1", 0));
        if (restarted) Assert.Equal((51, 4321, 2, 900), restored);
        else Assert.Equal((1, 1000, 0, 0), restored);
        Assert.False(Prefs.MovedAside);
    }

    /// <summary>"sign-in fails": the player is signed out by a failed sign-in; "sign-in not tried": and one failed
    /// before, so the game tries no other. Any other case leaves the start's sign-in as it is.</summary>
    void FailSignIn(string failure)
    {
        if (failure is not ("sign-in fails" or "sign-in not tried")) return;
        _s.World.Settings("""{"gameServicesSignInFails": true}""");
        GameServices.Authenticate(_ => { });
        _s.Frames(2);
        Assert.False(GameServices.IsAuthenticated);
        if (failure == "sign-in not tried") Prefs.SetInt(PrefKeys.GameCenterFail, 1);
    }

    /// <summary>A load that fails restarted the game as a good load does, with nothing on screen, or did nothing at all
    /// (a sign-in that failed or was not tried); a copy past the 4 MiB a read allows was told twice in the log. Each
    /// restores nothing and is said as a copy that does not parse is said, on the map at once, with one line in the
    /// log, no restart and the profile as it was; then the buttons work again.</summary>
    [Theory]
    [InlineData("over 4 MiB")]
    [InlineData("a folder")]
    [InlineData("a failed read")]
    [InlineData("not UTF-8")]
    // A copy never saved is none at all; an empty one is a copy that lost what it held.
    [InlineData("0 bytes")]
    [InlineData("a byte order mark only")]
    // A link to a missing file is no copy that was never saved: the copy it pointed to is not there.
    [InlineData("a link to a missing file")]
    [InlineData("sign-in fails")]
    [InlineData("sign-in not tried")]
    [InlineData("signed out as it opens")]
    [InlineData("no answer")]
    public void A_cloud_load_that_fails_is_said_at_once_without_a_restart(string damage)
    {
        var copy = CloudCopy("""{"bestLevel":51,"coinCount":4321}""");
        if (damage == "over 4 MiB") File.WriteAllText(copy, """{"bestLevel":51,"coinCount":4321}""".PadRight((int)GameFiles.MaxReadBytes + 1));
        if (damage == "a folder")
        {
            File.Delete(copy);
            Directory.CreateDirectory(copy);
        }
        if (damage == "not UTF-8") File.WriteAllBytes(copy, [.. """{"bestLevel":51,"coinCount":4321,"note":"a"""u8, 0xFF, .. "\"}"u8]);
        if (damage == "0 bytes") File.WriteAllBytes(copy, []);
        if (damage == "a byte order mark only") File.WriteAllBytes(copy, [0xEF, 0xBB, 0xBF]);
        if (damage == "a link to a missing file")
        {
            File.Delete(copy);
            File.CreateSymbolicLink(copy, copy + ".gone");
        }
        if (damage == "a failed read") _s.World.Settings("""{"gameServicesReadFails": true}""");
        // The start signs the player in; a sign-in that fails signs out.
        _s.Frames(2);
        FailSignIn(damage);
        Assert.Equal(damage is not ("sign-in fails" or "sign-in not tried"), GameServices.IsAuthenticated);
        if (damage == "no answer") _s.World.Settings("""{"gameServicesNoAnswer": true}""");
        Store(PrefKeys.CoinCount, 5);
        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames();
        bool restarted = false;
        SceneManager.Register(Splash.SceneName, () => restarted = true);
        var notice = Host.m_popupNotice!;
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            if (damage == "signed out as it opens")
            {
                _s.World.Settings("""{"gameServicesSignInFails": true}""");
                GameServices.Authenticate(_ => { });
            }
            popup.OnCloudLoad();
            Assert.True(_s.Until(() => notice.ActiveSelf || restarted, 60 * 31));
            Assert.Contains("nothing is restored", Assert.Single(log.Warnings));
        }
        Assert.False(restarted);
        Assert.Equal(GameScene.Name, SceneManager.ActiveSceneName);
        // A sign-in that fails is said as the sign-in: the copy is not at fault.
        var term = damage is "sign-in fails" or "sign-in not tried" ? PopupNotice.CloudLoadSignInTerm : PopupNotice.CloudLoadUnreadTerm;
        Assert.Equal(Localization.GetTranslation(term), notice.GetComponentsInChildren<Label>(true).Single().Text);
        Assert.NotEqual(term, Localization.GetTranslation(term));
        Assert.False(Indicator.Instance!.IsActive());
        Assert.False(PlayCloudDataManager.Instance.isProcessing);
        Assert.Equal(5, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
        Assert.Equal(1, Static.ReadStoredInt(PrefKeys.BestLevel, "0", 1));
        // The buttons work again: a good copy in its place loads and restarts.
        _s.World.Settings("{}");
        Prefs.SetInt(PrefKeys.GameCenterFail, 0);
        if (Directory.Exists(copy)) Directory.Delete(copy);
        CloudCopy("""{"bestLevel":51,"coinCount":4321}""");
        popup.OnCloudLoad();
        Assert.True(_s.Until(() => restarted, 120));
        Assert.Equal(4321, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
    }

    /// <summary>A restore the disk refuses to save (a full one, or a prefs.json kept as it is because it could not be
    /// used) plays on in this session, and the restarted map says it was not saved, with one line in the log.</summary>
    [Theory]
    [InlineData("a full disk")]
    [InlineData("a folder in place of prefs.json")]
    public void A_restore_the_disk_refuses_to_save_is_said_after_the_restart(string damage)
    {
        CloudCopy("""{"levelScoreArray":[900],"levelStarsArray":[3],"bestLevel":51,"coinCount":4321}""");
        var prefs = Path.Combine(DataFolder.Path, Prefs.FileName);
        if (damage != "a full disk")
        {
            Prefs.Save();
            File.Delete(prefs);
            Directory.CreateDirectory(prefs);
            Prefs.Reload();
            SceneManager.LoadScene(GameScene.Name);
            _s.Frames();
        }
        SceneManager.Register(Splash.SceneName, () => { });
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            PlayCloudDataManager.Instance.LoadFromCloud(text =>
            {
                using (damage == "a full disk" ? new LotusCrown.Tests.Platform.Services.FullDisk() : null) PopupSetting.ApplyCloudData(text);
            });
            Assert.True(_s.Until(() => SceneManager.ActiveSceneName == Splash.SceneName, 120));
            var said = log.Warnings.Where(w => w.Contains("cloud copy is loaded")).ToList();
            Assert.Single(said);
        }
        Assert.Equal(4321, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 1000));

        SceneManager.LoadScene(GameScene.Name);
        _s.Frames();
        var notice = Host.m_popupNotice!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(Localization.GetTranslation("Popup_Setting_CloudLoadNoSave"), notice.GetComponentsInChildren<Label>(true).Single().Text);
        Assert.NotEqual("Popup_Setting_CloudLoadNoSave", Localization.GetTranslation("Popup_Setting_CloudLoadNoSave"));
        Assert.True(_s.Until(() => !notice.ActiveSelf, 60 * 4));
        // Said once: the next scene's host shows nothing.
        SceneManager.LoadScene(GameScene.Name);
        _s.Frames();
        Assert.False(Host.m_popupNotice!.ActiveSelf);
    }

    /// <summary>With a prefs.json the game cannot use, the session's profile is an empty one: copied out, it replaced a
    /// good cloud copy (level 51, 4,321 coins) with level 1 and 1,000 coins. That holds too for a damaged file moved
    /// aside, though the empty profile then saves. The save is refused before anything is written, with one line and a
    /// notice; a load from the cloud still restores the copy. "Unreadable" is held locked as well as at 000, so the read
    /// fails for root too.</summary>
    [Theory]
    [InlineData("unreadable")]
    [InlineData("a folder")]
    [InlineData("5 MiB")]
    [InlineData("3 GB sparse")]
    [InlineData("moved aside")]
    public void A_cloud_save_is_refused_while_the_profile_cannot_be_saved_and_a_load_still_works(string damage)
    {
        var copy = CloudCopy("""{"levelScoreArray":[900],"levelStarsArray":[3],"bestLevel":51,"coinCount":4321,"item1Count":2,"item2Count":2,"item3Count":2,"starCount":0,"openCount":0}""");
        var good = File.ReadAllBytes(copy);
        var prefs = Path.Combine(DataFolder.Path, Prefs.FileName);
        Prefs.Save();
        switch (damage)
        {
            case "a folder":
                File.Delete(prefs);
                Directory.CreateDirectory(prefs);
                break;
            case "5 MiB":
                File.WriteAllText(prefs, "{}".PadRight(5 << 20));
                break;
            case "moved aside":
                File.WriteAllText(prefs, new string('#', 1 << 20));
                break;
            case "3 GB sparse":
                using (var stream = File.Create(prefs)) stream.SetLength(3L << 30);
                break;
        }
        using var locked = damage == "unreadable" ? new FileStream(prefs, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None) : null;
        if (locked is not null && !OperatingSystem.IsWindows()) File.SetUnixFileMode(prefs, UnixFileMode.None);
        Prefs.Reload();
        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames();
        if (damage == "moved aside")
        {
            Assert.Single(Directory.GetFiles(DataFolder.Path, Prefs.FileName + ".damaged-*"));
            // The session's empty profile saves: only the copy would carry it over the good one.
            Prefs.SetInt(PrefKeys.FxOn, 0);
            Prefs.Save();
            Assert.True(Prefs.CanSaveNow());
        }

        int signIns = GameServices.SignInAttempts;
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            popup.OnCloudSave();
            _s.Frames(10);
            Assert.Contains("cloud save is refused", Assert.Single(log.Warnings));
        }
        Assert.Equal(good, File.ReadAllBytes(copy));
        Assert.Equal(signIns, GameServices.SignInAttempts);
        Assert.False(Indicator.Instance!.IsActive());
        var notice = Host.m_popupNotice!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(Localization.GetTranslation("Popup_Setting_CloudNoSave"), notice.GetComponentsInChildren<Label>(true).Single().Text);
        Assert.NotEqual("Popup_Setting_CloudNoSave", Localization.GetTranslation("Popup_Setting_CloudNoSave"));
        Assert.True(_s.Until(() => !notice.ActiveSelf, 60 * 4));

        SceneManager.Register(Splash.SceneName, () => { });
        popup.OnCloudLoad();
        Assert.True(_s.Until(() => SceneManager.ActiveSceneName == Splash.SceneName, 120));
        Assert.Equal(4321, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
        Assert.Equal(51, Static.ReadStoredInt(PrefKeys.BestLevel, "0", 0));
        Assert.Equal(good, File.ReadAllBytes(copy));
        if (locked is not null && !OperatingSystem.IsWindows()) File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>A disk that fills after the profile's last save refuses the cloud copy's write: the copy saved before
    /// is kept, and the player reads why, with one line in the log.</summary>
    [Fact]
    public void A_cloud_save_the_disk_refuses_keeps_the_old_copy_and_says_so()
    {
        Store(PrefKeys.CoinCount, 4321);
        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames();
        var save = popup.m_buttonSave!.GetComponent<Button>()!;
        bool Done() => !PlayCloudDataManager.Instance.isProcessing && !Indicator.Instance!.IsActive();
        _s.Host.Tap(save);
        Assert.True(_s.Until(Done, 60));
        var copy = Path.Combine(DataFolder.Path, "saved-games", PlayCloudDataManager.m_saveFileName);
        var good = File.ReadAllBytes(copy);
        var notice = Host.m_popupNotice!;
        Assert.False(notice.ActiveSelf);

        using (new LotusCrown.Tests.Platform.Services.FullDisk())
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            _s.Host.Tap(save);
            Assert.True(_s.Until(Done, 60));
            Assert.Contains("the copy saved before is kept", Assert.Single(log.Warnings, w => w.Contains("cloud")));
            Assert.True(notice.ActiveSelf);
            Assert.Equal(Localization.GetTranslation("Popup_Setting_CloudSaveFailed"), notice.GetComponentsInChildren<Label>(true).Single().Text);
            Assert.NotEqual("Popup_Setting_CloudSaveFailed", Localization.GetTranslation("Popup_Setting_CloudSaveFailed"));
        }
        Assert.Equal(good, File.ReadAllBytes(copy));
        Assert.True(_s.Until(() => !notice.ActiveSelf, 60 * 4));
    }

    /// <summary>A cloud save whose sign-in fails (or is not tried since one failed), whose open fails or that gets no
    /// answer closed its overlay with nothing on screen, as a good save does, so the player took it for saved; a failed
    /// sign-in was not even a line in the log. Each is one line and a notice, the old copy kept: a refused write's, or
    /// one that names the sign-in.</summary>
    [Theory]
    [InlineData("sign-in fails")]
    [InlineData("sign-in not tried")]
    [InlineData("signed out as it opens")]
    [InlineData("no answer")]
    public void A_cloud_save_that_fails_before_it_writes_says_so(string failure)
    {
        var good = File.ReadAllBytes(CloudCopy("""{"bestLevel":51,"coinCount":4321}"""));
        _s.Frames(2);
        FailSignIn(failure);
        if (failure == "no answer") _s.World.Settings("""{"gameServicesNoAnswer": true}""");
        Store(PrefKeys.CoinCount, 5);
        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames();
        var notice = Host.m_popupNotice!;
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            if (failure == "signed out as it opens")
            {
                _s.World.Settings("""{"gameServicesSignInFails": true}""");
                GameServices.Authenticate(_ => { });
            }
            popup.OnCloudSave();
            Assert.True(_s.Until(() => notice.ActiveSelf, 60 * 31));
            Assert.Contains("the copy saved before is kept", Assert.Single(log.Warnings));
        }
        var term = failure is "sign-in fails" or "sign-in not tried" ? PopupNotice.CloudSaveSignInTerm : PopupNotice.CloudSaveFailedTerm;
        Assert.Equal(Localization.GetTranslation(term), notice.GetComponentsInChildren<Label>(true).Single().Text);
        Assert.NotEqual(term, Localization.GetTranslation(term));
        Assert.False(Indicator.Instance!.IsActive());
        Assert.False(PlayCloudDataManager.Instance.isProcessing);
        Assert.Equal(good, File.ReadAllBytes(Path.Combine(DataFolder.Path, "saved-games", PlayCloudDataManager.m_saveFileName)));
    }
}

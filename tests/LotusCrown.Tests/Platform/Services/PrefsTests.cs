using System.Globalization;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class PrefsTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly TempDataFolder _data = new();

    public void Dispose()
    {
        Clock.Set(null);
        _data.Dispose();
    }

    [Fact]
    public void Keys_are_case_sensitive_and_each_holds_one_kind()
    {
        Prefs.SetInt("isBgmOn", 1);
        Prefs.SetInt("IsBgmOn", 0);
        Assert.Equal(1, Prefs.GetInt("isBgmOn"));
        Assert.Equal(0, Prefs.GetInt("IsBgmOn", 5));

        Prefs.SetString("k", "x");
        Assert.Equal(7, Prefs.GetInt("k", 7));       // another kind answers its default
        Assert.Equal(2.5f, Prefs.GetFloat("k", 2.5f));
        Prefs.SetInt("k", 3);                        // a new kind replaces the old value
        Assert.Equal("d", Prefs.GetString("k", "d"));
        Assert.Equal(3, Prefs.GetInt("k"));

        Assert.True(Prefs.HasKey("k"));
        Prefs.DeleteKey("k");
        Assert.False(Prefs.HasKey("k"));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("isBgmOn"));
    }

    [Fact]
    public void Saved_values_survive_a_restart_and_unsaved_ones_do_not()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetFloat("b", 0.25f);
        Prefs.SetString("c", "héllo \"q\"");
        Prefs.Save();
        Prefs.SetInt("unsaved", 9);
        Prefs.Reload();

        Assert.Equal(1, Prefs.GetInt("a"));
        Assert.Equal(0.25f, Prefs.GetFloat("b"));
        Assert.Equal("héllo \"q\"", Prefs.GetString("c"));
        Assert.False(Prefs.HasKey("unsaved"));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_data.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Quitting_flushes_even_after_a_world_reset()
    {
        Prefs.SetInt("a", 1);
        HeadlessHost.Fresh();          // clears the quit handlers
        Prefs.SetInt("a", 2);
        Application.Quit();
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"a\": \"x\"}}")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"strings\": []}")]
    [InlineData("{\"ints\": {\"a\": 1, \"a\": 2}}")]
    // None of the sections, other members: a hand edit's "Ints", read as an empty profile, would be saved as one.
    [InlineData("{\"Ints\": {\"BestLevel\": 40, \"CoinCount\": 900}, \"Strings\": {}}")]
    [InlineData("{\"version\": 2}")]
    public void A_damaged_file_is_kept_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        Clock.Set(() => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        var path = _data.File("prefs.json");
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(0, Prefs.GetInt("a"));

        var aside = path + ".damaged-20260304T050607Z";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);

        Prefs.SetInt("a", 4);        // the store works on, and its next save leaves the damaged copy alone
        Prefs.Save();
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(Prefs.CanSave);
        Assert.True(Prefs.MovedAside);
        Prefs.Reload();              // the next start reads the profile saved meanwhile
        Assert.Equal(4, Prefs.GetInt("a"));
        Assert.False(Prefs.MovedAside);
    }

    /// <summary>A member the game does not read (a later build's section, a hand edit's) is written back as it stood, in
    /// its order, after the profile's sections, which the game writes in one order with their keys sorted; so is a
    /// section's name in another case.</summary>
    [Fact]
    public void Members_the_game_does_not_read_are_written_back_as_they_stood()
    {
        var path = _data.File("prefs.json");
        const string later = """{"list":[1,2.50,"\u00e9",null,{"deep":[true]}],"n":-0.0}""";
        File.WriteAllText(path, $$"""{"later":{{later}},"strings":{"s":"x"},"ints":{"b":2,"a":1},"Ints":{"a":9},"none":null}""");
        using var log = new LogCapture();

        Assert.Equal(2, Prefs.GetInt("b"));
        Prefs.SetInt("c", 3);
        Prefs.Save();
        Prefs.Reload();
        Prefs.SetString("s", "y");
        Prefs.Save();

        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        Assert.Equal(new[] { "ints", "floats", "strings", "later", "Ints", "none" }, root.Select(m => m.Key));
        Assert.Equal(new[] { "a", "b", "c" }, root["ints"]!.AsObject().Select(m => m.Key));
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(System.Text.Json.Nodes.JsonNode.Parse(later), root["later"]));
        Assert.Equal("""{"a":9}""", root["Ints"]!.ToJsonString());
        Assert.Null(root["none"]);
        Assert.Equal("y", Prefs.GetString("s"));
        Assert.Empty(log.Warnings);
        Assert.False(Prefs.MovedAside);
    }

    /// <summary>A member the game does not read is written back byte for byte: written anew, a compact list of 1.4 MB
    /// grew past the 4 MiB a read allows, and the profile that held it could never be saved again; a text's characters
    /// came back as escapes, and so did the characters of its name ("été" as "\u00E9t\u00E9").</summary>
    [Fact]
    public void Members_the_game_does_not_read_keep_their_text_and_their_size()
    {
        var path = _data.File("prefs.json");
        var note = """{"note": "한국어 <&> \u00e9",   "list":[""" + string.Join(",", Enumerable.Repeat("0", 700_000)) + "]}";
        string[] named = ["\"été\": 1", "\"<tag>\": [\"&\"]", "\"\\u0041\": null"];
        File.WriteAllText(path, $$"""{"ints":{"BestLevel":7},"later":{{note}},{{string.Join(",", named)}}}""");
        using var log = new LogCapture();

        Prefs.SetInt("CoinCount", 5);
        Prefs.Save();

        Assert.Empty(log.Warnings);
        var text = File.ReadAllText(path);
        Assert.Contains($"\"later\": {note}", text);
        foreach (var member in named) Assert.Contains(member, text);
        Prefs.Reload();
        Assert.Equal((7, 5), (Prefs.GetInt("BestLevel"), Prefs.GetInt("CoinCount")));
    }

    /// <summary>An empty object holds nothing to lose: it is an empty profile, read and saved over without a word.</summary>
    [Fact]
    public void An_empty_object_is_an_empty_profile()
    {
        var path = _data.File("prefs.json");
        File.WriteAllText(path, "{}");
        using var log = new LogCapture();
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Assert.Empty(log.Warnings);
        Assert.False(Prefs.MovedAside);
        Assert.Empty(Directory.GetFiles(_data.Path, "*.damaged-*"));
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    /// <summary>A damaged profile in a folder that refuses its move aside is kept as it is, and the line says the folder:
    /// it said the file aside was denied, a file that is not there.</summary>
    [SkippableFact]
    public void A_damaged_profile_its_folder_will_not_move_aside_is_kept_and_the_folder_said()
    {
        Immutable.SkipUnlessAvailable();
        var path = _data.File("prefs.json");
        var old = """{"ints":{"CoinCount":5"""u8.ToArray();
        File.WriteAllBytes(path, old);
        using var log = new LogCapture();
        using (Immutable.Lock(_data.Path))
        {
            Assert.Equal(0, Prefs.GetInt("CoinCount"));
            Assert.Equal(path, Prefs.KeptUnreadAt);
        }
        var line = Assert.Single(log.Warnings);
        Assert.Contains($"could not be moved to {path}.damaged-", line);
        Assert.Contains($": this user may not write in its folder {_data.Path} (Operation not permitted); it is kept as it is", line);
        Assert.Equal(old, File.ReadAllBytes(path));
    }

    /// <summary>A profile its user may not write, with nothing changed since it was read: asked before a payment or a
    /// cloud save, it answered yes, and the save after the payment was the first to fail. It is found at the asking,
    /// said once, and the file kept; once writable again, the asking saves and says yes. A folder that refuses said the
    /// file itself was denied ("Access to the path '.../prefs.json' is denied"), a file its user may write.</summary>
    [SkippableTheory]
    [InlineData("the file", "this user may not write it (Operation not permitted)")]
    [InlineData("the folder", "this user may not write in its folder {0} (Operation not permitted)")]
    public void A_profile_its_user_may_not_write_cannot_be_saved_though_nothing_changed(string locked, string why)
    {
        Immutable.SkipUnlessAvailable();
        var path = _data.File("prefs.json");
        var old = """{"ints":{"CoinCount":5},"floats":{},"strings":{}}"""u8.ToArray();
        File.WriteAllBytes(path, old);
        using var log = new LogCapture();
        using (Immutable.Lock(locked == "the file" ? path : _data.Path))
        {
            Assert.Equal(5, Prefs.GetInt("CoinCount"));
            Assert.False(Prefs.CanSaveNow());
            Prefs.SetInt("CoinCount", 6);
            Prefs.Save();
            Assert.False(Prefs.CanSaveNow());
            Assert.Equal($"Could not save preferences to {path}: {string.Format(CultureInfo.InvariantCulture, why, _data.Path)}; the next saves try again", Assert.Single(log.Warnings));
            Assert.Equal(old, File.ReadAllBytes(path));
        }
        Assert.True(Prefs.CanSaveNow());
        Prefs.Reload();
        Assert.Equal(6, Prefs.GetInt("CoinCount"));
    }

    [Fact]
    public void Numbers_are_stored_in_the_invariant_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Prefs.SetFloat("f", 1.5f);
            Prefs.SetFloat("nan", float.NaN);
            Prefs.SetInt("i", 1000000);
            Prefs.Save();
            var text = File.ReadAllText(_data.File("prefs.json"));
            Assert.Contains("1.5", text);
            Assert.DoesNotContain("1,5", text);
            Assert.Contains("1000000", text);

            Prefs.Reload();
            Assert.Equal(1.5f, Prefs.GetFloat("f"));
            Assert.True(float.IsNaN(Prefs.GetFloat("nan")));
            Assert.Equal(1000000, Prefs.GetInt("i"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>A profile another program holds locked, or a folder where the profile should be: the store
    /// says once that this session cannot be saved, and the saves leave the disk alone.</summary>
    [Theory]
    [InlineData("unreadable")]
    [InlineData("a folder")]
    public void A_file_that_cannot_be_read_is_never_saved_over_and_is_reported_once(string damage)
    {
        const string profile = "{\"ints\":{\"CoinCount\":900}}";
        var path = _data.File(Prefs.FileName);
        var kept = damage == "a folder" ? Path.Combine(path, "keep.json") : path;
        if (damage == "a folder") Directory.CreateDirectory(path);
        File.WriteAllText(kept, profile);
        using (var log = new LogCapture())
        using (damage == "unreadable" ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
        {
            Assert.Equal(0, Prefs.GetInt("CoinCount"));
            Assert.False(Prefs.CanSave);
            for (int save = 1; save <= 3; save++)
            {
                Prefs.SetInt("CoinCount", save);
                Prefs.Save();
            }
            Application.Quit();
            var line = Assert.Single(log.Warnings);
            Assert.Contains(path, line);
            Assert.Contains("this session's progress cannot be saved", line);
        }

        Assert.Equal(profile, File.ReadAllText(kept));
        if (damage == "a folder") return;
        Prefs.Reload();
        Assert.Equal(900, Prefs.GetInt("CoinCount"));
    }

    /// <summary>A disk that refuses every write (the data folder gone, a full disk) is said once, not at every
    /// save; the store keeps its changes and the first save that works again writes them all.</summary>
    [Fact]
    public void Saves_that_fail_on_the_disk_are_said_once_and_the_next_good_save_writes_everything()
    {
        Prefs.SetInt("CoinCount", 1);
        Prefs.Save();
        Directory.Delete(_data.Path, recursive: true);
        File.WriteAllText(_data.Path, "not a folder");
        using (var log = new LogCapture())
        {
            for (int save = 2; save <= 4; save++)
            {
                Prefs.SetInt("CoinCount", save);
                Prefs.Save();
            }
            Assert.Contains("Could not save", Assert.Single(log.Warnings));
            Assert.False(Prefs.CanSave);
        }

        File.Delete(_data.Path);
        Directory.CreateDirectory(_data.Path);
        using (var log = new LogCapture())
        {
            Prefs.Save();
            Assert.Empty(log.Warnings);
        }
        Assert.True(Prefs.CanSave);
        Prefs.Reload();
        Assert.Equal(4, Prefs.GetInt("CoinCount"));
    }

    /// <summary>A store grown past what a read allows (a damaged cloud copy, say) is never saved: the file would be
    /// refused at the next start and everything in it lost. The file stays as it was, this is said once, and a save
    /// once the store fits again goes through.</summary>
    [Fact]
    public void A_store_too_large_to_read_back_is_not_saved_and_the_file_is_kept()
    {
        Prefs.SetInt("CoinCount", 900);
        Prefs.Save();
        var path = _data.File(Prefs.FileName);
        var before = File.ReadAllBytes(path);
        using (var log = new LogCapture())
        {
            Prefs.SetString("huge", new string('x', (int)GameFiles.MaxReadBytes));
            Prefs.Save();
            Prefs.SetInt("CoinCount", 901);
            Prefs.Save();
            Application.Quit();
            var line = Assert.Single(log.Warnings);
            Assert.Contains(path, line);
            Assert.Contains("cannot be saved", line);
            Assert.False(Prefs.CanSave);
        }
        Assert.Equal(before, File.ReadAllBytes(path));

        Prefs.DeleteKey("huge");
        Prefs.Save();
        Assert.True(Prefs.CanSave);
        Prefs.Reload();
        Assert.Equal(901, Prefs.GetInt("CoinCount"));
        Assert.False(Prefs.HasKey("huge"));
    }
}

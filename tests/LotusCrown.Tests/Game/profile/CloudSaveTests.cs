using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.profile;

public class CloudSaveTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly Indicator _overlay;

    public CloudSaveTests()
    {
        _overlay = new GameObject("Indicator").AddComponent<Indicator>();
        Lotus.Silence();
    }

    public void Dispose() => _world.Dispose();

    static PlayCloudDataManager Cloud => PlayCloudDataManager.Instance;

    sealed class Delivery
    {
        public int Calls;
        public string? Text;
        public void Take(string? text) { Calls++; Text = text; }
    }

    void Save(string text)
    {
        _overlay.Show();
        Cloud.SaveToCloud(text);
        Assert.True(_world.Host.RunUntil(() => !Cloud.isProcessing && !_overlay.GameObject.ActiveSelf, 30));
    }

    Delivery Load(int frames = 30)
    {
        var delivery = new Delivery();
        _overlay.Show();
        Cloud.LoadFromCloud(delivery.Take);
        _world.Host.RunFrames(frames);
        return delivery;
    }

    [Fact]
    public void A_saved_text_loads_back_and_the_overlay_hides()
    {
        Save("{\"bestLevel\":12}");
        Assert.True(File.Exists(Path.Combine(_world.Folder, "saved-games", PlayCloudDataManager.m_saveFileName)));
        var delivery = Load();
        Assert.Equal(1, delivery.Calls);
        Assert.Equal("{\"bestLevel\":12}", delivery.Text);
        Assert.False(_overlay.GameObject.ActiveSelf);
        Assert.False(Cloud.isProcessing);
        Assert.Equal(0, Prefs.GetInt("GameCenterFail", -1));
    }

    /// <summary>A copy saved by a later build (the player's other device) holds members this one does not write: a save
    /// replaced the copy whole and they were gone. They are kept as they stood, after the new copy's own. A copy that does
    /// not read holds nothing to keep and is replaced, with a line; one whose read fails is kept, and the save fails.</summary>
    [Fact]
    public void A_save_keeps_what_the_copy_before_holds_and_it_does_not_write()
    {
        var path = Path.Combine(_world.Folder, "saved-games", PlayCloudDataManager.m_saveFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, """{"bestLevel":40,"later": {"boosters": [1, 2.50]},"\u00e9t\u00e9":"<&>"}""");
        Save("""{"bestLevel":41,"coinCount":5}""");
        Assert.Equal("""{"bestLevel":41,"coinCount":5,"later":{"boosters": [1, 2.50]},"\u00e9t\u00e9":"<&>"}""", File.ReadAllText(path));

        _world.Settings("""{"gameServicesReadFails": true}""");
        Save("""{"bestLevel":42}""");
        Assert.Contains("\"bestLevel\":41", File.ReadAllText(path));
        Assert.Contains("the copy saved before is kept", Assert.Single(_world.Lines, l => l.StartsWith("Warning")));

        _world.Settings("{}");
        File.WriteAllText(path, "{ oops");
        Save("""{"bestLevel":43}""");
        Assert.Equal("""{"bestLevel":43}""", File.ReadAllText(path));
        Assert.Contains("replaces it whole", _world.Lines.Last(l => l.StartsWith("Warning")));
    }

    /// <summary>Kept in the new copy, a member of the copy before that nearly fills what a read allows carried the copy
    /// past it: every later load and save of the cloud copy then failed. The save is refused and the copy before kept,
    /// so it still loads.</summary>
    [Fact]
    public void A_save_that_would_pass_what_a_read_allows_is_refused_and_the_copy_before_loads()
    {
        var path = Path.Combine(_world.Folder, "saved-games", PlayCloudDataManager.m_saveFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var before = "{\"bestLevel\":40,\"later\":\"" + new string('x', (int)GameFiles.MaxReadBytes - 40) + "\"}";
        File.WriteAllText(path, before);
        Save("""{"bestLevel":41,"coinCount":5}""");

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Contains(_world.Lines, l => l.Contains("over the 4 MiB a read allows"));
        Assert.Contains("The cloud save failed", _world.Lines.Last(l => l.StartsWith("Warning")));
        var delivery = Load();
        Assert.Equal(1, delivery.Calls);
        Assert.Equal(before, delivery.Text);
    }

    [Fact]
    public void A_failed_read_delivers_nothing_not_the_text_saved_before()
    {
        Save("text A");
        _world.Settings("""{"gameServicesReadFails": true}""");
        var delivery = Load();
        Assert.Equal(0, delivery.Calls);
        Assert.False(_overlay.GameObject.ActiveSelf);
    }

    /// <summary>A cloud copy the file layer cannot read, or whose bytes are no UTF-8, is a failed read: one line that
    /// names the file and why, never "no data" nor a second line from the reader, and nothing is delivered (a text
    /// with the bad bytes replaced is not the copy).</summary>
    [Theory]
    [InlineData("unreadable")]
    [InlineData("over the cap")]
    [InlineData("a folder")]
    [InlineData("a byte 0xFF")]
    [InlineData("a sequence cut off")]
    public void A_cloud_copy_that_cannot_be_read_is_a_failure_and_is_kept(string damage)
    {
        Save("text A");
        var path = Path.Combine(_world.Folder, "saved-games", PlayCloudDataManager.m_saveFileName);
        if (damage == "over the cap") File.WriteAllText(path, "text A".PadRight((int)GameFiles.MaxReadBytes + 1));
        if (damage == "a byte 0xFF") File.WriteAllBytes(path, [.. "{\"bestLevel\":"u8, 0xFF, .. "}"u8]);
        if (damage == "a sequence cut off") File.WriteAllBytes(path, [.. "{\"note\":\""u8, 0xE2, 0x82, .. "\"}"u8]);
        if (damage == "a folder")
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
        }
        var before = damage == "a folder" ? null : File.ReadAllBytes(path);
        Delivery delivery;
        using (damage == "unreadable" ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
            delivery = Load();

        Assert.Equal(0, delivery.Calls);
        Assert.Null(Cloud.loadedData);
        Assert.DoesNotContain(_world.Lines, l => l.Contains("No Data saved to the cloud"));
        var said = Assert.Single(_world.Lines, l => l.StartsWith("Warning"));
        Assert.Contains("The cloud copy could not be read", said);
        Assert.Contains(damage is "a byte 0xFF" or "a sequence cut off" ? "is not UTF-8" : path, said);
        if (before is null) Assert.True(Directory.Exists(path));
        else Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_saved_game_never_written_delivers_no_text()
    {
        var delivery = Load();
        Assert.Equal(1, delivery.Calls);
        Assert.Null(delivery.Text);
        Assert.False(_overlay.GameObject.ActiveSelf);
    }

    /// <summary>A load given up on is a failed one: one line, nothing delivered, so nothing restarts as a good load would.</summary>
    [Fact]
    public void A_load_without_an_answer_ends_after_30_seconds_and_the_buttons_work_again()
    {
        _world.Settings("""{"gameServicesNoAnswer": true}""");
        var delivery = Load(60 * 29);
        Assert.True(Cloud.isProcessing);
        Assert.True(_world.Host.RunUntil(() => !Cloud.isProcessing, 61));
        Assert.InRange(Time.UnscaledTime, 29.99f, 30.05f);
        _world.Host.RunFrames(5);
        Assert.Equal(0, delivery.Calls);
        Assert.Contains("no answer in 30 s", Assert.Single(_world.Lines, l => l.StartsWith("Warning")));
        Assert.False(_overlay.GameObject.ActiveSelf);

        _world.Settings("{}");
        Save("after the time-out");
        Assert.Equal("after the time-out", Load().Text);
    }

    [Fact]
    public void A_save_without_an_answer_ends_after_30_seconds_and_the_buttons_work_again()
    {
        _world.Settings("""{"gameServicesNoAnswer": true}""");
        _overlay.Show();
        Cloud.SaveToCloud("never answered");
        _world.Host.RunFrames(60 * 29);
        Assert.True(Cloud.isProcessing);
        Assert.True(_overlay.GameObject.ActiveSelf);
        Assert.True(_world.Host.RunUntil(() => !Cloud.isProcessing, 61));
        Assert.InRange(Time.UnscaledTime, 29.99f, 30.05f);
        Assert.False(_overlay.GameObject.ActiveSelf);

        _world.Settings("{}");
        Save("after the time-out");
        Assert.Equal("after the time-out", Load().Text);
    }

    [Fact]
    public void A_refused_sign_in_makes_no_attempt_and_no_callback()
    {
        Prefs.SetInt("GameCenterFail", 1);
        var delivery = Load();
        Assert.Equal(0, GameServices.SignInAttempts);
        Assert.Equal(0, delivery.Calls);
        Assert.Contains("The cloud load fails", Assert.Single(_world.Lines, l => l.StartsWith("Warning")));
        Assert.False(_overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_sign_in_is_remembered_and_refuses_later_transfers()
    {
        _world.Settings("""{"gameServicesSignInFails": true}""");
        var delivery = Load();
        Assert.Equal(0, delivery.Calls);
        Assert.Equal(1, Prefs.GetInt("GameCenterFail"));
        Assert.Contains("sign-in to game services failed", Assert.Single(_world.Lines, l => l.StartsWith("Warning")));
        Assert.False(_overlay.GameObject.ActiveSelf);
        _world.Settings("{}");
        Cloud.SaveToCloud("refused");
        _world.Host.RunFrames(5);
        Assert.Equal(1, GameServices.SignInAttempts);
        Assert.False(File.Exists(Path.Combine(_world.Folder, "saved-games", PlayCloudDataManager.m_saveFileName)));
    }

    /// <summary>Signed out between the load's start and the open's answer: the open fails, and that is the load's one line.</summary>
    [Fact]
    public void An_open_that_fails_delivers_nothing()
    {
        Save("text A");
        _world.Settings("""{"gameServicesSignInFails": true}""");
        GameServices.Authenticate(_ => { });
        var delivery = Load();
        Assert.False(GameServices.IsAuthenticated);
        Assert.Equal(0, delivery.Calls);
        Assert.Contains("could not be opened (AuthenticationError)", Assert.Single(_world.Lines, l => l.StartsWith("Warning")));
        Assert.False(_overlay.GameObject.ActiveSelf);
        Assert.False(Cloud.isProcessing);
    }

    [Fact]
    public void A_load_while_a_transfer_runs_starts_no_second_read()
    {
        Save("first");
        Cloud.isProcessing = true;
        var delivery = Load(5);
        Assert.Equal(0, delivery.Calls);
        Assert.False(_overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_manager_lives_with_its_scene()
    {
        SceneManager.Register("A", () => { });
        var first = Cloud;
        Assert.False(first.GameObject.IsPersistent);
        SceneManager.LoadScene("A");
        Assert.NotSame(first, Cloud);
    }
}

using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Game.profile;

/// <summary>A prefs.json that does not parse is moved aside, and one that cannot be used is kept as it is; either way
/// play starts on an empty profile: level 1 and 1,000 coins, which a player takes for lost progress when only the log
/// says why. The first map says it once, in the player's language, with where the file was kept.</summary>
public sealed class MovedAsideNoticeTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    void StartTheGame()
    {
        _world.Restart();
        Lotus.Silence();
        Boot.Start();
        Assert.True(_world.RunUntilWorkersAnswer(() => SceneManager.ActiveSceneName == GameScene.Name && PopupController.Instance is not null));
        _world.Host.RunFrame();
    }

    static GameObject Notice => PopupController.Instance!.m_popupNotice!;

    static GameObject Title => PopupController.Instance!.m_popupMainImage!;

    /// <summary>The title closes as its Play leaves it, onto the map.</summary>
    static void PassTitle() => Title.SetActive(false);

    [Theory]
    [InlineData("English", "could not be read")]
    [InlineData("Korean", "읽을 수 없어서")]
    public void A_profile_moved_aside_is_said_once_on_the_map_with_where_it_was_kept(string language, string words)
    {
        _world.Settings($$"""{"language": "{{language}}"}""");
        File.WriteAllText(Path.Combine(_world.Folder, Prefs.FileName), """{"ints":{"CoinCount":900""");
        StartTheGame();

        var aside = Assert.Single(Directory.GetFiles(_world.Folder, Prefs.FileName + ".damaged-*"));
        AssertSaidOnce(words, _world.Folder, Path.GetFileName(aside));
        // Nor does the next start.
        Prefs.Save();
        StartTheGame();
        Assert.False(Notice.ActiveSelf);
        Assert.Single(Directory.GetFiles(_world.Folder, Prefs.FileName + ".damaged-*"));
    }

    /// <summary>The notice is up with every part, stays long enough to read a path, closes by itself, and a later map
    /// of this session (the restart of a cloud load) says nothing.</summary>
    void AssertSaidOnce(params string[] parts)
    {
        Assert.True(Notice.ActiveSelf);
        PassTitle();
        var text = Notice.GetComponentsInChildren<Label>(true).Single().Text;
        foreach (var part in parts) Assert.Contains(part, text);
        _world.Host.RunSeconds(PopupNotice.ShowSeconds + PopupNotice.FadeSeconds + 0.5);
        Assert.True(Notice.ActiveSelf);
        Assert.True(_world.Host.RunUntil(() => !Notice.ActiveSelf, 60 * 30));

        SceneManager.LoadScene(GameScene.Name);
        _world.Host.RunFrames(2);
        Assert.False(Notice.ActiveSelf);
    }

    /// <summary>A prefs.json the game cannot use at all is kept as it is and play goes on, unsaved, on an empty profile:
    /// the same Level 1 and 1,000 coins, said the same way, with where the file still is and that nothing is saved.</summary>
    [Theory]
    [InlineData("English", "a folder", "this session's progress will not be saved")]
    [InlineData("Korean", "a folder", "저장되지 않아요")]
    [InlineData("English", "over the read limit", "kept as it is")]
    public void A_profile_kept_unread_is_said_once_on_the_map_with_where_it_is(string language, string kind, string words)
    {
        _world.Settings($$"""{"language": "{{language}}"}""");
        var path = Path.Combine(_world.Folder, Prefs.FileName);
        if (kind == "a folder") Directory.CreateDirectory(path);
        else File.WriteAllBytes(path, new byte[GameFiles.MaxReadBytes + 1]);
        StartTheGame();

        AssertSaidOnce(words, _world.Folder, Prefs.FileName);
        Prefs.Save();
        Assert.Empty(Directory.GetFiles(_world.Folder, Prefs.FileName + ".damaged-*"));
        if (kind == "a folder") Assert.True(Directory.Exists(path));
        else Assert.Equal(GameFiles.MaxReadBytes + 1, new FileInfo(path).Length);
    }

    /// <summary>A profile that reads but that this user may not write (its file or its folder) played on with a line in the
    /// log alone, and all the session won was gone at the next start. It is said as one kept unread is, with where it is.</summary>
    [SkippableTheory]
    [InlineData("English", "the file", "cannot be written to its file")]
    [InlineData("Korean", "the folder", "쓸 수 없어서")]
    public void A_profile_this_user_may_not_write_is_said_once_on_the_map_with_where_it_is(string language, string locked, string words)
    {
        Immutable.SkipUnlessAvailable();
        _world.Settings($$"""{"language": "{{language}}"}""");
        var path = Path.Combine(_world.Folder, Prefs.FileName);
        File.WriteAllText(path, """{"ints":{"Kept":7},"floats":{},"strings":{}}""");
        using (Immutable.Lock(locked == "the file" ? path : _world.Folder))
        {
            StartTheGame();
            Assert.Equal(7, Prefs.GetInt("Kept"));
            AssertSaidOnce(words, _world.Folder, Prefs.FileName);
        }
    }

    /// <summary>A player who taps Play at once has the launch ad over the notice, then the daily bonus opened on top of
    /// it: its seconds ran out unseen, and the map showed Level 1 and 1,000 coins with no word. One who stays on the
    /// title saw it run out there, and the map after Play said nothing. It counts only the time it can be read on the map.</summary>
    [Theory]
    [InlineData("an ad")]
    [InlineData("a popup opened after it")]
    [InlineData("the title")]
    public void The_notice_waits_out_what_covers_it(string cover)
    {
        File.WriteAllText(Path.Combine(_world.Folder, Prefs.FileName), """{"ints":{"CoinCount":900""");
        StartTheGame();
        Assert.True(Notice.ActiveSelf);
        Assert.True(Title.ActiveSelf);
        if (cover != "the title") PassTitle();
        var bonus = PopupController.Instance!.m_popupBonus!;
        AdPanel? ad = cover == "an ad" ? AdPanel.Open(false, 60, null, null, _ => { }) : null;
        if (cover == "a popup opened after it") bonus.SetActive(true);
        _world.Host.RunSeconds(PopupNotice.LongShowSeconds + 5);
        Assert.True(Notice.ActiveSelf);

        ad?.Close();
        bonus.SetActive(false);
        PassTitle();
        _world.Host.RunSeconds(PopupNotice.LongShowSeconds - 1);
        Assert.True(Notice.ActiveSelf);
        _world.Host.RunSeconds(1 + PopupNotice.FadeSeconds + 0.2);
        Assert.False(Notice.ActiveSelf);
    }

    static string Said => Notice.GetComponentsInChildren<Label>(true).Single().Text;

    /// <summary>The last open holder is the one drawn over the others.</summary>
    static GameObject Topmost => PopupController.Instance!.Transform.Children.Last(c => c.GameObject.ActiveSelf).GameObject;

    /// <summary>A refusal made in a popup opened over the start notice took over that notice where it stood, under the
    /// popup, and the folder and file name were gone before they were read. The refusal shows over the popup, and the
    /// start notice comes back after it, over the popup too, for its full time.</summary>
    [Theory]
    [InlineData("moved aside", "settings")]
    [InlineData("a folder", "shop")]
    public void A_refusal_shows_over_its_popup_and_the_start_notice_comes_back_after_it(string damage, string popup)
    {
        var prefs = Path.Combine(_world.Folder, Prefs.FileName);
        if (damage == "a folder") Directory.CreateDirectory(prefs);
        else File.WriteAllText(prefs, """{"ints":{"CoinCount":900""");
        StartTheGame();
        PassTitle();
        var host = PopupController.Instance!;
        string start = Said;
        Assert.Contains(_world.Folder, start);

        string refusal;
        if (popup == "settings")
        {
            host.m_popupSetting!.SetActive(true);
            _world.Host.RunFrame();
            host.m_popupSetting.GetComponentInChildren<PopupSetting>()!.OnCloudSave();
            refusal = Localization.GetTranslation(PopupNotice.CloudSaveTerm);
        }
        else
        {
            host.m_popupShop!.SetActive(true);
            _world.Host.RunFrame();
            var shop = host.m_popupShop.GetComponentInChildren<PopupShop>()!;
            shop.BuyItem(shop.GameObject.GetComponentsInChildren<ShopItem>(true).First(i => i.m_coinCount > 0 && !i.m_isNoAds).GameObject);
            refusal = Localization.GetTranslation(PopupNotice.StoreNoSaveTerm);
        }
        _world.Host.RunFrame();
        Assert.Same(Notice, Topmost);
        Assert.Equal(refusal, Said);

        _world.Host.RunSeconds(PopupNotice.ShowSeconds + PopupNotice.FadeSeconds + 0.2);
        Assert.Same(Notice, Topmost);
        Assert.Equal(start, Said);
        _world.Host.RunSeconds(PopupNotice.LongShowSeconds - 0.5);
        Assert.Equal(start, Said);
        _world.Host.RunSeconds(0.5 + PopupNotice.FadeSeconds + 0.2);
        Assert.False(Notice.ActiveSelf);
    }
}

/*
 * Covers the main ObjectManager controller: claiming its single instance, loading profile and
 * stage data as it wakes, reporting stage results, leaving a level and moving the booster offer.
 * The constructor points the static resource root at a folder inside the test world, and tests
 * write StageInfo.json or moveedit.txt there before calling NewController, because waking is what
 * reads the stage table. Results are then checked in shared statics such as Static, Prefs and
 * GameData, so order matters: prepare files, create the controller, run frames if needed, assert.
 */
using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class ObjectManagerTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly string _resources;

    public ObjectManagerTests()
    {
        // The root has to be redirected before a controller exists. The new folder starts empty,
        // so the settings file is copied in from the build output, and each test adds just the
        // tables it wants read.
        _resources = Path.Combine(_world.Folder, "resources");
        Directory.CreateDirectory(_resources);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "resources", "QuellitSettings.json"), Path.Combine(_resources, "QuellitSettings.json"));
        Resources.Root = _resources;
    }

    public void Dispose()
    {
        // The root is static and would outlive this instance, so it is cleared before the world
        // that owns the folder is disposed.
        Resources.Root = null!;
        _world.Dispose();
    }

    static ObjectManager NewController(string name = "ObjectManager") => new GameObject(name).AddComponent<ObjectManager>();

    [Fact]
    public void The_first_controller_keeps_the_place()
    {
        var first = NewController();
        var second = NewController("second");
        Assert.Same(first, ObjectManager.Instance);
        // Destroying the holder leaves Instance null: the second controller is not promoted, yet
        // it still carries its own line, bomb, score and release values.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Null(ObjectManager.Instance);
        Assert.Equal((50, 51, 52, 1200), (second.m_obsLineId, second.m_obsBombId, second.m_obsScoreId, second.m_releaseMapCount));
    }

    [Fact]
    public void Waking_loads_the_profile_and_writes_it_back()
    {
        NewController();
        Assert.Equal(1000, Static.s_coinCount);
        Assert.Equal(1200, Static.s_levelStars.Count);
        Assert.Equal(1200, Static.s_mapDatas.Count);
        Assert.True(Prefs.HasKey("CoinCount"));
    }

    /// <summary>
    /// Each line yields one entry, and text that is no number counts as 0. A trailing newline
    /// therefore adds an entry: "3\r\n0\r\n-2\n" splits into four pieces, the last one empty,
    /// giving 3, 0, -2, 0. Spaces around a number are ignored.
    /// </summary>
    [Theory]
    [InlineData("3\r\n0\r\n-2\n", new[] { 3, 0, -2, 0 })]
    [InlineData("5", new[] { 5 })]
    [InlineData("x\n\n 4 ", new[] { 0, 0, 4 })]
    public void Move_adjustments(string text, int[] expected) => Assert.Equal(expected, ObjectManager.ParseMoveEdit(text));

    [Fact]
    public void The_stage_table_matches_rows_by_name_and_reads_only_released_positions()
    {
        // Rows are matched by map_name, not by position: the row at position 0 is named 7 and
        // fills index 6. Names 0 and x match no level, and the row named 2 has no obs_id, so index
        // 1 keeps its empty string.
        var rows = new List<string>
        {
            """{"map_name": "7", "obs_id": "100"}""",
            """{"map_name": "0", "obs_id": "5"}""",
            """{"map_name": "x", "obs_id": "5"}""",
            """{"map_name": "2"}""",
            """{"map_name": "3", "obs_id": "201"}""",
        };
        // Padding with empty rows up to 1200 puts the next row at position 1200, the first one
        // past the released count. Were it read, index 0 would hold 999 instead of an empty
        // string.
        for (int i = rows.Count; i < 1200; i++) rows.Add("{}");
        rows.Add("""{"map_name": "1", "obs_id": "999"}"""); // position 1200 is not read
        File.WriteAllText(Path.Combine(_resources, "StageInfo.json"), $"{{\"map_list\": [{string.Join(",", rows)}]}}");
        File.WriteAllText(Path.Combine(_resources, "moveedit.txt"), "1\n2\n");

        var controller = NewController();
        Assert.Equal("100", Static.s_mapDatas[6].m_obsId);
        Assert.Equal("201", Static.s_mapDatas[2].m_obsId);
        Assert.Equal("", Static.s_mapDatas[0].m_obsId);
        Assert.Equal("", Static.s_mapDatas[1].m_obsId);
        // The stage table is checked straight after creation, but the move list only after one
        // frame. Its file ends in a newline, hence the third entry of 0.
        _world.Host.RunFrame();
        Assert.Equal(new[] { 1, 2, 0 }, controller.m_moveModifiedList);
    }

    /// <summary>
    /// The name may be quoted or a bare number, and the index is the name minus one, so 1200 lands
    /// on 1199, the last record. For 0 and 1300 no record is filled and FindIndex returns -1.
    /// </summary>
    [Theory]
    [InlineData("\"7\"", 6)]
    [InlineData("7", 6)]
    [InlineData("\"1300\"", -1)]
    [InlineData("\"0\"", -1)]
    [InlineData("1200", 1199)]
    public void A_stage_row_outside_the_released_levels_is_skipped(string mapName, int index)
    {
        File.WriteAllText(Path.Combine(_resources, "StageInfo.json"), $$"""{"map_list": [{"map_name": {{mapName}}, "obs_id": "100"}]}""");
        NewController();
        var filled = Static.s_mapDatas.FindIndex(m => m.m_obsId == "100");
        Assert.Equal(index, filled);
    }

    /// <summary>A table that does not read (cut off, a name given twice, a broken escape in a name or a value) is one
    /// warning and fresh records, and the wake goes on to the profile.</summary>
    [Theory]
    [InlineData("[1, 2")]
    [InlineData("""{"map_list": [], "map_list": [{"map_name": "1", "obs_id": "7"}]}""")]
    [InlineData("""{"map_list": [{"map_name": "1", "map_name": "2", "obs_id": "7"}]}""")]
    [InlineData("""{"map_list": [{"\ud800": 1, "map_name": "1", "obs_id": "7"}]}""")]
    [InlineData("""{"map_list": [{"map_name": "1", "obs_id": "\ud800"}]}""")]
    public void A_damaged_stage_table_leaves_fresh_records(string text)
    {
        // Capture starts before the controller is created, since the warning is logged during its
        // wake. Assert.Single also fails if one bad table logs twice.
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        File.WriteAllText(Path.Combine(_resources, "StageInfo.json"), text);
        NewController();
        Assert.StartsWith("The stage table \"StageInfo\" is not valid JSON (", Assert.Single(log.Warnings));
        Assert.Equal(1200, Static.s_mapDatas.Count);
        Assert.All(Static.s_mapDatas, m => Assert.Equal("", m.m_obsId));
        Assert.True(Prefs.HasKey("CoinCount"));
    }

    [Fact]
    public void The_stage_result_is_compact_json_in_the_server_order()
    {
        var json = ObjectManager.StageResultJson(12, 3400, 20, 5, "SUCCESS");
        // The device id is the install id without dashes and in lower case, which leaves 32
        // hexadecimal digits.
        var id = DesktopSettings.InstallId.Replace("-", "").ToLowerInvariant();
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The pattern is anchored at both ends and spells out each key in turn, so a reordered
        // field, an extra field or any whitespace between them fails the match.
        Assert.Matches($$"""^\{"bundle_id":"[^"]+","app_version":"[0-9.]+","device_id":"{{id}}","stage_num":12,"stage_score":3400,"move_count":20,"remain_move_count":5,"status":"SUCCESS"\}$""", json);
    }

    [Fact]
    public void Without_a_log_server_no_stage_result_is_sent()
    {
        Lotus.Silence();
        int sent = 0;
        // Send is a static delegate. The wrapper counts calls and still forwards them, and the
        // finally block puts the real one back so that later tests do not run through this
        // counter.
        var real = QLWWW.Send;
        QLWWW.Send = (m, u, f, t) => { sent++; return real(m, u, f, t); };
        try
        {
            NewController().SendResult(1, 2, 3, 4, "FAILED");
            Assert.Equal(0, sent);
            Assert.Single(_world.Lines, l => l.Contains("LogServer is not set"));
        }
        finally { QLWWW.Send = real; }
    }

    [Fact]
    public void Back_to_level_stops_tweens_and_the_sound_guard_but_the_music_fade_ends()
    {
        var controller = NewController();
        var bgm = BgmManager.Instance;
        SoundBank.Apply(bgm);
        SoundBank.Apply(FxManager.Instance);
        bgm.PlayBgm(bgm.m_bgm2);
        _world.Host.RunSeconds(0.3);
        var mover = new GameObject("coin");
        // The move lasts one second and gets only five frames before the level is left, so the
        // tween is certainly still running when BackToLevel is called.
        mover.Transform.MoveTo(new Vector3(10, 0, 0), 1f);
        _world.Host.RunFrames(5);
        FxManager.Instance.PlayFx(FxManager.Instance.m_freeCoin);
        GameData.adPlayCount = 3;

        controller.BackToLevel();
        _world.Host.RunSeconds(0.3);
        Assert.Equal(0f, bgm.m_audioSource!.Volume);
        Assert.False(Tween.IsTweening(mover.Transform));
        // An X strictly between 0 and 10 shows that the tween was stopped where it was, neither
        // jumped to its end nor put back to its start.
        Assert.InRange(mover.Transform.Position.X, 0.01f, 9.99f);
        Assert.Empty(FxManager.Instance.m_sameTimeClip);
        Assert.Equal(0, GameData.adPlayCount);
    }

    [Fact]
    public void The_offer_moves_into_the_fixed_slot()
    {
        var controller = NewController();
        controller.m_buttonRandomItem = (RectTransform)new GameObject("offer", null, rect: true).Transform;
        controller.m_buttonFixedRandomItem = (RectTransform)new GameObject("slot", null, rect: true).Transform;
        controller.m_buttonFixedRandomItem.AnchoredPosition = new Vector2(300, -40);
        controller.m_buttonFixedRandomItem.GameObject.SetActive(false);

        // The slot becomes active at once but at zero scale, and grows to full size while the
        // offer travels. After 0.95 seconds the offer is hidden and rests at the slot's own
        // position, (300, -40).
        controller.ShowButtonRandomItem(false, true, true);
        Assert.True(controller.m_buttonFixedRandomItem.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, controller.m_buttonFixedRandomItem.LocalScale);
        _world.Host.RunSeconds(0.95);
        Assert.Equal(Vector3.One, controller.m_buttonFixedRandomItem.LocalScale);
        Assert.False(controller.m_buttonRandomItem.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(300, -40), controller.m_buttonRandomItem.AnchoredPosition);
    }

    /// <summary>
    /// Instance is set even though the overlay deactivates itself on creation, so callers can reach
    /// it while hidden. Hiding it again has no effect.
    /// </summary>
    [Fact]
    public void The_busy_overlay_hides_itself_when_created()
    {
        var overlay = new GameObject("Indicator").AddComponent<Indicator>();
        Assert.Same(overlay, Indicator.Instance);
        Assert.False(overlay.GameObject.ActiveSelf);
        overlay.Hide();
        Assert.False(overlay.GameObject.ActiveSelf);
        overlay.Show();
        Assert.True(overlay.GameObject.ActiveSelf);
    }
}

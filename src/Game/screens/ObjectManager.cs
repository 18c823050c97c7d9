using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The scene controller of the game scene: registries, display tables, labels and the glue between
/// screens, rewards and services. Each subsystem adds its own operations in its own files.
/// </summary>
public partial class ObjectManager : Behaviour
{
    static readonly SceneSingleton<ObjectManager> s_instance = new(SingletonPolicy.FirstStays);

    /// <summary>The first live controller created, or null while no game scene is loaded.</summary>
    public static ObjectManager? Instance => s_instance.Instance;

    internal static void ResetStatics() => s_instance.Forget();

    public int m_obsLineId = BoardCatalogue.LineGoalId;
    public int m_obsBombId = BoardCatalogue.BombGoalId;
    public int m_obsScoreId = BoardCatalogue.ScoreGoalId;
    public Sprite? m_spriteObsLine;
    public Sprite? m_spriteObsBomb;
    public Sprite? m_spriteObsScore;
    public int m_mapCount = 1600;
    public int m_releaseMapCount = 1200;
    /// <summary>The board background that the booster hint dims; a world picture, as screen images draw over the board.</summary>
    public SpriteRenderer? m_imageBg;
    public GameObject? m_puzzleManager;
    public GameObject? m_canvasGame;
    public GameObject? m_canvasMap;
    public GameObject? m_canvasEditor;
    public GameObject? m_canvasEditorScroll;
    /// <summary>The fade canvas: active exactly while a screen change runs.</summary>
    public GameObject? m_canvaSwitch;

    public ITextLabel? m_textCoin;
    public Sprite? m_levelLock;
    public Sprite? m_levelComplete;
    public Sprite? m_levelNormal;
    public Color m_levelLockTextColor = Color.White;
    public Color m_levelCompleteTextColor = Color.White;
    public Color m_levelNormalTextColor = Color.White;
    /// <summary>Star images of a level cell, by stars earned (0 to 3).</summary>
    public Sprite?[] m_spriteStars = new Sprite?[4];

    /// <summary>Conveyor corners: 0 left and top, 1 top and right, 2 left and bottom, 3 bottom and right.</summary>
    public Sprite?[] m_cornerBelts = new Sprite?[4];
    /// <summary>Outline edges by direction: 0 up, 1 down, 2 right, 3 left.</summary>
    public Sprite?[] m_spriteOutline = new Sprite?[4];
    /// <summary>Outer corners: 0 top right, 1 top left, 2 bottom right, 3 bottom left.</summary>
    public Sprite?[] m_spriteOutEdge = new Sprite?[4];
    /// <summary>Inner corners, numbered as the outer ones.</summary>
    public Sprite?[] m_spriteInEdge = new Sprite?[4];
    /// <summary>Template name of one outline piece (it carries a sprite renderer).</summary>
    public string? m_outline;

    /// <summary>Template names of the particle effects, the source of <see cref="prefabsDic"/>.</summary>
    public string[] particlePrefabs = Array.Empty<string>();
    public string m_loadAtlasName = "";
    /// <summary>Particle templates by name; a template is known by its registered name.</summary>
    public Dictionary<string, string> prefabsDic = new();
    public Dictionary<string, Sprite> m_dictSprites = new();
    public Color[] m_blockColor = Array.Empty<Color>();
    /// <summary>Banners of the studio's other games, matched by index with their store links.</summary>
    public Sprite?[] m_banners = Array.Empty<Sprite?>();
    public string[] m_bannerUrls = Array.Empty<string>();
    public string[] m_bannerUrlIOS = Array.Empty<string>();
    public string[] m_bannerUrlAND = Array.Empty<string>();
    /// <summary>Sprite names of the star's lightning, one per block colour.</summary>
    public string[] m_textureLightning = Array.Empty<string>();

    public ITextLabel? m_textItem1Count;
    public ITextLabel? m_textItem2Count;
    public ITextLabel? m_textItem3Count;
    public ITextLabel? m_textGetStarCount;
    public ButtonStarGiftBox? m_buttonGiftBox;
    public RectTransform? m_adsPivot;
    /// <summary>Bottom panels lifted for the banner; empty, or at least two entries.</summary>
    public RectTransform[] m_moveBottom = Array.Empty<RectTransform>();
    public Camera? m_uiCamera;
    public int m_facebookCoinCount = 500;
    public GameObject? m_facebookCoin;
    public ITextLabel? m_textFacebookCoin;
    public int m_talvenorCoinCount = 100;
    public GameObject? m_talvenorCoin;
    public ITextLabel? m_textTalvenorCoin;
    public GameObject? m_giftBox;
    public ITextLabel? m_textGiftBoxCoin;
    public List<Vector2> m_moveBottomOriginOffsetMin = new();

    public Vector3 m_adsPos = Vector3.Zero;
    public float m_adsHeight;
    public GameObject? m_buttonNoAds;
    public RectTransform? m_buttonRandomItem;
    public RectTransform? m_buttonFixedRandomItem;
    public Sprite? m_spriteLevelBg1;
    /// <summary>Row background of a map row whose levels all have three stars.</summary>
    public Sprite? m_spriteLevelBg2;
    public List<int> m_moveModifiedList = new();

    /// <summary>Set before the wake step by the developer tools, whose controller serves the level check and the
    /// stage export alone: it leaves the profile, the rewards and analytics to the game.</summary>
    public bool m_isDeveloperTool;

    /// <summary>Wake step: register, then read the stage table and the profile, and write the profile back.</summary>
    protected override void Awake()
    {
        s_instance.Claim(this);
        if (m_isDeveloperTool)
        {
            // A tool run in a player's data folder must not rewrite the profile it has no use for.
            GetStageInfo();
            return;
        }
        var profile = Static.Instance;
        profile.LoadGiftBoxOpenCount();
        GetStageInfo();
        profile.LoadUserData();
        profile.SaveUserData();
        profile.LoadUserMapData();
        // Multi-touch needs no switching off: the desktop has one pointer.
        Time.TargetFrameRate = 60;
    }

    /// <summary>Start step: the registries and the move adjustments.</summary>
    protected override void Start()
    {
        if (m_isDeveloperTool) return;
        foreach (var name in particlePrefabs)
            if (Templates.Exists(name)) prefabsDic[name] = name;
        // The art is drawn at start-up into one registry; the atlas name, when set, picks the sprites whose names begin with it.
        foreach (var name in SpriteRegistry.Names)
            if (name.StartsWith(m_loadAtlasName, StringComparison.Ordinal) && SpriteRegistry.Get(name) is { } sprite)
                m_dictSprites[name] = sprite;
        if (m_textFacebookCoin is not null) m_textFacebookCoin.Text = $"{m_facebookCoinCount}";
        if (m_textTalvenorCoin is not null) m_textTalvenorCoin.Text = $"{m_talvenorCoinCount}";
        Services.Analytics.SetCurrentScreen("Game", nameof(ObjectManager));
        Services.SecondAnalytics?.LogScreen("Game");
        if (GameData.IsAdsFree && m_buttonNoAds is not null) m_buttonNoAds.SetActive(false);
        m_moveModifiedList.AddRange(ParseMoveEdit(Resources.LoadText("moveedit")));
        StartRewards();
    }

    /// <summary>One adjustment per line; a line that does not read counts 0, and a final line feed adds a 0.</summary>
    internal static List<int> ParseMoveEdit(string? text)
    {
        var list = new List<int>();
        if (text is null)
        {
            Log.Warning("The move adjustments \"moveedit\" are missing.");
            return list;
        }
        foreach (var line in text.Split('\n'))
            list.Add(int.TryParse(line.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0);
        return list;
    }

    /// <summary>Rebuilds the stage table from "StageInfo"; rows are matched to stages by their "map_name".</summary>
    public void GetStageInfo()
    {
        Static.s_mapDatas.Clear();
        for (int i = 0; i < m_releaseMapCount; i++) Static.s_mapDatas.Add(new MapData());

        var text = Resources.LoadText("StageInfo");
        if (string.IsNullOrEmpty(text)) return;
        // Through the data files' reader: a name given twice or a broken escape would throw at the first lookup
        // and cut the wake short, the profile unread.
        if (!JsonFiles.TryRead(text, out var root, out var problem))
        {
            Log.Warning($"The stage table \"StageInfo\" is not valid JSON ({problem}).");
            return;
        }
        if (root is null) return;
        if (root is not JsonObject table)
        {
            Log.Warning("The stage table \"StageInfo\" is not a JSON object.");
            return;
        }
        if (table["map_list"] is not JsonArray rows) return;
        for (int i = 0; i < m_releaseMapCount && i < rows.Count; i++)
        {
            if (rows[i] is not JsonObject row) continue;
            int index = (int.TryParse(TextOf(row["map_name"]), out var n) ? n : 0) - 1;
            var obsId = TextOf(row["obs_id"]);
            if (index < 0 || index >= m_releaseMapCount || obsId is null) continue;
            Static.s_mapDatas[index].m_obsId = obsId;
        }
    }

    /// <summary>A JSON text, or a JSON number taken as its text.</summary>
    static string? TextOf(JsonNode? node) => node switch
    {
        JsonValue v when v.TryGetValue(out string? text) => text,
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => v.ToJsonString(),
        _ => null,
    };

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    public void SetTextCoin()
    {
        if (m_textCoin is not null) m_textCoin.Text = $"{PopupGetFreeCoin.ShownCoins()}";
    }

    public void SetTextItemCount()
    {
        if (m_textItem1Count is not null) m_textItem1Count.Text = $"{Static.s_item1Count}";
        if (m_textItem2Count is not null) m_textItem2Count.Text = $"{Static.s_item2Count}";
        if (m_textItem3Count is not null) m_textItem3Count.Text = $"{Static.s_item3Count}";
    }

    public void SetTextStarCount()
    {
        if (m_textGetStarCount is not null) m_textGetStarCount.Text = $"{Static.s_getStarCount}/{Static.s_rewardStarCount}";
    }

    /// <summary>One analytics event, to both analytics services.</summary>
    public void AnalyticsLogEvent(string category, string action, string label, long value) =>
        GameAnalytics.LogEvent(category, action, label, value);

    /// <summary>The app's package identifier in the stage-result record.</summary>
    public const string BundleId = "com.talvenor.lotuscrown";

    /// <summary>Posts the stage-result record to the log server; the reply is not read.</summary>
    public void SendResult(int level, int score, int moveCount, int remainMoveCount, string status)
    {
        var server = Define.LogServer;
        if (!Define.IsOn(nameof(Define.LogServer), server)) return;
        var form = new Dictionary<string, string> { ["map_info"] = QLMisc.EncodeBase64(StageResultJson(level, score, moveCount, remainMoveCount, status)) };
        QLWWW.Instance.POST(server.TrimEnd('/') + "/LotusC/set_stage_user_data", form, _ => { }, 10f);
    }

    /// <summary>The record as compact JSON, members in the server's order.</summary>
    internal static string StageResultJson(int level, int score, int moveCount, int remainMoveCount, string status)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("bundle_id", BundleId);
            w.WriteString("app_version", AppVersion);
            w.WriteString("device_id", DesktopSettings.InstallId.Replace("-", "").ToLowerInvariant());
            w.WriteNumber("stage_num", level);
            w.WriteNumber("stage_score", score);
            w.WriteNumber("move_count", moveCount);
            w.WriteNumber("remain_move_count", remainMoveCount);
            w.WriteString("status", status);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static string AppVersion
    {
        get
        {
            var v = typeof(ObjectManager).Assembly.GetName().Version ?? new Version(1, 0, 0);
            return $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}";
        }
    }
}

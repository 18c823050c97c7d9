using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The scene controller of the game scene: registries, display tables, labels and the glue between
/// screens, rewards and services. Each subsystem adds its own operations in its own files.
/// </summary>
public partial class ObjectManager : Behaviour
{
    static ObjectManager? s_instance;

    /// <summary>The first live controller created, or null while no game scene is loaded.</summary>
    public static ObjectManager? Instance => s_instance.Exists() ? s_instance : null;

    public int m_obsLineId = 50;
    public int m_obsBombId = 51;
    public int m_obsScoreId = 52;
    public Sprite? m_spriteObsLine;
    public Sprite? m_spriteObsBomb;
    public Sprite? m_spriteObsScore;
    public int m_mapCount = 1600;
    public int m_releaseMapCount = 1200;

    public ITextLabel? m_textCoin;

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

    public ITextLabel? m_textItem1Count;
    public ITextLabel? m_textItem2Count;
    public ITextLabel? m_textItem3Count;
    public ITextLabel? m_textGetStarCount;

    public Vector3 m_adsPos = Vector3.Zero;
    public float m_adsHeight;
    public RectTransform? m_buttonRandomItem;
    public RectTransform? m_buttonFixedRandomItem;
    public List<int> m_moveModifiedList = new();

    protected override void Awake()
    {
        if (!s_instance.Exists()) s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public void SetTextCoin()
    {
        if (m_textCoin is not null) m_textCoin.Text = $"{Static.s_coinCount}";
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

    /// <summary>Moves the random-booster offer button; the offer itself comes with the play screen.</summary>
    public void ShowButtonRandomItem(bool isEnable, bool isFixed, bool isShow)
    {
    }

    /// <summary>One analytics event; no analytics service is wired on this build yet.</summary>
    public void AnalyticsLogEvent(string category, string action, string label, long value)
    {
    }

    /// <summary>Posts the stage-result record to the log server.</summary>
    public void SendResult(int level, int score, int moveCount, int remainMoveCount, string status)
    {
    }

    /// <summary>Leaves a level for the level map.</summary>
    public void BackToLevel()
    {
        BgmManager.Instance.StopBgm();
        FxManager.Instance.ClearSameTimeClips();
        GameData.adPlayCount = 0;
    }
}

using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The map's play button: starts the player's current level.</summary>
public class LevelButton : Behaviour
{
    public Label? m_textLevel;
    public Button? m_buttonPlay;

    /// <summary>The level the button starts: the best level, or the last released one once all are cleared.</summary>
    public static int CurrentLevel(int releaseMapCount, int bestLevel) => bestLevel > releaseMapCount ? releaseMapCount : bestLevel;

    static int ReleaseMapCount => ObjectManager.Instance?.m_releaseMapCount ?? 1200;

    protected override void Start()
    {
        SetLabel();
        if (m_buttonPlay is not null)
        {
            m_buttonPlay.OnClick.RemoveAllListeners();
            m_buttonPlay.OnClick.AddListener(OnClickPlay);
        }
    }

    protected override void OnEnable() => SetLabel();

    void SetLabel()
    {
        if (m_textLevel is null) return;
        m_textLevel.Text = Localization.Format("UI_Level", CurrentLevel(ReleaseMapCount, Static.s_bestLevel));
        m_textLevel.Font = Localization.GetFont();
    }

    void OnClickPlay()
    {
        if (ObjectManager.Instance is not { m_canvaSwitch: not null } controller || controller.IsSwitching) return;
        Play(controller, CurrentLevel(controller.m_releaseMapCount, Static.s_bestLevel));
    }

    /// <summary>Loads the level's file and enters it; a missing or empty file does nothing.</summary>
    public static bool Play(ObjectManager controller, int level)
    {
        var text = Resources.LoadText(LevelCatalogue.ResourceName(level));
        if (string.IsNullOrEmpty(text)) return false;
        Static.s_saveMapData = text;
        Static.s_currentLevel = level;
        LevelCommands.s_levelFolder = null;
        controller.ForwardToGame(false, null, BlockType.None);
        return true;
    }
}

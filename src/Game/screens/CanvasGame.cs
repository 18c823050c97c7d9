/*
 * Shows the level's goals as widgets and keeps their counts current. InitMissionParent empties the
 * list and its parent, each SetMission call then adds one widget, and SetMissionCount looks a
 * widget up by goal id. Leaving for the map or opening settings is refused while the board's
 * m_isLastPang is set.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The play screen's head-up display: with the shared bar, labels and cameras, its goal widgets.</summary>
public partial class CanvasGame : GameUi
{
    public Transform? m_missionParent;
    public string? m_missionObjc;
    public Image? m_imageStar;
    public List<MissionObject> m_missionObjects = new();

    public void InitMissionParent()
    {
        m_missionObjects.Clear();
        DestroyChildren(m_missionParent);
    }

    public void SetMission(int id, Sprite? sprite, int count)
    {
        SetLevel(Static.s_currentLevel);
        // The level label is already set here; without a registered template the goal gets no
        // widget, and later counts for its id are ignored.
        if (m_missionObjc is null || !Templates.Exists(m_missionObjc)) return;
        var widget = Templates.Instantiate(m_missionObjc, m_missionParent);
        widget.Transform.LocalScale = Vector3.One;
        if (widget.GetComponent<MissionObject>() is not { } mission) return;
        mission.SetMission(id, sprite, count);
        m_missionObjects.Add(mission);
    }

    public void SetMissionCount(int id, int count)
    {
        // Skips destroyed widgets and takes the first match, so of two widgets sharing an id only
        // the earlier one updates.
        var mission = m_missionObjects.Find(m => m.Exists() && m.m_missionId == id);
        if (mission is null) return;
        if (mission.m_textMissionCount.Exists()) mission.m_textMissionCount.Text = $"{count}";
        if (count <= 0) mission.ShowChecker();
    }

    /// <summary>The in-game settings; not while a booster is applied or the bonus runs.</summary>
    public void ShowPopupSetting()
    {
        var board = PuzzleManager.Instance;
        if (board is not null && (board.m_isUsingItem || board.m_isLastPang)) return;
        if (PopupController.Instance is not { } host) return;
        // Drops any booster selection first, even when no settings popup exists to open.
        board?.SelectItem(ItemType.None);
        if (host.m_popupSettingInGame.Exists()) host.m_popupSettingInGame.SetActive(true);
    }

    public void BackToLevel()
    {
        if (PuzzleManager.Instance is { m_isLastPang: true }) return;
        ObjectManager.Instance?.BackToLevel();
    }
}

/*
 * Keeps three parallel lists per sub-map (ids, counts, sprites) beside the goal set's own parallel
 * lists, and moves values between them and the toggles on screen. InitMissionDatas must size the
 * panel lists before anything can be offered. LoadObstacleToggles then builds the toggles and
 * switches on those with a goal. Switching one on runs GoalOn, which adds a count row and calls
 * SetMissionSetting; switching it off runs GoalOff, which removes the row and the goal. A count
 * typed in a row reaches the goal set through SetMissionSetting as well.
 */
using LotusCrown.Platform;

namespace LotusCrown;

// The goal panel: per sub-map, the goals the panel offers with the count typed for each, apart from the
// goal set; the toggles of the sub-map on screen write the goals switched on into the goal set.
public partial class CanvasEditor
{
    const string RowTitle = "Object Id : {0}";

    static MissionSetting Mission => Static.s_missionSetting;

    /// <summary>
    /// Drops whatever was offered before and makes one empty set of lists per sub-map; the goal set
    /// is left alone.
    /// </summary>
    public void InitMissionDatas(int mapCount)
    {
        m_obstacleIds.Clear();
        m_obstacleCounts.Clear();
        m_obstacleSprites.Clear();
        for (int i = 0; i < mapCount; i++)
        {
            m_obstacleIds.Add(new());
            m_obstacleCounts.Add(new());
            m_obstacleSprites.Add(new());
        }
    }

    bool HasPanel(int index) => index >= 0 && index < m_obstacleIds.Count;

    /// <summary>
    /// Returns the position shared by the three panel lists, or -1 for an unknown id or sub-map.
    /// CountOf then gives 0 and SetCount does nothing.
    /// </summary>
    int OfferedAt(int id, int index) => HasPanel(index) ? m_obstacleIds[index].IndexOf(id) : -1;

    void Offer(int id, string? sprite, int index)
    {
        // A repeated offer changes nothing, so a count already typed survives a rebuild.
        if (!HasPanel(index) || m_obstacleIds[index].Contains(id)) return;
        m_obstacleIds[index].Add(id);
        // The three lists grow together, since one position must serve them all.
        m_obstacleCounts[index].Add(0);
        m_obstacleSprites[index].Add(sprite);
    }

    int CountOf(int id, int index) => OfferedAt(id, index) is var at and >= 0 ? m_obstacleCounts[index][at] : 0;

    void SetCount(int id, int index, int count)
    {
        if (OfferedAt(id, index) is var at and >= 0) m_obstacleCounts[index][at] = count;
    }

    static int GoalAt(int id, int index) =>
        index >= 0 && index < Mission.m_missionIds.Count ? Mission.m_missionIds[index].IndexOf(id) : -1;

    /// <summary>
    /// Expects a position from GoalAt. The id goes in any case; the other lists may be shorter than
    /// the ids, so each is checked before its entry goes.
    /// </summary>
    static void RemoveGoal(int index, int at)
    {
        Mission.m_missionIds[index].RemoveAt(at);
        if (at < Mission.m_missionQuantities[index].Count) Mission.m_missionQuantities[index].RemoveAt(at);
        if (at < Mission.m_missionMakeCounts[index].Count) Mission.m_missionMakeCounts[index].RemoveAt(at);
        if (at < Mission.m_missionSprites[index].Count) Mission.m_missionSprites[index].RemoveAt(at);
    }

    /// <summary>
    /// Returns a finished list, so callers can destroy toggles while they loop over it.
    /// </summary>
    IEnumerable<ObstacleToggle> Toggles() =>
        m_toggleParent.Exists()
            ? Enumerable.Range(0, m_toggleParent.ChildCount).Select(i => m_toggleParent.GetChild(i).GetComponent<ObstacleToggle>()).OfType<ObstacleToggle>().Where(t => t.Exists()).ToList()
            : Enumerable.Empty<ObstacleToggle>();

    IEnumerable<InputList> CountRows() =>
        m_obstacleQuantityParent.Exists()
            ? Enumerable.Range(0, m_obstacleQuantityParent.ChildCount).Select(i => m_obstacleQuantityParent.GetChild(i).GetComponent<InputList>()).OfType<InputList>().Where(r => r.Exists()).ToList()
            : Enumerable.Empty<InputList>();

    /// <summary>
    /// Gives null when the sprite table lacks the colour; with no ObjectManager there is nothing to
    /// check against, so the name is passed on.
    /// </summary>
    static string? ColourSprite(int colour)
    {
        var name = $"block_{colour}";
        var om = ObjectManager.Instance;
        return om is null || om.m_dictSprites.ContainsKey(name) ? name : null;
    }

    static IEnumerable<(int Id, string? Sprite)> SpecialGoals()
    {
        var om = ObjectManager.Instance;
        yield return (om?.m_obsLineId ?? BoardCatalogue.LineGoalId, om?.m_spriteObsLine?.Name);
        yield return (om?.m_obsBombId ?? BoardCatalogue.BombGoalId, om?.m_spriteObsBomb?.Name);
        yield return (om?.m_obsScoreId ?? BoardCatalogue.ScoreGoalId, om?.m_spriteObsScore?.Name);
    }

    /// <summary>Rebuilds the toggles of the colours in play and of the line, bomb and score goals for a sub-map.</summary>
    public void SetNormalBlockToggle(int blockTypeMaxCount, int index, bool isLoad)
    {
        // Removes every toggle, not only those of colours. Count rows stay, which is why
        // LoadObstacleToggles clears both beforehand.
        DestroyAll(Toggles());
        for (int c = 0; c < blockTypeMaxCount; c++)
        {
            var sprite = ColourSprite(c);
            Offer(c, sprite, index);
            SetObstacleToggle(c, sprite, index, isLoad, CountOf(c, index));
        }
        // Colours out of play stay offered, hidden, with no count.
        for (int c = blockTypeMaxCount; c < Mission.m_blockTypeMaxCount; c++)
        {
            Offer(c, null, index);
            // With 4 colours in play out of a maximum of 6, colours 4 and 5 land here: offered,
            // without a toggle, count 0.
            SetCount(c, index, 0);
        }
        foreach (var (goal, sprite) in SpecialGoals())
        {
            Offer(goal, sprite, index);
            SetObstacleToggle(goal, sprite, index, isLoad, CountOf(goal, index));
        }
    }

    /// <summary>Adds one goal toggle; it starts off.</summary>
    public void SetObstacleToggle(int obstacleId, string? sprite, int index, bool isLoad, int missionCount)
    {
        if (Copy(m_obstacleToggle, m_toggleParent)?.GetComponent<ObstacleToggle>() is not { } toggle) return;
        if (sprite is not null)
        {
            toggle.m_spriteName = sprite;
            if (toggle.m_obstacleImage.Exists()) toggle.m_obstacleImage.Sprite = SpriteRegistry.Get(sprite);
        }
        if (!isLoad) Offer(obstacleId, sprite, index);
        toggle.m_obstacleId = obstacleId;
        // A count of 0 leaves the toggle with the count it has from its template.
        if (missionCount > 0) toggle.m_missionCount = missionCount;
        // The listener keeps the index it was built with, so a toggle writes to that sub-map only;
        // showing another one means rebuilding the toggles.
        toggle.m_toggle?.OnValueChanged.AddListener(isOn =>
        {
            if (isOn) GoalOn(toggle, index);
            else GoalOff(toggle, index);
        });
    }

    void GoalOn(ObstacleToggle toggle, int index)
    {
        int id = toggle.m_obstacleId;
        if (Copy(m_inputList, m_obstacleQuantityParent)?.GetComponent<InputList>() is { } row)
        {
            row.m_obstacleId = id;
            if (row.m_title.Exists()) row.m_title.Text = string.Format(RowTitle, id);
            toggle.m_inputField = row.m_inputField;
            row.m_inputField?.OnEndEdit.AddListener(text =>
            {
                // Text that does not parse within the range from 1 up is ignored, and the last
                // count stands.
                if (!TryParse(text, 1, int.MaxValue, out int count)) return;
                // Set before SetMissionSetting, which reads the count from the toggle and not from
                // the panel list.
                toggle.m_missionCount = count;
                SetCount(id, index, count);
                SetMissionSetting(index);
            });
        }
        // Outside the row's block, so the goal is written even if no row could be made.
        SetMissionSetting(index);
        toggle.SetInputField();
    }

    void GoalOff(ObstacleToggle toggle, int index)
    {
        int id = toggle.m_obstacleId;
        var row = CountRows().FirstOrDefault(r => r.m_obstacleId == id);
        // A missing field is how SetObstacleCount knows that the goal is off, so the link is cut
        // before the row goes. The toggle's own count stays, and switching it on again writes that
        // count back.
        toggle.m_inputField = null;
        if (row is not null) DestroyImmediate(row.GameObject);
        SetCount(id, index, 0);
        if (GoalAt(id, index) is var at and >= 0) RemoveGoal(index, at);
    }

    /// <summary>Writes every toggle that is on into the goal set of the sub-map; goals already there keep their place.</summary>
    public void SetMissionSetting(int index)
    {
        if (index < 0 || index >= Mission.m_missionIds.Count) return;
        foreach (var toggle in Toggles())
        {
            if (toggle.m_toggle is not { IsOn: true }) continue;
            // With goals {2, 5}, a toggle for 5 overwrites position 1, while one for 7 is appended
            // at position 2 of all four lists. Nothing is removed here; that is GoalOff's part.
            int at = GoalAt(toggle.m_obstacleId, index);
            if (at < 0)
            {
                Mission.m_missionIds[index].Add(toggle.m_obstacleId);
                Mission.m_missionQuantities[index].Add(toggle.m_missionCount);
                Mission.m_missionMakeCounts[index].Add(toggle.m_missionCount);
                Mission.m_missionSprites[index].Add(toggle.m_spriteName);
            }
            else
            {
                Mission.m_missionQuantities[index][at] = toggle.m_missionCount;
                Mission.m_missionMakeCounts[index][at] = toggle.m_missionCount;
            }
        }
    }

    /// <summary>Shows a new count on a goal's toggle; with <paramref name="setMission"/> a goal that is on takes it too.</summary>
    public void SetObstacleCount(int obstacleId, int missionCount, int index, bool setMission)
    {
        var toggle = Toggles().FirstOrDefault(t => t.m_obstacleId == obstacleId);
        if (toggle is null) return;
        toggle.m_missionCount = missionCount;
        SetCount(obstacleId, index, missionCount);
        // No field means the goal is off: the count is remembered for later, but the goal set is
        // not touched.
        if (!toggle.m_inputField.Exists()) return;
        if (toggle.m_toggle is { IsOn: true } && setMission) SetMissionSetting(index);
        toggle.SetInputField();
    }

    /// <summary>Takes a goal off the panel and out of the goal set of the sub-map.</summary>
    public void RemoveObstacleToggle(int obstacleId, int index)
    {
        var toggle = Toggles().FirstOrDefault(t => t.m_obstacleId == obstacleId);
        if (toggle is null) return;
        // For a goal that is on, this fires the listener, and GoalOff takes it out of the goal
        // set. It has to happen while the toggle still exists.
        if (toggle.m_toggle is not null) toggle.m_toggle.IsOn = false;
        if (CountRows().FirstOrDefault(r => r.m_obstacleId == obstacleId) is { } row) DestroyImmediate(row.GameObject);
        if (OfferedAt(obstacleId, index) is var at and >= 0)
        {
            m_obstacleIds[index].RemoveAt(at);
            m_obstacleCounts[index].RemoveAt(at);
            m_obstacleSprites[index].RemoveAt(at);
        }
        DestroyImmediate(toggle.GameObject);
    }

    /// <summary>Rebuilds the panel for a sub-map and switches on the goals its goal set holds.</summary>
    public void LoadObstacleToggles(int index)
    {
        ResetObstacleToggles();
        SetNormalBlockToggle(Mission.m_blockTypeCount, index, true);
        if (HasPanel(index))
            for (int k = 0; k < m_obstacleIds[index].Count; k++)
                if (m_obstacleIds[index][k] >= 100)
                    SetObstacleToggle(m_obstacleIds[index][k], m_obstacleSprites[index][k], index, true, m_obstacleCounts[index][k]);
        foreach (var toggle in Toggles())
        {
            int at = GoalAt(toggle.m_obstacleId, index);
            if (at < 0) continue;
            int quantity = at < Mission.m_missionQuantities[index].Count ? Mission.m_missionQuantities[index][at] : 0;
            SetCount(toggle.m_obstacleId, index, quantity);
            // Must precede IsOn: switching on writes the toggle's count into the goal set, so a
            // stored 20 would otherwise be overwritten by whatever the toggle held.
            toggle.m_missionCount = quantity;
            if (toggle.m_toggle is not null) toggle.m_toggle.IsOn = true;
        }
    }

    /// <summary>Every toggle and count row goes at once; the goal set is not touched.</summary>
    public void ResetObstacleToggles()
    {
        DestroyAll(Toggles());
        DestroyAll(CountRows());
    }

    static void DestroyAll(IEnumerable<Component> components)
    {
        foreach (var c in components.ToList()) DestroyImmediate(c.GameObject);
    }

    /// <summary>Drops every offered goal that the goal set holds with a quantity of 0. Sub-maps whose panel was
    /// never shown keep the quantities read from the level.</summary>
    public void SetVaildMission()
    {
        for (int s = 0; s < Mission.m_mapCount && s < m_obstacleIds.Count; s++)
            foreach (int id in m_obstacleIds[s].ToList())
                if (GoalAt(id, s) is var at and >= 0 && at < Mission.m_missionQuantities[s].Count && Mission.m_missionQuantities[s][at] == 0)
                    RemoveGoal(s, at);
    }
}

namespace LotusCrown;

/// <summary>The level editor's canvas. The board calls its goal-toggle operations while it is active;
/// the editor fills them in.</summary>
public partial class CanvasEditor : GameUi
{
    partial void OnSetObstacleToggle(int obstacleId, string? sprite, int index, bool isLoad, int missionCount);
    partial void OnSetObstacleCount(int obstacleId, int missionCount, int index, bool setMission);
    partial void OnRemoveObstacleToggle(int obstacleId, int index);
    partial void OnLoadObstacleToggles(int index);

    public void SetObstacleToggle(int obstacleId, string? sprite, int index, bool isLoad, int missionCount)
        => OnSetObstacleToggle(obstacleId, sprite, index, isLoad, missionCount);

    public void SetObstacleCount(int obstacleId, int missionCount, int index, bool setMission)
        => OnSetObstacleCount(obstacleId, missionCount, index, setMission);

    public void RemoveObstacleToggle(int obstacleId, int index) => OnRemoveObstacleToggle(obstacleId, index);

    /// <summary>Shows the goal toggles and counts of a sub-map from the current goal set.</summary>
    public void LoadObstacleToggles(int index) => OnLoadObstacleToggles(index);
}

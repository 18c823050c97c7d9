using System.Numerics;

namespace LotusCrown;

// What the editor canvas shows through the shared head-up display: the moves label, the stage number and
// the board camera.
public partial class CanvasEditor
{
    /// <summary>The moves label after the move limit changed.</summary>
    partial void ShowMoves();

    /// <summary>The enabling step's own part: the stage number.</summary>
    partial void OnEditorShown();

    partial void OnZoom(Vector3 pos, float orthoSize, bool immediate, Action? done);

    partial void OnZoomOverview(Action? done);

    partial void OnShowStarBar(List<int> scores);

    internal void RefreshMoves() => ShowMoves();

    /// <summary>The star bar of a test play, from the level's three star scores.</summary>
    internal void ShowStarBar(List<int> scores) => OnShowStarBar(scores);

    /// <summary>Moves and zooms the board camera to a sub-map; <paramref name="done"/> runs when it is there.</summary>
    internal void ZoomEditor(Vector3 pos, float orthoSize, bool immediate, Action? done) => OnZoom(pos, orthoSize, immediate, done);

    /// <summary>The overview of every sub-map; no sub-map is edited meanwhile.</summary>
    internal void ZoomOverview(Action? done) => OnZoomOverview(done);
}

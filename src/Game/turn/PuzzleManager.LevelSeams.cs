using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Operations of the level flow (goal icons, score labels, head-up display, popups, level end) that
// the turn and the breaking pipeline call. The level flow gives the bodies in its own files; until it
// does, these calls show nothing and the turn goes on.
public partial class PuzzleManager
{
    /// <summary>A floating score label at a world position.</summary>
    partial void SetScore(Vector3 pos, int score, Color colour);

    /// <summary>Shows a goal's new count on the play screen's goal widget.</summary>
    partial void SetMissionCount(int obsId, int count);

    /// <summary>Flies a goal icon from a board position to the goal panel, showing the count when it
    /// lands. Sets isFlying when an icon was sent, so the flights of one step can be staggered.</summary>
    partial void MoveMissionItem(int obsId, Vector2 pos, int count, float delay, string? sprite, ref bool isFlying);

    /// <summary>The bonus-time announcement; sets isShown when it will run done itself.</summary>
    partial void ShowBonusTime(Action done, ref bool isShown);

    /// <summary>The five-moves-left notice.</summary>
    partial void Show5MovePopup();

    /// <summary>The next step of the end-of-level bonus.</summary>
    partial void LastPang();

    /// <summary>The continue offer (true) or the failed popup.</summary>
    partial void ShowPopupFailed(bool isShowContinue);

    /// <summary>Moves the camera to the active sub-map; its end starts play there.</summary>
    partial void MoveNextMap();
}

using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The three moves a video earned on the goal banner; its button grants them and starts play.</summary>
public class PopupGet3Move : PopupCommon
{
    public void OnGet3Move()
    {
        FxManager.Instance.PlayClick();
        BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm2);
        if (PopupController.Instance is { } host && !host.ShowTutorial()) PuzzleManager.Instance?.SetGravityArrow(true);
        PuzzleManager.Instance?.Set3MoreMoveCount();
        Close(false);
    }
}

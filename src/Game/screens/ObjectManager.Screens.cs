using LotusCrown.Platform;

namespace LotusCrown;

// Screen changes: each runs through the one fade, and swaps screens and starts or resets the board
// while the screen is covered.
public partial class ObjectManager
{
    /// <summary>True while a screen change runs; controls that may be pressed twice test it.</summary>
    public bool IsSwitching => m_canvaSwitch is not null && m_canvaSwitch.ActiveSelf;

    /// <summary>Runs the fade: <paramref name="done1"/> at full cover, <paramref name="done2"/> once it has cleared;
    /// the cover stays while <paramref name="covered"/> holds. Without a fade canvas nothing happens.</summary>
    public void Switch(Action? done1, Action? done2, Func<bool>? covered = null)
    {
        var controller = Instance ?? this;
        if (controller.m_canvaSwitch is not { } fade) return;
        fade.SetActive(true);
        if (fade.GetComponent<CanvasSwitch>() is not { } canvas)
        {
            Log.Error($"The fade canvas '{fade.Name}' has no fade; the screens change without it.");
            done1?.Invoke();
            done2?.Invoke();
            fade.SetActive(false);
            return;
        }
        canvas.SwitchAnimation(() => done1?.Invoke(), () => done2?.Invoke(), covered);
    }

    /// <summary>Enters the level held in <see cref="Static.s_saveMapData"/>.</summary>
    public void ForwardToGame(bool useBooster, Sprite? sprite, BlockType type)
    {
        BgmManager.Instance.StopBgm();
        FxManager.Instance.ClearSameTimeClips();
        // A replay leaves a level whose turn may still run: it must not end during the fade, over the fresh level.
        Board?.StopTurn();
        Switch(() =>
        {
            m_canvasMap?.SetActive(false);
            m_canvasGame?.SetActive(true);
            ClosePause();
            if (Board is { } board) board.StartGame(useBooster, sprite, type);
        }, null, () => Board is { IsLayingBoards: true });
    }

    /// <summary>Leaves the play screen for the level map. Tweens are killed before the fade starts, so the fade survives.</summary>
    public void BackToLevel()
    {
        BgmManager.Instance.StopBgm();
        Tween.KillAll();
        FxManager.Instance.ClearSameTimeClips();
        // Killing the tweens does not stop the turn's routine: it could still end the level during the fade.
        Board?.StopTurn();
        Switch(() =>
        {
            BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm1);
            m_canvasMap?.SetActive(true);
            m_canvasGame?.SetActive(false);
            HideBoard();
        }, null);
        GameData.adPlayCount = 0;
        AdsManager.Instance.ShowInterstitialAds(AdsManager.Placement.Light, null);
    }

    public void ForwardToStageEditor()
    {
        Switch(() =>
        {
            m_canvasMap?.SetActive(false);
            m_canvasEditorScroll?.SetActive(true);
        }, null);
    }

    public void ForwardToEditor()
    {
        Switch(() =>
        {
            m_canvasMap?.SetActive(false);
            m_canvasEditorScroll?.SetActive(false);
            m_canvasEditor?.SetActive(true);
            if (Board is not { } board) return;
            board.SetEditor();
            if (!string.IsNullOrEmpty(Static.s_saveMapData)) board.LoadData();
        }, null);
    }

    public void BackToStageEditor()
    {
        Tween.KillAll();
        FxManager.Instance.ClearSameTimeClips();
        Board?.StopTurn();
        Switch(() =>
        {
            m_canvasEditorScroll?.SetActive(true);
            m_canvasEditor?.SetActive(false);
            HideBoard();
        }, null);
    }

    /// <summary>Ends the level on the board and hides its sub-maps, which the next level start or the editor shows again.</summary>
    static void HideBoard()
    {
        ClosePause();
        if (Board is not { } board) return;
        board.Reset();
        board.ActiveMapObjects(false);
    }

    /// <summary>A pause opened during a level's last move stays under the outcome that came over it: it goes with that level.</summary>
    static void ClosePause()
    {
        if (PopupController.Instance?.m_popupSettingInGame is { } pause && pause.Exists() && pause.ActiveSelf) pause.SetActive(false);
    }

    static PuzzleManager? Board => PuzzleManager.Instance is { } board && Live.Is(board) ? board : null;
}

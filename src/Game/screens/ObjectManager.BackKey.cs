using LotusCrown.Platform;

namespace LotusCrown;

public partial class ObjectManager
{
    /// <summary>Per-frame step: the back key, on the registered controller only, so a second controller in the
    /// scene cannot act on the same press.</summary>
    protected override void Update()
    {
        if (ReferenceEquals(Instance, this) && BackKey.WasPressedThisFrame) OnBackKey();
    }

    /// <summary>Clicks the back button of the newest popup, else of the newest shown screen, else opens the exit
    /// confirmation. Ignored during a screen change, during the end-of-level bonus and under a desktop stand-in panel.</summary>
    internal void OnBackKey()
    {
        if (m_canvaSwitch is not null && m_canvaSwitch.ActiveSelf) return;
        if (StandInUi.CoversWindow) return;
        if (PuzzleManager.Instance is { } board && Live.Is(board) && board.m_isLastPang) return;
        var target = BackManager.FindTarget();
        if (target is null)
        {
            if (PopupController.Instance?.m_popupExit is { } exit) exit.SetActive(true);
            return;
        }
        // Pressed as a tap would, whether or not the button is interactable.
        target.m_button?.OnClick.Invoke();
    }
}

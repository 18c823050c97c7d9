using LotusCrown.Platform;

namespace LotusCrown;

// The notices the turn's end opens on the popup host: bonus time before the bonus, five moves left.
public partial class PuzzleManager
{
    /// <summary>Opens the bonus-time notice, which runs done when its animation ends; isShown stays false when it cannot open.</summary>
    void ShowBonusTime(Action done, ref bool isShown)
    {
        if (!IsGameActive || PopupController.Instance?.m_popupBonusTime is not { } holder || !holder.Exists()) return;
        holder.SetActive(true);
        var popup = holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).GetComponent<PopupBonusTime>() : null;
        if (!popup.Exists())
        {
            holder.SetActive(false);
            return;
        }
        popup.ShowBonusTime(done);
        isShown = true;
    }

    void Show5MovePopup()
    {
        if (IsGameActive && PopupController.Instance?.m_popup5Move is { } holder && holder.Exists()) holder.SetActive(true);
    }
}

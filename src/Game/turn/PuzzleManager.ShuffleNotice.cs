using LotusCrown.Platform;

namespace LotusCrown;

// The reshuffle's notice on the popup host; its done action deals the blocks out again.
public partial class PuzzleManager
{
    partial void ShowShuffling(Action done, ref bool isShown)
    {
        if (PopupController.Instance?.m_popupSuffling is not { } holder || !holder.Exists()) return;
        holder.SetActive(true);
        var popup = holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).GetComponent<PopupShuffling>() : null;
        if (!popup.Exists())
        {
            holder.SetActive(false);
            return;
        }
        popup.ShowShuffling(done);
        isShown = true;
    }

    /// <summary>Bought moves on a board without a move: it is dealt again, as a fresh reshuffle.</summary>
    public void ReshuffleIfStuck()
    {
        // A second call while the deal is under way finds the collected cells empty; it must not count.
        if (m_isShuffling || ShuffleCheck()) return;
        m_shuffleCount = 0;
        Reshuffle("bought moves on a board without a move");
    }
}

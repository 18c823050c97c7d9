/*
 * Records the player's answer in Prefs: rating and declining store the current REVIEW_POPUP_ID,
 * while reminding later or closing resets the review count to 0. The answers then meet in Done,
 * which runs the opener's callback and closes the popup.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The store-review prompt: rate, remind later or decline. The answers are stored without a flush;
/// the next level start flushes them.</summary>
public class PopupReview : PopupCommon, IReviewPopup
{
    public const string ReviewCountKey = "ReviewCount";
    public const string ReviewIdKey = "ReviewId";

    public Action? m_close;
    bool _answered;

    public void SetCloseCallback(Action close) => m_close = close;

    public void OnRate()
    {
        Links.Open(Define.ReviewUrl);
        Prefs.SetInt(ReviewIdKey, ConfigManager.Instance.REVIEW_POPUP_ID);
        FxManager.Instance.PlayClick();
        Done();
    }

    public void OnRemindLater()
    {
        FxManager.Instance.PlayClick();
        Prefs.SetInt(ReviewCountKey, 0);
        Done();
    }

    public void OnClose() => OnRemindLater();

    public void OnNoThanks()
    {
        FxManager.Instance.PlayClick();
        Prefs.SetInt(ReviewIdKey, ConfigManager.Instance.REVIEW_POPUP_ID);
        Done();
    }

    void Done()
    {
        // A second tap repeats its own writes, but the callback and Close run only for the first
        // answer.
        if (_answered) return;
        _answered = true;
        m_close?.Invoke();
        Close(false);
    }
}

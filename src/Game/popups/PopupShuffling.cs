using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The shuffle notice: the board deals its blocks out again in its done action.</summary>
public class PopupShuffling : PopupCommon
{
    public RectTransform? m_popup;
    public CanvasGroup? m_canvasGroup;

    Action? m_done;

    public void ShowShuffling(Action? done)
    {
        m_done = done;
        var seq = Tween.Sequence().SetTarget(this);
        seq.AppendInterval(0.6f);
        seq.AppendCallback(() =>
        {
            if (m_canvasGroup.Exists()) m_canvasGroup.Alpha = 1;
            RunDone();
        });
        if (m_canvasGroup.Exists()) seq.Append(m_canvasGroup.FadeTo(0, 0.2f));
        else seq.AppendInterval(0.2f);
        seq.OnComplete(() => Close(false));
    }

    /// <summary>The deal must happen even when the notice goes early, and only once.</summary>
    void RunDone()
    {
        var done = m_done;
        m_done = null;
        done?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tween.Kill(this);
        RunDone();
    }
}

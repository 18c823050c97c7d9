using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The full-screen fade of every screen change: cover, act while covered, clear, act again.</summary>
public class CanvasSwitch : Behaviour
{
    public Image? m_imageSwitch;
    /// <summary>Fade-in of the next switch; back to 0.5 after each one, so another scene value holds once.</summary>
    public float m_startDuration = 0.5f;

    public const float DefaultStartDuration = 0.5f;
    public const float HoldDuration = 0.1f;
    public const float EndDuration = 0.5f;

    /// <summary>Covers, runs <paramref name="done1"/>, keeps the screen covered until <paramref name="covered"/> is
    /// false (work <paramref name="done1"/> spread over frames), clears, runs <paramref name="done2"/>.</summary>
    public void SwitchAnimation(Action? done1, Action? done2, Func<bool>? covered = null)
    {
        var sequence = Tween.Sequence();
        if (m_imageSwitch is { } image) sequence.Append(image.FadeTo(1f, m_startDuration));
        else sequence.AppendInterval(m_startDuration);
        sequence.AppendInterval(HoldDuration);
        sequence.AppendCallback(() =>
        {
            done1?.Invoke();
            if (covered is not null && covered() && Live.Is(this)) StartRoutine(nameof(HoldCover), HoldCover(covered, done2));
            else Clear(done2);
        });
        sequence.SetTarget(this);
    }

    IEnumerator HoldCover(Func<bool> covered, Action? done2)
    {
        while (covered()) yield return null;
        Clear(done2);
    }

    void Clear(Action? done2)
    {
        var sequence = Tween.Sequence();
        if (m_imageSwitch is { } image) sequence.Append(image.FadeTo(0f, EndDuration));
        else sequence.AppendInterval(EndDuration);
        sequence.AppendCallback(() =>
        {
            done2?.Invoke();
            m_startDuration = DefaultStartDuration;
            if (Live.Is(this)) GameObject.SetActive(false);
        });
        sequence.SetTarget(this);
    }
}

using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Why the store refused a purchase of coins or boosters: the profile cannot be saved, so what was paid
/// for would be gone at the next start. It shows long enough to be read, fades and closes itself; taps go through.</summary>
public class PopupStoreRefused : PopupCommon
{
    public const float ShowSeconds = 2.5f, FadeSeconds = 0.3f;

    public CanvasGroup? m_canvasGroup;

    protected override void Start()
    {
        base.Start();
        // Real time: an ad or a paused level may hold game time still.
        var seq = Tween.Sequence().SetTarget(this).SetUpdate(true);
        seq.AppendInterval(ShowSeconds);
        if (m_canvasGroup.Exists()) seq.Append(m_canvasGroup.FadeTo(0, FadeSeconds));
        else seq.AppendInterval(FadeSeconds);
        seq.OnComplete(() => Close(false));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tween.Kill(this);
    }
}

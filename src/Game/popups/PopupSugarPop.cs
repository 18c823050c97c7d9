using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A second bonus-time notice, on real time; no code of the game opens it.</summary>
public class PopupSugarPop : PopupCommon
{
    public void ShowBonusTime(Action? done)
    {
        Tween.DelayedCall(1.6f, () =>
        {
            done?.Invoke();
            Close();
        }, unscaled: true).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tween.Kill(this);
    }
}

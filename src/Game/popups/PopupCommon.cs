using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Base of the popups: its sound when it starts, its no-ads offer hidden once ads are removed, and a
/// close that deactivates its holder (the holder then destroys it).</summary>
public class PopupCommon : BackManager
{
    public AudioClip? m_audioClip;
    public GameObject? m_buttonNoAds;

    protected override void Start()
    {
        base.Start();
        if (GameData.IsAdsFree && m_buttonNoAds is not null) m_buttonNoAds.SetActive(false);
        PlayPop();
    }

    public void PlayPop()
    {
        if (m_audioClip is not null) FxManager.Instance.PlayFx(m_audioClip, 1f, 0f);
    }

    public void Close() => Close(true);

    public void Close(bool isSound)
    {
        if (isSound) FxManager.Instance.PlayClick();
        if (Transform.Parent is { } holder) holder.GameObject.SetActive(false);
    }
}

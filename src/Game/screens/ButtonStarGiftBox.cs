using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The map's star gift box button: usable while enough stars are collected for a box.</summary>
public class ButtonStarGiftBox : Behaviour
{
    public Animator? m_animator;
    public GameObject? m_shine;

    protected override void Start() => Refresh();

    protected override void OnEnable() => Refresh();

    void Refresh()
    {
        if (Static.s_getStarCount >= Static.s_rewardStarCount) StartAnimation();
        else StopAnimation();
    }

    public void StartAnimation() => SetButton(true);

    public void StopAnimation() => SetButton(false);

    void SetButton(bool enabled)
    {
        if (GetComponent<Button>() is { } button) button.Enabled = enabled;
    }

    /// <summary>Opens the star gift box popup.</summary>
    public void GetReward()
    {
        if (PopupController.Instance?.m_popupStarGiftBox is not { } holder) return;
        holder.SetActive(true);
        // Without the popup on the holder nothing more happens.
        if (holder.Transform.Children.Count == 0 || holder.Transform.Children[0].GameObject.GetComponent<IStarGiftBoxPopup>() is not { } popup) return;
        popup.SetCallBack(() =>
        {
            if (Static.s_getStarCount < Static.s_rewardStarCount && Live.Is(this)) StopAnimation();
        });
    }
}

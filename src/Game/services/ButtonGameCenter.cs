/*
 * Picks the button's sprite from GameCenterManager's sign-in state, at start and again after a
 * sign-in that its own click set off.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The achievements button of the screens; its picture tells whether the player is signed in.</summary>
public class ButtonGameCenter : Behaviour
{
    public Button? m_buttonGameCenter;
    public Sprite? m_spriteEnableButton;
    public Sprite? m_spriteDisableButton;
    public GameObject? m_imageGoogle;
    public GameObject? m_imageApple;

    protected override void Start()
    {
        m_imageGoogle?.SetActive(true);
        m_imageApple?.SetActive(false);
        ChangeButtonSprite();
    }

    public void ChangeButtonSprite()
    {
        if (!Live.Is(m_buttonGameCenter) || m_buttonGameCenter.GetComponent<Image>() is not { } image) return;
        image.Sprite = GameCenterManager.Instance.IsAuthenticated() ? m_spriteEnableButton : m_spriteDisableButton;
    }

    /// <summary>
    /// The callback runs only when a sign-in was needed, whether it succeeded or not, and before
    /// the achievements screen opens.
    /// </summary>
    public void OnShowAchievement() => GameCenterManager.Instance.ShowAchieveMent(_ => ChangeButtonSprite());
}

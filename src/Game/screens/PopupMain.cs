using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The title shown over the map at the game's first appearance; its Play button leads on.</summary>
public class PopupMain : Behaviour
{
    public Button? m_playButton;

    public void SetPlayButton(Action play)
    {
        if (m_playButton is null) return;
        m_playButton.OnClick.RemoveAllListeners();
        m_playButton.OnClick.AddListener(() =>
        {
            FxManager.Instance.PlayClick();
            play();
        });
    }
}

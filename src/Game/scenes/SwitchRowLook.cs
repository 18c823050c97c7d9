using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A settings row says the state the player is in, in the player's language: on with a ticked box while the
/// thing plays, off with an empty one while it is switched off. The toggle under it stays on for off, as its handlers expect.</summary>
public class SwitchRowLook : Behaviour
{
    public Toggle? m_toggle;
    public Graphic? m_tick;
    public Label? m_state;
    public string m_onText = "", m_offText = "";

    // Followed each frame: the popup sets the stored state without notifying.
    protected override void LateUpdate()
    {
        if (!Live.Is(m_toggle)) return;
        bool playing = !m_toggle.IsOn;
        if (Live.Is(m_tick)) m_tick.Enabled = playing;
        if (Live.Is(m_state)) m_state.Text = playing ? m_onText : m_offText;
    }
}

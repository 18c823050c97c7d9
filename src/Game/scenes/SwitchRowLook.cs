using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A settings row says the state the player is in: "ON" with a ticked box while the thing plays, "OFF" with an
/// empty one while it is switched off. The toggle under it stays on for off, as its handlers expect.</summary>
public class SwitchRowLook : Behaviour
{
    public const string On = "ON", Off = "OFF";

    public Toggle? m_toggle;
    public Graphic? m_tick;
    public Label? m_state;

    // Followed each frame: the popup sets the stored state without notifying.
    protected override void LateUpdate()
    {
        if (!Live.Is(m_toggle)) return;
        bool playing = !m_toggle.IsOn;
        if (Live.Is(m_tick)) m_tick.Enabled = playing;
        if (Live.Is(m_state)) m_state.Text = playing ? On : Off;
    }
}

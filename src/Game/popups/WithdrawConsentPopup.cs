using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Asks before the EU consent is taken back; the settings popup gives the yes action.</summary>
public class WithdrawConsentPopup : PopupCommon
{
    public Button? m_buttonYES;

    public void SetButtons(Action yes)
    {
        if (!Live.Is(m_buttonYES)) return;
        m_buttonYES.OnClick.RemoveAllListeners();
        m_buttonYES.OnClick.AddListener(yes);
    }
}

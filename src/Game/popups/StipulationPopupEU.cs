using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The EU consent screen: OK is offered only once the privacy terms are accepted.</summary>
public class StipulationPopupEU : Behaviour
{
    public static readonly Color AcceptedColor = Color.FromBytes(114, 255, 47, 255);
    public static readonly Color NotAcceptedColor = Color.FromBytes(165, 165, 165, 255);

    public bool isAllow1;
    public Button? button;
    public Image? image;
    public Label? text;

    // The look follows the state from the start, so OK cannot be pressed before the terms are accepted.
    protected override void Start() => CheckAllowed();

    public void OnToggle1(bool isOn)
    {
        isAllow1 = isOn;
        CheckAllowed();
    }

    public void CheckAllowed()
    {
        if (Live.Is(image)) image.Color = isAllow1 ? AcceptedColor : NotAcceptedColor;
        if (Live.Is(button)) button.Interactable = isAllow1;
        if (Live.Is(text)) text.Text = isAllow1 ? "ACCEPTED" : "I ACCEPT";
    }

    public void OnOk()
    {
        if (!isAllow1) return;
        GameData.IsAcceptedStipulationEU = true;
        if (Transform.Parent is { } holder) holder.GameObject.SetActive(false);
    }

    public void OnOpenUrl()
    {
        ObjectManager.Instance?.OpenPrivacyPolicy();
    }
}

/*
 * Gathers two acceptances, from buttons or toggles, and each change ends in CheckAllowed, which
 * records the consent and hides the screen once both are given.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The terms screen of a Korean system: both terms must be accepted before playing.</summary>
public class StipulationPopup : Behaviour
{
    public const string AllowedKey = "StipulationAllowed";
    static readonly Color AcceptedTint = Color.FromBytes(127, 255, 103, 255);

    public Button? btnAllow1;
    public Button? btnAllow2;
    public bool isAllow1;
    public bool isAllow2;

    public void OnClickAllow1()
    {
        // A button can only accept, and tints once; a toggle can also take the acceptance back.
        if (!isAllow1)
        {
            isAllow1 = true;
            Tint(btnAllow1);
        }
        CheckAllowed();
    }

    public void OnClickAllow2()
    {
        if (!isAllow2)
        {
            isAllow2 = true;
            Tint(btnAllow2);
        }
        CheckAllowed();
    }

    static void Tint(Button? button)
    {
        if (Live.Is(button) && button.GetComponent<Image>() is { } image) image.Color = AcceptedTint;
    }

    public void OnToggle1(bool isOn)
    {
        isAllow1 = isOn;
        CheckAllowed();
    }

    public void OnToggle2(bool isOn)
    {
        isAllow2 = isOn;
        CheckAllowed();
    }

    public void CheckAllowed()
    {
        // With one term still open nothing is stored, so a half-finished consent is not
        // remembered.
        if (!isAllow1 || !isAllow2) return;
        Prefs.SetInt(AllowedKey, 1);
        // The parent is switched off, which hides this object along with it.
        if (Transform.Parent is { } holder) holder.GameObject.SetActive(false);
    }
}

using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Sets the UI drag threshold from a physical distance, so a drag starts after the same length on every screen.</summary>
public class EventSystemDragModifier : Behaviour
{
    public const float inchToCm = 2.54f;
    public float dragThresholdCM = 0.5f;
    EventSystem? eventSystem;

    protected override void Awake()
    {
        eventSystem = GetComponent<EventSystem>();
        SetDragThreshold();
    }

    public void SetDragThreshold()
    {
        if (eventSystem is not null) eventSystem.PixelDragThreshold = Threshold(dragThresholdCM, Screen.Dpi);
    }

    internal static int Threshold(float centimetres, float dpi) => (int)(centimetres * dpi / inchToCm);
}

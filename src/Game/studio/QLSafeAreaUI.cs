using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Pulls a rectangle's anchors inside the safe area. The desktop window is safe throughout,
/// so there it leaves the anchors alone.</summary>
public class QLSafeAreaUI : Behaviour
{
    public bool top;
    public bool bottom;

    protected override void Awake()
    {
        var safe = ScreenSafeArea.GetSafeArea();
        if (Transform is not RectTransform rect || safe.Y == 0) return;
        float width = Screen.Width, height = Screen.Height;
        if (top) rect.AnchorMax = new Vector2((safe.X + safe.Width) / width, (safe.Y + safe.Height) / height);
        if (bottom) rect.AnchorMin = new Vector2(safe.X / width, safe.Y / height);
    }
}

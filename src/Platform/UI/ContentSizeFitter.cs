using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Sizes its rectangle to what the layout group on the same object needs (or, without one, to
/// its label's text), along the axes it is asked to; before each frame is drawn and when enabled.</summary>
public class ContentSizeFitter : Behaviour
{
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; } = true;

    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Transform is not RectTransform rt) return;
        Vector2 preferred;
        if (GetComponent<LayoutGroup>() is { } group) preferred = group.PreferredSize;
        else if (GetComponent<Label>() is { } label) preferred = label.PreferredSize(FitWidth ? float.MaxValue : rt.Rect.Width);
        else return;
        if (FitWidth) rt.SetSizeWithCurrentAnchors(0, preferred.X);
        if (FitHeight) rt.SetSizeWithCurrentAnchors(1, preferred.Y);
    }
}

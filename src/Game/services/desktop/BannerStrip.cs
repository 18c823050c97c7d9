using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The desktop banner: a strip of the banner's size across the top of the window, created hidden.
/// A click on it is the banner's click.</summary>
public sealed class BannerStrip : Behaviour
{
    /// <summary>A phone banner is 50 points high.</summary>
    public static int PhoneHeightPixels => (int)MathF.Round(50f * MathF.Max(1f, Screen.Dpi / 160f));

    public int HeightPixels { get; private set; }

    public static BannerStrip Create(string name, int heightPixels, Action onClick)
    {
        var canvas = StandInUi.Canvas(name, StandInUi.SortingOrder - 1);
        var strip = canvas.GameObject.AddComponent<BannerStrip>();
        strip.HeightPixels = heightPixels;
        float units = heightPixels / MathF.Max(0.01f, canvas.ScaleFactor);
        var bar = StandInUi.Box("Strip", canvas.Transform, Color.FromBytes(250, 236, 170), rounded: false);
        var rt = bar.RectTransform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0, units);
        bar.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        var text = StandInUi.Text("Text", bar.Transform, Localization.GetTranslation("Ad_Banner"), MathF.Max(12f, units * 0.5f));
        text.Color = Color.FromBytes(60, 48, 20);
        // One line that shrinks to the strip: a narrow window would otherwise wrap it and cut its second line.
        text.WordWrap = false;
        text.BestFit = true;
        text.MinFontSize = 6f;
        var box = text.RectTransform;
        box.Stretch();
        box.SizeDelta = new Vector2(-2 * units * 0.2f, 0);
        canvas.GameObject.SetActive(false);
        return strip;
    }
}

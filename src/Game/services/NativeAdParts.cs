using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Fills one part of a native-ad view and registers it with the ad.</summary>
public static class NativeAdParts
{
    public static void Picture(Image? image, Sprite? picture, bool fitWidth, Action<GameObject> register)
    {
        if (!Live.Is(image)) return;
        if (picture is null)
        {
            image.GameObject.SetActive(false);
            return;
        }
        image.Sprite = picture;
        if (fitWidth) FitWidth(image.RectTransform, picture);
        register(image.GameObject);
    }

    public static void Text(Label? label, string text, Action<GameObject>? register)
    {
        if (!Live.Is(label)) return;
        label.Text = text;
        register?.Invoke(label.GameObject);
    }

    /// <summary>The width follows the picture's proportions at the current height; a picture of no height leaves it.</summary>
    public static void FitWidth(RectTransform rect, Sprite picture)
    {
        if (picture.Height == 0) return;
        rect.SetSizeWithCurrentAnchors(0, rect.Height * picture.Width / picture.Height);
    }
}

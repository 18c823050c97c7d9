/*
 * Supplies a native ad whose pictures are drawn in code and whose texts come from the
 * translations. The pictures are shared by all instances, while the registered parts and the
 * destroyed flag belong to each ad.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A made-up native ad with drawn pictures and texts in the player's language; registering its parts only notes them.</summary>
public sealed class DesktopNativeAd : INativeAd
{
    /// <summary>
    /// Drawn when the first ad is constructed and reused by later ones, so loading many ads does
    /// not draw new sprites each time.
    /// </summary>
    static Sprite? s_image, s_icon, s_logo;

    /// <summary>
    /// A set, so registering the same part twice leaves one entry.
    /// </summary>
    readonly HashSet<string> _registered = new(StringComparer.Ordinal);

    public IReadOnlyList<Sprite> Images { get; } = new[] { s_image ??= Picture("standin_native_image", 240, 126, Color.FromBytes(90, 150, 220)) };
    public Sprite? Icon { get; } = s_icon ??= Picture("standin_native_icon", 64, 64, Color.FromBytes(236, 120, 72));
    public Sprite? AdChoicesLogo { get; } = s_logo ??= Picture("standin_native_logo", 24, 16, Color.FromBytes(200, 200, 200));
    /// <summary>
    /// Looked up at each read, as are the two texts below, not stored when the ad is made.
    /// </summary>
    public string Headline => Localization.GetTranslation("NativeAd_Headline");
    public string Body => Localization.GetTranslation("NativeAd_Body");
    public string CallToAction => Localization.GetTranslation("NativeAd_Install");

    /// <summary>The parts a view has registered, by name.</summary>
    public IReadOnlyCollection<string> Registered => _registered;

    public bool IsDestroyed { get; private set; }

    public void RegisterImage(GameObject area) => _registered.Add("image");
    public void RegisterIcon(GameObject area) => _registered.Add("icon");
    public void RegisterAdChoicesLogo(GameObject area) => _registered.Add("adChoices");
    public void RegisterHeadline(GameObject area) => _registered.Add("headline");
    public void RegisterBody(GameObject area) => _registered.Add("body");
    public void RegisterCallToAction(GameObject area) => _registered.Add("callToAction");

    /// <summary>
    /// Only sets the flag. The sprites must stay intact because other ads use the same ones.
    /// </summary>
    public void Destroy() => IsDestroyed = true;

    static Sprite Picture(string name, int width, int height, Color color)
    {
        var canvas = new PixelCanvas(width, height);
        canvas.Clear(color);
        // The radius is 30% of the shorter side, so the circle fits any shape: at 240 by 126 it is
        // 37.8 around the point (120, 63).
        canvas.FillCircle(width * 0.5f, height * 0.5f, MathF.Min(width, height) * 0.3f, Color.White);
        return canvas.ToSprite(name);
    }
}

using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>What the service managers need of the game scene: its analytics wrapper, the fade image,
/// the popups they open and the registries they read. The scene fills it in; tests record it.</summary>
public interface IServiceGlue
{
    void AnalyticsLogEvent(string category, string action, string label, long value);

    /// <summary>Paints the screen-switch fade image opaque black, when the scene has one.</summary>
    void PaintFadeBlack();

    /// <summary>Opens the ad-not-ready notice, when the popup host has its holder.</summary>
    void ShowAdError();

    /// <summary>Opens the notice that the store refused a purchase because the profile cannot be saved.</summary>
    void ShowStoreRefused();

    /// <summary>Opens the notice that the store refused a purchase because its coins or boosters would pass the most a profile holds.</summary>
    void ShowCeilingRefused();

    /// <summary>Opens the notice that a purchase did not go through (the store failed it, or its record could not be written).</summary>
    void ShowPurchaseFailed();

    /// <summary>The popup host and its coin-grant holder exist.</summary>
    bool HasCoinGrantHolder { get; }

    /// <summary>Activates the coin-grant holder; false when the host or the holder is missing.
    /// <paramref name="popup"/> is the popup it then holds, or null.</summary>
    bool TryOpenCoinGrant(out ICoinGrantPopup? popup);

    /// <summary>Activates the star gift box holder, as <see cref="TryOpenCoinGrant"/>.</summary>
    bool TryOpenStarGiftBox(out IStarGiftBoxPopup? popup);

    /// <summary>A sprite of the scene controller's registry, or null.</summary>
    Sprite? FindSprite(string name);

    /// <summary>Pictures of the studio's other games and their store links, matched by index.</summary>
    IReadOnlyList<Sprite?> Banners { get; }
    IReadOnlyList<string> BannerUrls { get; }
}

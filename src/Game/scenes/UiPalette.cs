using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The colours the screens, popups and their art share, each named once so a change reaches every use.</summary>
public static class UiPalette
{
    /// <summary>Titles and highlights written on the night panels and the play screen's header.</summary>
    public static readonly Color TextGold = Color.FromBytes(255, 222, 120);

    /// <summary>The brown ink of the text on the map's cream sheets.</summary>
    public static readonly Color Ink = Color.FromBytes(92, 58, 36);

    /// <summary>The count of a reward on a cream sheet.</summary>
    public static readonly Color RewardCount = Color.FromBytes(230, 110, 40);

    /// <summary>The play screen's gold art: a lit star, the hint arrow.</summary>
    public static readonly Color StarGold = Color.FromBytes(255, 206, 64);

    /// <summary>The no-ads product's icon tint.</summary>
    public static readonly Color NoAds = Color.FromBytes(200, 80, 70);

    /// <summary>The red of the small tags on buttons: the video tag of an offer, a link's reward badge.</summary>
    public static readonly Color Tag = Color.FromBytes(230, 70, 90);

    /// <summary>The blue of the editor's buttons.</summary>
    public static readonly Color EditorButton = Color.FromBytes(90, 150, 230);
}

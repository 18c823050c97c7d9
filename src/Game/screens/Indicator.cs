using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The busy overlay: covers the screen while the game waits for a server, a purchase or an ad.
/// Calls do not nest: one hide ends any number of shows.</summary>
public partial class Indicator : Behaviour
{
    static Indicator? s_instance;

    /// <summary>The overlay of the loaded game scene, or null; a later overlay replaces an earlier one.</summary>
    public static Indicator? Instance => Live.Is(s_instance) ? s_instance : null;

    internal static void ResetStatics() => s_instance = null;

    protected override void Awake()
    {
        s_instance = this;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public bool IsActive() => GameObject.ActiveSelf;
}

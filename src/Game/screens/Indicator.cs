using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The busy overlay: covers the screen while the game waits for a server, a purchase or an ad.
/// Calls do not nest: one hide ends any number of shows.</summary>
public partial class Indicator : Behaviour
{
    static readonly SceneSingleton<Indicator> s_instance = new(SingletonPolicy.LastReplaces);

    /// <summary>The overlay of the loaded game scene, or null; a later overlay replaces an earlier one.</summary>
    public static Indicator? Instance => s_instance.Instance;

    internal static void ResetStatics() => s_instance.Forget();

    protected override void Awake()
    {
        s_instance.Claim(this);
        Hide();
    }

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public bool IsActive() => GameObject.ActiveSelf;
}

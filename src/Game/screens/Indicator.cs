using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The busy overlay of the game scene, shown around cloud transfers.</summary>
public partial class Indicator : Behaviour
{
    static Indicator? s_instance;

    /// <summary>The overlay of the loaded game scene, or null.</summary>
    public static Indicator? Instance => Live.Is(s_instance) ? s_instance : null;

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
}

using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The map screen's level list owner: fills the list when the map first starts, opens the map's links
/// and leads to the editor.</summary>
public class CanvasLevel : Behaviour
{
    protected override void Start() => InitScrollLevel();

    public void InitScrollLevel() => ScrollViewAdapterLevel.Instance?.UpdateItems();

    public void OpenUrl(string url) => Links.Open(url);

    /// <summary>The maker's social page without a reward; the badged map button uses the controller's.</summary>
    public void OpenFacebookPage() => ObjectManager.OpenSocialPage();

    public void ShowEditor() => ObjectManager.Instance?.ForwardToStageEditor();
}

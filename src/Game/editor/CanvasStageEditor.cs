using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The stage list's back target: leaving reloads the game scene, which rebuilds the level map and its stage table.</summary>
public class CanvasStageEditor : BackManager
{
    // The editor's screens show no banner; leaving reloads the scene, whose title's Play asks for it again.
    protected override void OnEnable() => AdsManager.Registered?.HideBanner();

    public void OnBackToMap() => SceneManager.LoadScene(GameScene.Name);
}

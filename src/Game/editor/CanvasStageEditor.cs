using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The stage list's back target: leaving reloads the game scene, which rebuilds the level map and its stage table.</summary>
public class CanvasStageEditor : BackManager
{
    public void OnBackToMap() => SceneManager.LoadScene(GameScene.Name);
}

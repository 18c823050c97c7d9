using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The map screen's level list owner: fills the list when the map first starts, and leads to the editor.</summary>
public class CanvasLevel : Behaviour
{
    protected override void Start() => InitScrollLevel();

    public void InitScrollLevel() => ScrollViewAdapterLevel.Instance?.UpdateItems();

    public void ShowEditor() => ObjectManager.Instance?.ForwardToStageEditor();
}

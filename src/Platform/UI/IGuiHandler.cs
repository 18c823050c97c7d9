namespace LotusCrown.Platform;

/// <summary>A behaviour that draws immediate-mode labels (developer overlays) after the canvases, every frame.</summary>
public interface IGuiHandler
{
    void OnGui();
}

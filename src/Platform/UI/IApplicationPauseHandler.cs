namespace LotusCrown.Platform;

/// <summary>A behaviour told when the game goes to the background (the window is minimised or loses
/// focus) and when it comes back.</summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}

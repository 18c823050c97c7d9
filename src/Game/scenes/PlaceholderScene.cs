using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A stand-in first scene until the start-up screen exists: a board to swipe.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
    }
}

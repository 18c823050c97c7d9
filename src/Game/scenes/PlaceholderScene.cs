using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A stand-in first scene until the start-up screen exists: a board to swipe.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    /// <summary>World units kept free around the board.</summary>
    const float Margin = 0.5f;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        PlaceholderArt.Register();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = FitSize(PlaceholderBoard.Size + 2 * Margin);
        cam.BackgroundColor = Color.FromBytes(24, 28, 44);
        camera.Transform.Position = new Vector3(0, 0, -10);

        var board = new GameObject("Board");
        board.AddComponent<PlaceholderBoard>().Build();
        PlaceholderUi.Build();
    }

    /// <summary>The orthographic size (half the view's height) that shows a square of this side whole.</summary>
    static float FitSize(float side)
    {
        float aspect = Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;
        return MathF.Max(side / 2f, side / 2f / aspect);
    }
}

using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A stand-in first scene until the start-up screen exists: a board with every kind on it, and a sample of the UI.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    /// <summary>World units kept free around the board.</summary>
    const float Margin = 0.5f;

    /// <summary>The board's width in world units, its frame included.</summary>
    const float BoardSide = 9.6f;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = FitSize(BoardSide + 2 * Margin);
        cam.BackgroundColor = Color.FromBytes(24, 28, 44);
        camera.Transform.Position = new Vector3(0, -0.6f, -10);

        // Scene values of the controller: the levels this build ships.
        var controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        controller.m_releaseMapCount = LevelCatalogue.ReleaseMapCount;
        BoardShowcase.Build(controller);
        PlaceholderUi.Build();
        BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm1);
    }

    /// <summary>The orthographic size (half the view's height) that shows a square of this side whole.</summary>
    static float FitSize(float side)
    {
        float aspect = Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;
        return MathF.Max(side / 2f, side / 2f / aspect);
    }
}

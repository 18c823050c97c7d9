using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The game scene: the scene controller with the board engine, the four screens (level map, play screen,
/// editor stage list, level editor), the popup host, the busy overlay and the fade of every screen change.
/// </summary>
public static class GameScene
{
    public const string Name = Splash.GameSceneName;

    /// <summary>The board's width in world units with a margin, which the camera shows whole until a level fits it.</summary>
    const float BoardView = 10.6f;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        ScreenArt.DrawAll();
        BoardArt.DrawAll();
        Localization.Initialize();
        if (!SortingLayers.Names.Contains(BoardScene.PuzzleLayer))
            SortingLayers.Set(SortingLayers.Names.Append(BoardScene.PuzzleLayer).ToArray());

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        float aspect = Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;
        cam.OrthographicSize = MathF.Max(BoardView / 2f, BoardView / 2f / aspect);
        cam.BackgroundColor = Color.FromBytes(24, 62, 86);
        camera.Transform.Position = new Vector3(0, -0.6f, -10);

        var controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        // The map lays out rows of four: the shipped count is a multiple of four until every level ships.
        controller.m_releaseMapCount = LevelCatalogue.ReleaseMapCount;
        controller.m_mapCount = 1600;
        BoardArt.FillRegistries(controller);
        var board = BoardBuilder.Build();
        board.m_mainCamera = cam;
        controller.m_puzzleManager = board.GameObject;

        controller.m_canvasMap = MapScreen.Build(controller).GameObject;
        var hud = PlayScreen.Build(controller, board, cam);
        controller.m_canvasGame = hud.GameObject;
        controller.m_canvasEditorScroll = HiddenScreen("CanvasEditorScroll");
        controller.m_canvasEditor = HiddenScreen("CanvasEditor");
        // The result popup opens from the play screen's own holder.
        hud.m_popupComplete = GameOverlays.Build(controller).m_popupComplete;
        controller.GameObject.AddComponent<PendingLevelEntry>();
        BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm1);
    }

    /// <summary>An editor screen: its content comes with the editor; it stays hidden in play.</summary>
    static GameObject HiddenScreen(string name)
    {
        var canvas = Canvas.Create(name);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}

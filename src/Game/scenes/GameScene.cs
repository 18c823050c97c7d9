using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The game scene: the scene controller with the board engine, the four screens (level map, play screen,
/// editor stage list, level editor), the popup host, the busy overlay, the fade of every screen change and the achievement manager.
/// </summary>
public static class GameScene
{
    public const string Name = Splash.GameSceneName;

    /// <summary>The board's width in world units with a margin, which the camera shows whole until a level fits it.</summary>
    const float BoardView = 10.6f;

    /// <summary>The board engine's scale in the scene.</summary>
    public const float BoardScale = 0.68f;

    /// <summary>The backdrop covers the view at the widest zoom a level start uses.</summary>
    const float BackdropScale = 5f;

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
        float aspect = cam.Aspect;
        cam.OrthographicSize = MathF.Max(BoardView / 2f, BoardView / 2f / aspect);
        cam.BackgroundColor = Color.FromBytes(24, 62, 86);
        camera.Transform.Position = new Vector3(0, -0.6f, -10);
        // The pond behind the board follows the camera through the level start's pans.
        var backdrop = new GameObject("Backdrop", camera.Transform);
        backdrop.Transform.LocalPosition = new Vector3(0, 0, 10);
        backdrop.Transform.LocalScale = new Vector3(BackdropScale, BackdropScale, 1);
        var pond = backdrop.AddComponent<SpriteRenderer>();
        pond.Sprite = ScreenArt.MapBackground;
        pond.SortingOrder = -100;
        pond.Color = PopupItem.Normal;
        var cover = backdrop.AddComponent<ViewBackdrop>();
        cover.m_camera = cam;
        cover.m_renderer = pond;
        cover.m_scale = BackdropScale;

        var controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        controller.m_imageBg = pond;
        // The map lays out rows of four: the shipped count is a multiple of four until every level ships.
        controller.m_releaseMapCount = LevelCatalogue.ReleaseMapCount;
        controller.m_mapCount = 1600;
        BoardArt.FillRegistries(controller);
        PromoArt.FillBanners(controller);
        var board = BoardBuilder.Build();
        // Drawn smaller, so a 9x9 board fits the width the camera size rule leaves on a portrait screen.
        board.Transform.LocalScale = new Vector3(BoardScale, BoardScale, 1);
        board.m_mainCamera = cam;
        controller.m_puzzleManager = board.GameObject;

        controller.m_canvasMap = MapScreen.Build(controller).GameObject;
        var hud = PlayScreen.Build(controller, board, cam);
        controller.m_canvasGame = hud.GameObject;
        // The play screen's footer comes second: the board's offset for the banner is read from it.
        controller.m_moveBottom = new[] { MapScreen.Bottom(controller.m_canvasMap), GameHud.Footer(hud) };
        controller.m_canvasEditorScroll = EditorStageList.Build().GameObject;
        controller.m_canvasEditor = EditorScreen.Build(board).GameObject;
        EditorStageList.AddMapButton(controller.m_canvasMap);
        // The result popup opens from the play screen's own holder.
        MapPopups.Register();
        hud.m_popupComplete = GameOverlays.Build(controller).m_popupComplete;
        controller.GameObject.AddComponent<PendingLevelEntry>();
        // The level achievements count only while the game scene holds their manager.
        new GameObject("AchieveManager").AddComponent<AchieveManager>();
        BuildInputAndOverlay();
        BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm1);
    }

    /// <summary>The drag threshold from a physical distance, and the frame-time overlay when the developer setting "showFps" is on.</summary>
    static void BuildInputAndOverlay()
    {
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<EventSystemDragModifier>();
        if (DesktopSettings.GetBool("showFps", false)) new GameObject("FPSDisplay").AddComponent<FPSDisplay>();
    }
}

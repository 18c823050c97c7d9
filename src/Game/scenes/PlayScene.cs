using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// A scene of the play screen alone, started on one level: the board, the head-up display, the popups
/// of a level's flow and the screen fade. It stands in for the game scene's play screen until the map
/// leads there, and serves the command line's level runs.
/// </summary>
public static class PlayScene
{
    public const string Name = "Play";

    /// <summary>The boards are drawn at this scale so a 9x9 board fits the width the camera rule leaves.</summary>
    public const float BoardScale = 0.68f;

    public static void Register() => SceneManager.Register(Name, () =>
    {
        var (level, text, _) = LevelCommands.s_pendingLevel ?? (1, Resources.LoadText("Maps/0001") ?? "", "level 1");
        Build(level, text);
    });

    /// <summary>Builds the play screen and starts the level text once the scene has woken.</summary>
    public static PuzzleManager Build(int level, string text)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Color.FromBytes(24, 36, 70);
        camera.Transform.Position = new Vector3(0, 0, -10);

        var om = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        om.m_releaseMapCount = LevelCatalogue.ReleaseMapCount;
        var popups = Canvas.Create("PopupCanvas", 20);
        var host = popups.GameObject.AddComponent<PopupController>();
        var board = PlayScreen(om, cam, host, (RectTransform)popups.Transform);
        om.m_canvaSwitch = Fade();

        Static.s_currentLevel = level;
        Static.s_saveMapData = text;
        // The level starts once every component of the scene has woken.
        Tween.DelayedCall(0, () => board.StartGame(false, null, BlockType.None)).SetTarget(board);
        return board;
    }

    /// <summary>The play screen in a scene: the board engine and the head-up display, the three-moves banner
    /// and the holders of the level's popups under <paramref name="popupParent"/>.</summary>
    public static PuzzleManager PlayScreen(ObjectManager om, Camera cam, PopupController host, RectTransform popupParent)
    {
        var board = Board(om, cam);
        var hud = GameHud.Build(cam, om);
        board.m_canvasGame = hud;
        board.m_imageGet3Move = GameHud.Get3MoveBanner(hud);
        om.m_canvasGame = hud.GameObject;
        PlayPopups.AddHolders(host, hud, popupParent);
        return board;
    }

    static PuzzleManager Board(ObjectManager om, Camera cam)
    {
        BoardArt.DrawAll();
        if (!SortingLayers.Names.Contains(BoardScene.PuzzleLayer))
            SortingLayers.Set(SortingLayers.Names.Append(BoardScene.PuzzleLayer).ToArray());
        BoardArt.FillRegistries(om);
        var board = BoardBuilder.Build();
        board.Transform.LocalScale = new Vector3(BoardScale, BoardScale, 1);
        board.m_mainCamera = cam;
        return board;
    }

    static GameObject Fade()
    {
        var canvas = Canvas.Create("CanvasSwitch", 100);
        var image = canvas.GameObject.AddComponent<Image>();
        image.Sprite = SpriteRegistry.Get(HudArt.Sky);
        image.Color = new Color(0, 0, 0, 0);
        var fade = canvas.GameObject.AddComponent<CanvasSwitch>();
        fade.m_imageSwitch = image;
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}

/*
 * Registers a builder for the start-up scene, which creates the camera, the canvas and the object
 * that carries the Splash behaviour. Build draws the art and prepares localisation before any
 * interface exists, then hands Splash the widgets it drives. SoundBank.Load has to run before the
 * scene is built, since the start-up clip is only looked up here.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The start-up scene: the emblem over a dusk sky, the title, and the loading bar shown once loading starts.</summary>
public static class SplashScene
{
    public const string Name = Splash.SceneName;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        // UiKit looks up sprites and the font while it creates each image and label, so both calls
        // must precede the canvas.
        ScreenArt.DrawAll();
        Localization.Initialize();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = Color.FromBytes(30, 40, 90);
        camera.Transform.Position = new Vector3(0, 0, -10);

        var canvas = Canvas.Create("CanvasSplash");
        var root = canvas.Transform;
        UiKit.Image(UiKit.Fill("Background", root), ScreenArt.SplashBackground);
        UiKit.Image(UiKit.Rect("Emblem", root, new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(480, 480)), ScreenArt.Emblem);
        var title = UiKit.Rect("Title", root, new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(680, 120));
        UiKit.ShadowLabel(title, "Lotus Crown", 96, Color.White, new Vector2(0, -5));

        var bar = UiKit.Rect("Progress", root, new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(520, 40));
        UiKit.Image(bar, ScreenArt.BarBack, sliced: true);
        var fill = UiKit.Fill("Fill", bar);
        // On a stretched rectangle this is relative to the parent, so the fill is 512 by 32 inside
        // the 520 by 40 bar.
        fill.SizeDelta = new Vector2(-8, -8);
        var fillImage = UiKit.Image(fill, ScreenArt.BarFill);
        // Set after UiKit.Image, which makes the type Simple; FillAmount then runs from 0, empty.
        fillImage.Type = Platform.ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;
        var text = UiKit.Rect("Loading", root, new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(520, 60));
        var loading = UiKit.Label(text, "", 38, Color.White);

        var controller = new GameObject("Splash");
        var splash = controller.AddComponent<Splash>();
        splash.m_progress = fillImage;
        splash.m_textLoading = loading;
        var source = controller.AddComponent<AudioSource>();
        source.Clip = AudioClips.Get(SoundBank.StartUp);
        source.Enabled = false;
        bar.GameObject.SetActive(false);
        // The fill is switched off separately from its parent bar, so showing it takes activating
        // both.
        fill.GameObject.SetActive(false);
        text.GameObject.SetActive(false);
        // The bar's frame shows and hides with its fill.
        splash.m_progressFrame = bar.GameObject;
    }
}

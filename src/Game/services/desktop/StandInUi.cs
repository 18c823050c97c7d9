using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The few widgets the desktop stand-ins draw their panels with. Their canvases sit above every
/// screen of the game and survive scene loads, since a phone's ad or store sheet covers the app.</summary>
public static class StandInUi
{
    public const int SortingOrder = 5000;

    static Sprite? s_panel, s_plain;
    static int s_coveredFrame = -1;

    /// <summary>A stand-in panel covers the window this frame (or closed in it): the game leaves the back key
    /// to it, as a phone gives it to the ad or the store sheet on top.</summary>
    public static bool CoversWindow =>
        s_coveredFrame == Time.FrameCount || GameObject.FindFirstObjectByType<AdPanel>() is not null || GameObject.FindFirstObjectByType<StorePanel>() is not null
        || GameServicesPanel.Current is not null;

    /// <summary>Called by a panel each frame it is open.</summary>
    public static void MarkCovered() => s_coveredFrame = Time.FrameCount;

    /// <summary>A new world's clock starts at frame 0 again: a frame stamped in the old one would cover its own.</summary>
    internal static void ResetStatics() => s_coveredFrame = -1;

    /// <summary>A plain white square, for areas with square corners.</summary>
    public static Sprite PlainSprite
    {
        get
        {
            if (s_plain is not null) return s_plain;
            var canvas = new PixelCanvas(4, 4);
            canvas.Clear(Color.White);
            return s_plain = canvas.ToSprite("standin_plain");
        }
    }

    /// <summary>A white rounded panel whose corners keep their shape when stretched.</summary>
    public static Sprite PanelSprite
    {
        get
        {
            if (s_panel is not null) return s_panel;
            var canvas = new PixelCanvas(32, 32);
            canvas.Clear(Color.Clear);
            canvas.FillRoundedRect(0, 0, 32, 32, 10, Color.White);
            return s_panel = canvas.ToSprite("standin_panel", 100f, null, new Vector4(12, 12, 12, 12));
        }
    }

    public static Canvas Canvas(string name, int order = SortingOrder)
    {
        var canvas = LotusCrown.Platform.Canvas.Create(name, order);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    /// <summary>A coloured area: a rounded panel, or a plain rectangle when not <paramref name="rounded"/>.</summary>
    public static Image Box(string name, Transform parent, Color color, bool rounded = true)
    {
        var go = new GameObject(name, parent, rect: true);
        var image = go.AddComponent<Image>();
        image.Sprite = rounded ? PanelSprite : PlainSprite;
        image.Type = rounded ? LotusCrown.Platform.ImageType.Sliced : LotusCrown.Platform.ImageType.Simple;
        image.Color = color;
        return image;
    }

    public static Label Text(string name, Transform parent, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent, rect: true);
        var label = go.AddComponent<Label>();
        label.Font = Localization.GetFont();
        label.FontSize = size;
        label.Alignment = alignment;
        label.Text = text;
        return label;
    }

    public static Button Button(string name, Transform parent, string text, Color color, Action onClick)
    {
        var image = Box(name, parent, color);
        var button = image.GameObject.AddComponent<Button>();
        var label = Text("Text", image.Transform, text, 38);
        label.RectTransform.Stretch();
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static void Place(Component c, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)c.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    /// <summary>The ink of a light sheet's text, and the grey of its note.</summary>
    public static readonly Color SheetInk = Color.FromBytes(30, 30, 40), NoteInk = Color.FromBytes(90, 90, 100);

    /// <summary>A light sheet of <paramref name="size"/> in the window's middle, over a shade that takes the taps
    /// meant for the game, headed by <paramref name="title"/>: the store's confirmation and the game-services screens.</summary>
    public static Image Sheet(Transform root, Vector2 size, string title, float titleSize)
    {
        var shade = Box("Shade", root, new Color(0, 0, 0, 0.7f), rounded: false);
        shade.RectTransform.Stretch();
        var sheet = Box("Sheet", root, Color.FromBytes(245, 245, 250));
        Place(sheet, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        SheetLine(sheet, "Title", title, titleSize, SheetInk, -70, 70);
        return sheet;
    }

    /// <summary>A line of text across a sheet, <paramref name="y"/> units under its top.</summary>
    public static Label SheetLine(Image sheet, string name, string text, float size, Color color, float y, float height)
    {
        var label = Text(name, sheet.Transform, text, size);
        label.Color = color;
        Place(label, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(580, height));
        return label;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static Label Caption(Button button) => button.GetComponentInChildren<Label>()!;
}

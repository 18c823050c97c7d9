using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The few widgets the desktop stand-ins draw their panels with. Their canvases sit above every
/// screen of the game and survive scene loads, since a phone's ad or store sheet covers the app.</summary>
public static class StandInUi
{
    public const int SortingOrder = 5000;

    static Sprite? s_panel;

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

    public static Image Box(string name, Transform parent, Color color, bool sliced = true)
    {
        var go = new GameObject(name, parent, rect: true);
        var image = go.AddComponent<Image>();
        image.Sprite = PanelSprite;
        image.Type = sliced ? LotusCrown.Platform.ImageType.Sliced : LotusCrown.Platform.ImageType.Simple;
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

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static Label Caption(Button button) => button.GetComponentInChildren<Label>()!;
}

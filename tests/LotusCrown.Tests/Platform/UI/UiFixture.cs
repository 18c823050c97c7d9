using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown.Tests.Platform.UI;

/// <summary>Small canvas trees for tests. On the 540x960 headless screen a 720x1280 canvas is scaled
/// by 0.75, and canvas (0, 0) is the screen centre (270, 480).</summary>
public static class UiFixture
{
    public static readonly Sprite White = new("white", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());

    public static Vector2 ScreenOf(Vector2 canvasPoint) => new(270 + canvasPoint.X * 0.75f, 480 - canvasPoint.Y * 0.75f);

    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = (RectTransform)go.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var rt = Rect(name, parent, position, size);
        rt.GameObject.AddComponent<Image>().Sprite = White;
        var button = rt.GameObject.AddComponent<Button>();
        if (clicks is not null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }
}

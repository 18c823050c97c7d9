using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The play screen over the board: a top bar with the way back to the map and the level's number.</summary>
public static class PlayScreen
{
    public static Canvas Build(ObjectManager controller)
    {
        var canvas = Canvas.Create("CanvasGame");
        var root = canvas.Transform;
        var screen = canvas.GameObject.AddComponent<CanvasGame>();
        screen.m_isCanvas = true;

        var bar = UiKit.Rect("TopBar", root, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(690, 110));
        UiKit.Image(bar, ScreenArt.Panel, new Color(0.06f, 0.1f, 0.24f, 0.55f), sliced: true);
        var back = UiKit.Rect("Back", bar, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(88, 88));
        var backButton = UiKit.Button(back, ScreenArt.RoundButton);
        UiKit.Image(UiKit.Rect("Arrow", back, new Vector2(0.5f, 0.5f), new Vector2(-2, 2), new Vector2(52, 52)), ScreenArt.Back);
        backButton.OnClick.AddListener(() =>
        {
            FxManager.Instance.PlayClick();
            if (ObjectManager.Instance is { IsSwitching: false } om) om.BackToLevel();
        });
        // The back key leaves the level as this button does.
        screen.m_button = backButton;

        var level = UiKit.Rect("Level", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 80));
        var label = UiKit.ShadowLabel(level, "", 46, Color.White);
        canvas.GameObject.AddComponent<PlayScreenLevel>().m_label = label;

        canvas.GameObject.SetActive(false);
        return canvas;
    }
}

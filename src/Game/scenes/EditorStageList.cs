using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The editor's stage list screen, made of the level map's rows, and the map's entry button to it.</summary>
public static class EditorStageList
{
    const float ListTop = 140f, ListBottom = 40f;

    public static Canvas Build()
    {
        var canvas = Canvas.Create("CanvasEditorScroll", sortingOrder: 4);
        var root = canvas.Transform;
        canvas.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<CanvasEditorScroll>();
        UiKit.Image(UiKit.Fill("Background", root), ScreenArt.MapBackground);

        var bar = UiKit.Rect("TopBar", root, new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(690, 104));
        UiKit.Image(bar, ScreenArt.Panel, new Color(0.06f, 0.1f, 0.24f, 0.7f), sliced: true);
        UiKit.ShadowLabel(UiKit.Rect("Title", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 80)), "Stages", 44, Color.White);
        var back = UiKit.Rect("Back", bar, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(88, 88));
        var backButton = UiKit.Button(back, ScreenArt.Back);
        var target = canvas.GameObject.AddComponent<CanvasStageEditor>();
        target.m_button = backButton;
        target.m_isCanvas = true;
        backButton.OnClick.AddListener(target.OnBackToMap);

        var (view, scroll, content) = UiKit.ScrollViewport("StageList", root, ListTop, ListBottom);

        var list = view.GameObject.AddComponent<ScrollViewAdapterEditorScroll>();
        list.m_prefab = MapScreen.RowTemplate;
        list.m_scrollView = scroll;
        list.m_contents = content;
        list.m_buttonCount = MapScreen.CellsPerRow;
        list.m_params.ScrollRect = scroll;
        list.m_params.Spacing = MapScreen.RowSpacing;
        list.m_params.ContentPadding = new Padding(20, 20, 24, 24);
        return canvas;
    }

    /// <summary>The map's editor button; it exists only where the editor server is set (developer builds).</summary>
    public static void AddMapButton(GameObject? canvasMap)
    {
        if (canvasMap is null || !EditorProtocol.IsOn || canvasMap.GetComponent<CanvasLevel>() is not { } level) return;
        // Between the level list and the play button; the corners hold the map's own buttons.
        var rt = UiKit.Rect("EditorButton", canvasMap.Transform, new Vector2(0.5f, 0), new Vector2(0, 215), new Vector2(140, 40));
        var button = UiKit.Button(rt, ScreenArt.Button, Color.FromBytes(120, 90, 200));
        UiKit.Label(UiKit.Fill("Text", rt), "Editor", 24, Color.White);
        button.OnClick.AddListener(level.ShowEditor);
    }
}

/*
 * Registers a builder under each template name and gives the editor screen inactive holders that
 * carry only such a name. BuildLoad, BuildSave and the public BuildResult all go through Holder,
 * which registers the templates first, so a holder's name has a builder behind it. Each popup
 * builder starts from Window, puts the popup's component on the window's root and wires the
 * buttons to that component. The load popup adds one more step by name: its list is told to make
 * its rows from RowTemplate.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The editor's popups (the named-map load and save, a test play's result), each behind a holder that creates it when shown.</summary>
public static class EditorPopups
{
    public const string LoadTemplate = "tpl_popup_load_map";
    public const string SaveTemplate = "tpl_popup_save_map";
    public const string RowTemplate = "tpl_named_map_row";
    public const string ClearedTemplate = "tpl_popup_test_cleared";
    public const string FailedTemplate = "tpl_popup_test_failed";

    /// <summary>
    /// Used for the row and for its name label, so the text has the full height; the 44-unit
    /// buttons leave 6 above and below.
    /// </summary>
    const float RowHeight = 56f;
    static readonly Color PanelColour = new(0.1f, 0.14f, 0.24f, 0.96f);

    /// <summary>
    /// Registers a name only when it is absent, so the call that every Holder makes changes nothing
    /// after the first, and a template already registered under the name is kept.
    /// </summary>
    public static void RegisterTemplates()
    {
        if (!Templates.Exists(LoadTemplate)) Templates.Register(LoadTemplate, BuildLoadPopup);
        if (!Templates.Exists(SaveTemplate)) Templates.Register(SaveTemplate, BuildSavePopup);
        if (!Templates.Exists(RowTemplate)) Templates.Register(RowTemplate, BuildRow);
        // A lone string picks the private overload, which builds the window; the public one takes
        // a parent and only makes a holder.
        if (!Templates.Exists(ClearedTemplate)) Templates.Register(ClearedTemplate, () => BuildResult("Stage cleared"));
        if (!Templates.Exists(FailedTemplate)) Templates.Register(FailedTemplate, () => BuildResult("Stage failed"));
    }

    public static GameObject BuildLoad(RectTransform parent) => Holder("PopupLoad", parent, LoadTemplate);

    public static GameObject BuildSave(RectTransform parent) => Holder("PopupSave", parent, SaveTemplate);

    /// <summary>The holder of a test play's result: cleared or failed.</summary>
    public static GameObject BuildResult(RectTransform parent, bool cleared) =>
        Holder(cleared ? "PopupTestCleared" : "PopupTestFailed", parent, cleared ? ClearedTemplate : FailedTemplate);

    /// <summary>
    /// The holder stores the template's name and is left inactive, so building the editor screen
    /// builds no popup window, only an empty filled rect for each.
    /// </summary>
    static GameObject Holder(string name, RectTransform parent, string template)
    {
        RegisterTemplates();
        var holder = UiKit.Fill(name, parent);
        holder.GameObject.AddComponent<QLAutoLoader>().prefabForLoad = template;
        holder.GameObject.SetActive(false);
        return holder.GameObject;
    }

    /// <summary>
    /// Returns the panel, not the root. Callers put their content on the panel, then reach the root
    /// through panel.Parent (set here, hence the "!") for the popup component and the return value;
    /// returning the panel itself would leave the backdrop out.
    /// </summary>
    static RectTransform Window(string name, Vector2 size)
    {
        // Built without a parent, as a template is; stretching makes it fill whatever parent it is
        // given later.
        var root = (RectTransform)new GameObject(name, null, rect: true).Transform;
        root.Stretch();
        // The backdrop is a pointer target, so a tap beside the panel lands on it and not on the
        // editor behind.
        UiKit.Image(root, ScreenArt.White, new Color(0, 0, 0, 0.4f), raycast: true);
        var panel = UiKit.Rect("Panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiKit.Image(panel, ScreenArt.Panel, PanelColour, sliced: true, raycast: true);
        return panel;
    }

    /// <summary>
    /// The text is both the object's name and its caption; without a size the button is 120 by 48.
    /// </summary>
    static Button Button(RectTransform parent, string text, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var rt = UiKit.Rect(text, parent, anchor, position, size ?? new Vector2(120, 48));
        var button = UiKit.Button(rt, ScreenArt.Button, UiPalette.EditorButton);
        UiKit.Label(UiKit.Fill("Text", rt), text, 22, Color.White);
        return button;
    }

    /// <summary>
    /// The position counts from the parent's top left corner, as it does for the Search and Save
    /// buttons beside the field, so a shared y puts both on one line.
    /// </summary>
    static InputField Input(RectTransform parent, Vector2 position, string hint)
    {
        var input = InputField.Create("Input", parent, new Vector2(360, 48), 24, hint);
        if (input.GetComponent<Image>() is { } back)
        {
            back.Sprite = SpriteRegistry.Get(ScreenArt.Panel);
            back.Type = Platform.ImageType.Sliced;
            back.RaycastTarget = true;
        }
        // A typed name may be in any language; the font draws what it has and finds the rest elsewhere.
        var font = Localization.GetFont();
        if (input.TextComponent is { } text) text.Font = font;
        if (input.Placeholder is Label placeholder) placeholder.Font = font;
        var rt = (RectTransform)input.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.AnchoredPosition = position;
        return input;
    }

    /// <summary>
    /// The 560-unit list is centred in the 760-unit panel, which leaves 100 units above it for the
    /// name field and Search, and 100 below for Close.
    /// </summary>
    static GameObject BuildLoadPopup()
    {
        var panel = Window("PopupLoad", new Vector2(600, 760));
        var popup = panel.Parent!.GameObject.AddComponent<PopupLoad>();
        popup.m_inputField = Input(panel, new Vector2(200, -44), "name");
        Button(panel, "Search", new Vector2(0, 1), new Vector2(450, -44)).OnClick.AddListener(popup.LoadMaps);
        Button(panel, "Close", new Vector2(0.5f, 0), new Vector2(0, 40)).OnClick.AddListener(() => popup.Close(false));

        var viewport = UiKit.Rect("List", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(560, 560));
        // The rows' names and backs take no pointer: without a target of its own the list hears the wheel and
        // drags only over a row's buttons.
        UiKit.Image(viewport, ScreenArt.White, Color.Clear, raycast: true);
        viewport.GameObject.AddComponent<RectMask>();
        var content = (RectTransform)new GameObject("Content", viewport, rect: true).Transform;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        var list = viewport.GameObject.AddComponent<ScrollViewAdapter>();
        list.m_prefab = RowTemplate;
        list.m_params.ScrollRect = scroll;
        list.m_params.Spacing = 4;
        return panel.Parent!.GameObject;
    }

    static GameObject BuildSavePopup()
    {
        var panel = Window("PopupSave", new Vector2(600, 300));
        var popup = panel.Parent!.GameObject.AddComponent<PopupSave>();
        popup.m_inputField = Input(panel, new Vector2(200, -60), "name");
        Button(panel, "Save", new Vector2(0, 1), new Vector2(450, -60)).OnClick.AddListener(popup.OnSaveData);
        Button(panel, "Close", new Vector2(0.5f, 0), new Vector2(0, 50)).OnClick.AddListener(() => popup.Close(false));
        return panel.Parent!.GameObject;
    }

    /// <summary>
    /// Both outcomes share this window and its component; only the title differs.
    /// </summary>
    static GameObject BuildResult(string title)
    {
        var panel = Window("PopupTestResult", new Vector2(520, 300));
        var popup = panel.Parent!.GameObject.AddComponent<PopupTestResult>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(480, 60)), title, 40, Color.White);
        var edit = Button(panel, "Edit", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(200, 60));
        edit.OnClick.AddListener(popup.OnBackToEditing);
        // The back key ends the test play here too.
        popup.m_button = edit;
        return panel.Parent!.GameObject;
    }

    /// <summary>
    /// The row is as wide as the load popup's list, 560. The name spans 10 to 310, Load 340 to 440
    /// and Delete 450 to 550, so widening one means moving the others.
    /// </summary>
    static GameObject BuildRow()
    {
        var go = new GameObject("NamedMap", null, rect: true);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(560, RowHeight);
        UiKit.Image(rt, ScreenArt.Panel, new Color(1, 1, 1, 0.12f), sliced: true);
        var row = go.AddComponent<LoadList>();
        row.m_textMapName = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(300, RowHeight)), "", 22, Color.White, TextAnchor.MiddleLeft);
        // A name may hold 64 characters: a long one wraps and shrinks (no smaller than stays readable in the
        // smallest window), and what still does not fit ends in an ellipsis before the row's buttons.
        row.m_textMapName.WordWrap = true;
        row.m_textMapName.BestFit = true;
        row.m_textMapName.MinFontSize = 20;
        row.m_textMapName.Ellipsis = true;
        row.m_buttonLoad = Button(rt, "Load", new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(100, 44));
        row.m_buttonDelete = Button(rt, "Delete", new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(100, 44));
        row.m_buttonLoad.OnClick.AddListener(row.OnLoad);
        row.m_buttonDelete.OnClick.AddListener(row.OnDelete);
        return go;
    }
}

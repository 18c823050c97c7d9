/*
 * Builds the whole editor canvas in code, hidden, and fills the fields of its CanvasEditor with
 * the controls that component works on. Build registers the templates, then lays out the top, side
 * and bottom panels through the small helpers, adds the popup holders and at last gives the editor
 * to the board. Buttons and toggles call either the editor component or the current PuzzleManager.
 * Design gathers the editing branches in m_designControls, which lets a test play hold them
 * together while buttons such as Back stay out of that list.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The level editor's screen: settings and buttons along the top, the goal panel and the spawn ratios on the
/// right, the palettes and tile tools along the bottom; the live board shows through the middle.
/// </summary>
public static class EditorScreen
{
    public const string PaletteButtonTemplate = "tpl_editor_obstacle_button";
    public const string BlockButtonTemplate = "tpl_editor_block_button";
    public const string InputRowTemplate = "tpl_editor_input_row";
    public const string GoalToggleTemplate = "tpl_editor_goal_toggle";

    /// <summary>
    /// Side of a palette button and of a goal toggle; the goal grid's cells and the palette rows'
    /// height and spacing are worked out from it, so they change together.
    /// </summary>
    const float PaletteCell = 52f;
    static readonly Color PanelColour = new(0.08f, 0.12f, 0.2f, 0.82f);
    static readonly Color Ink = Color.White;

    /// <summary>
    /// Has to run before the names are used to make objects; names already registered are skipped,
    /// so calling it again is harmless to them.
    /// </summary>
    public static void RegisterTemplates()
    {
        if (!Templates.Exists(PaletteButtonTemplate)) Templates.Register(PaletteButtonTemplate, () => PaletteButton<ObstacleButton>((b, t) => b.m_toggle = t));
        if (!Templates.Exists(BlockButtonTemplate)) Templates.Register(BlockButtonTemplate, () => PaletteButton<BlockButton>((b, t) => b.m_toggle = t));
        if (!Templates.Exists(InputRowTemplate)) Templates.Register(InputRowTemplate, InputRow);
        if (!Templates.Exists(GoalToggleTemplate)) Templates.Register(GoalToggleTemplate, GoalToggle);
    }

    /// <summary>A square toggle showing its pick, framed while on.</summary>
    static GameObject PaletteButton<T>(Action<T, Toggle> bind) where T : Behaviour, new()
    {
        var go = new GameObject("PaletteButton", null, rect: true);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(PaletteCell, PaletteCell);
        UiKit.Image(rt, ScreenArt.White, raycast: true);
        var frame = UiKit.Fill("On", rt);
        var toggle = go.AddComponent<Toggle>();
        toggle.Graphic = UiKit.Image(frame, ScreenArt.Panel, new Color(1f, 0.85f, 0.2f, 0.55f), sliced: true);
        // The type parameter does not promise an m_toggle field, so the caller's lambda stores the
        // toggle in its own component type.
        bind(go.AddComponent<T>(), toggle);
        return go;
    }

    /// <summary>
    /// In the 200-unit row the title takes 0 to 124 and the field 128 to 200, anchored to the right
    /// end; a longer title needs a wider row or a narrower field.
    /// </summary>
    static GameObject InputRow()
    {
        var go = new GameObject("InputRow", null, rect: true);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(200, 40);
        var row = go.AddComponent<InputList>();
        row.m_title = UiKit.Label(UiKit.Rect("Title", rt, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(124, 40)), "", 18, Ink, TextAnchor.MiddleLeft);
        var input = Field(InputField.Create("Input", rt, new Vector2(72, 36), 22));
        var irt = (RectTransform)input.Transform;
        irt.AnchorMin = irt.AnchorMax = new Vector2(1, 0.5f);
        irt.AnchoredPosition = new Vector2(-36, 0);
        row.m_inputField = input;
        return go;
    }

    /// <summary>
    /// The icon starts as plain white and is kept in m_obstacleImage, so the picture can be set
    /// later; the green "On" tint is added after it and covers the whole cell.
    /// </summary>
    static GameObject GoalToggle()
    {
        var go = new GameObject("GoalToggle", null, rect: true);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(PaletteCell, PaletteCell);
        UiKit.Image(rt, ScreenArt.Panel, new Color(1, 1, 1, 0.25f), sliced: true, raycast: true);
        var goal = go.AddComponent<ObstacleToggle>();
        var icon = UiKit.Rect("Icon", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PaletteCell - 8, PaletteCell - 8));
        goal.m_obstacleImage = UiKit.Image(icon, ScreenArt.White);
        var toggle = go.AddComponent<Toggle>();
        toggle.Graphic = UiKit.Image(UiKit.Fill("On", rt), ScreenArt.Panel, new Color(0.3f, 1f, 0.4f, 0.5f), sliced: true);
        goal.m_toggle = toggle;
        return go;
    }

    /// <summary>Builds the hidden editor canvas and hands it to the board engine.</summary>
    public static CanvasEditor Build(PuzzleManager board)
    {
        RegisterTemplates();
        var canvas = Canvas.Create("CanvasEditor", sortingOrder: 5);
        var root = canvas.GameObject;
        // Hidden before the editor component is added and its fields are filled; nothing in this
        // method shows it again.
        root.SetActive(false);
        var editor = root.AddComponent<CanvasEditor>();
        root.AddComponent<DeveloperKey>().Bind(Key.D, () => PuzzleManager.Instance?.DumpEditedLevel());
        // The editor keeps template names, not objects. Tile and block obstacles share one
        // template, while the blocks need their own because the component on the button differs.
        editor.m_btnTileObs = PaletteButtonTemplate;
        editor.m_btnBlockObs = PaletteButtonTemplate;
        editor.m_btnBlocks = BlockButtonTemplate;
        editor.m_inputList = InputRowTemplate;
        editor.m_obstacleToggle = GoalToggleTemplate;
        var rect = (RectTransform)root.Transform;

        // Top: the level settings and the screen's buttons.
        var top = Panel("Top", rect, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -110), new Vector2(0, 220));
        editor.m_textLevel = UiKit.Label(UiKit.Rect("Stage", top, new Vector2(0, 1), new Vector2(110, -28), new Vector2(200, 44)), "", 28, Ink);
        // The settings, the goal panel, the tile tools and the palettes edit the design; a test play holds them.
        editor.m_inputMoveCount = Setting(editor, top, "Moves", 0);
        editor.m_inputBlockCount = Setting(editor, top, "Colours", 1);
        editor.m_inputMapCount = Setting(editor, top, "Maps", 2);
        editor.m_inputScore1 = Setting(editor, top, "Star 1", 3);
        editor.m_inputScore2 = Setting(editor, top, "Star 2", 4);
        editor.m_inputScore3 = Setting(editor, top, "Star 3", 5);
        editor.m_btnSave = TextButton(top, "Save", Slot(0));
        var back = TextButton(top, "Back", Slot(1));
        back.OnClick.AddListener(editor.BackToLevel);
        // The back key's own button, never drawn nor hit: it ends a test play where the Back button leaves.
        var backKey = new GameObject("BackKey", rect, rect: true).AddComponent<Button>();
        backKey.OnClick.AddListener(editor.BackKey);
        editor.m_button = backKey;
        editor.m_isCanvas = true;
        // The manager is looked up at the click, not captured from the board parameter, so with no
        // current instance the button does nothing.
        TextButton(top, "Test", Slot(2)).OnClick.AddListener(() => PuzzleManager.Instance?.StartTestGame());
        TextButton(top, "Reload", Slot(3)).OnClick.AddListener(() => PuzzleManager.Instance?.LoadData());
        TextButton(top, "Maps", Slot(4)).OnClick.AddListener(() => PuzzleManager.Instance?.ResetMapZoom());
        // On means no particles: the toggle's state is passed on as it is.
        var particles = ToolToggle(top, "No fx", Slot(5));
        particles.OnValueChanged.AddListener(editor.SetNoParticle);
        var goals = ToolToggle(top, "Goals", Slot(6));
        // These two stand in the top line beside the stage label, outside the Slot row; their
        // handlers are added further down, next to the popups they show.
        var loadMap = TextButton(top, "Open", new Vector2(500, -28));
        var saveMap = TextButton(top, "Keep", new Vector2(620, -28));

        // The strip, the side panel and the bottom panel are kept as m_boardTop, m_boardSide and
        // m_boardBottom, the rects that border the board on those sides.
        editor.m_boardTop = TestPlayStrip(editor, rect);

        // Right: the goal panel, its count rows and the spawn ratios.
        var side = Panel("Side", rect, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-110, 40), new Vector2(220, 720));
        // The three branches stack with gaps of 4: goals from 8 to 248 below the panel's top,
        // counts from 252 to 432, ratios from 436 to 716, just inside the height of 720.
        editor.m_toggleParent = Design(editor, Grid("Goals", side, new Vector2(0, -8), new Vector2(212, 240), 3));
        editor.m_obstacleQuantityParent = Design(editor, Column("Counts", side, new Vector2(0, -252), new Vector2(212, 180)));
        editor.m_blockRatioParents = Design(editor, Column("Ratios", side, new Vector2(0, -436), new Vector2(212, 280)));
        // The goal panel covers part of the board, so it shows only while the designer asks for it.
        editor.m_boardSide = side;
        side.GameObject.SetActive(false);
        goals.OnValueChanged.AddListener(editor.ShowGoalPanel);

        // Bottom: the tile tools and the four palettes, one scrolling row each.
        // Short enough that the board's bottom row stays in sight.
        var bottom = Panel("Bottom", rect, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 150), new Vector2(0, 300));
        editor.m_boardBottom = bottom;
        var tools = UiKit.Rect("Tools", bottom, new Vector2(0, 1), new Vector2(360, -30), new Vector2(720, 56));
        editor.m_tileSettingParent = Design(editor, tools);
        var toolGroup = tools.GameObject.AddComponent<ToggleGroup>();
        // At most one tool is on, and pressing the active one again may leave none on.
        toolGroup.AllowSwitchOff = true;
        (string Name, Action<bool> Handler)[] toolList =
            { ("Start", editor.StartTile), ("End", editor.EndTile), ("None", editor.NoneTile), ("Cell", editor.NothingTile), ("Gravity", editor.SetGravity) };
        // Each handler gets its own toggle's state, true as well as false. Captions and methods do
        // not match word for word: "None" calls NoneTile, but "Cell" calls NothingTile.
        for (int i = 0; i < toolList.Length; i++)
        {
            var tool = ToolToggle(tools, toolList[i].Name, new Vector2(70 + i * 120, -28));
            tool.Group = toolGroup;
            tool.OnValueChanged.AddListener(toolList[i].Handler);
        }
        editor.m_tileObsParents = PaletteRow(editor, bottom, "TilePalette", 0);
        editor.m_midTileObsParents = PaletteRow(editor, bottom, "MidPalette", 1);
        editor.m_blockObsParents = PaletteRow(editor, bottom, "BlockObstaclePalette", 2);
        editor.m_normalBlockParents = PaletteRow(editor, bottom, "BlockPalette", 3);

        editor.m_popupLoad = EditorPopups.BuildLoad(rect);
        editor.m_popupSave = EditorPopups.BuildSave(rect);
        // Flips the holder's own active flag, and reads the field at the click, so a cleared field
        // makes the press do nothing.
        loadMap.OnClick.AddListener(() => editor.m_popupLoad?.SetActive(!editor.m_popupLoad.ActiveSelf));
        saveMap.OnClick.AddListener(() => editor.m_popupSave?.SetActive(!editor.m_popupSave.ActiveSelf));

        editor.m_popupComplete = EditorPopups.BuildResult(rect, cleared: true);
        editor.m_popupFailed = EditorPopups.BuildResult(rect, cleared: false);
        // The board is linked last, when the editor's controls and popups are all in place.
        editor.m_mainCamera = board.m_mainCamera;
        board.m_canvasEditor = editor;
        return editor;
    }

    /// <summary>Under the top panel, what test play acts on: the moves left, the star bar and the score.</summary>
    static RectTransform TestPlayStrip(CanvasEditor editor, RectTransform root)
    {
        // Spans 226 to 282 below the top edge, 6 under the top panel's 220; if that panel's height
        // changes, this offset must follow.
        var strip = Panel("TestPlay", root, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -254), new Vector2(0, 56));
        UiKit.Label(UiKit.Rect("MovesTitle", strip, new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(96, 40)), Localization.GetTranslation("UI_Moves"), 20, Ink,
            TextAnchor.MiddleRight);
        editor.m_textMoveCount = UiKit.Label(UiKit.Rect("Moves", strip, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(80, 44)), "0", 30, Ink, TextAnchor.MiddleLeft);
        GameHud.StarBar(editor, UiKit.Rect("StarBar", strip, new Vector2(0.5f, 0.5f), new Vector2(40, -2), new Vector2(340, 20)), 38);
        editor.m_textScore = UiKit.Label(UiKit.Rect("Score", strip, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(120, 44)), "0", 28, Ink, TextAnchor.MiddleRight);
        return strip;
    }

    /// <summary>A light field behind the typed text.</summary>
    static InputField Field(InputField input)
    {
        // A field without an Image on its own object is returned unstyled.
        if (input.GetComponent<Image>() is { } back)
        {
            back.Sprite = SpriteRegistry.Get(ScreenArt.Panel);
            back.Type = Platform.ImageType.Sliced;
            back.Color = new Color(0.92f, 0.95f, 1f, 1f);
            back.RaycastTarget = true;
        }
        return input;
    }

    /// <summary>The place of the n-th button of the top panel's button row.</summary>
    static Vector2 Slot(int n) => new(54 + n * 102, -178);

    /// <summary>
    /// Unlike UiKit.Rect as used here, it takes separate minimum and maximum anchors, which the
    /// full-width panels need. The background takes the pointer, so a tap between the controls does
    /// not fall through to the board.
    /// </summary>
    static RectTransform Panel(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, parent, rect: true).Transform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        UiKit.Image(rt, ScreenArt.Panel, PanelColour, sliced: true, raycast: true);
        return rt;
    }

    /// <summary>Makes the branch one of the design controls a test play holds (the panel behind it stays as it is).</summary>
    static RectTransform Design(CanvasEditor editor, RectTransform branch)
    {
        // Returns the same branch so that the call can wrap the expression that builds it. Use it
        // once for each branch, as every call adds another CanvasGroup and another list entry.
        editor.m_designControls.Add(branch.GameObject.AddComponent<CanvasGroup>());
        return branch;
    }

    /// <summary>
    /// Cells are 110 wide at steps of 118, so slot 5 is centred at 652 and ends at 707. The whole
    /// cell, title included, becomes a design control.
    /// </summary>
    static InputField Setting(CanvasEditor editor, RectTransform top, string title, int slot)
    {
        var cell = Design(editor, UiKit.Rect(title, top, new Vector2(0, 1), new Vector2(62 + slot * 118, -98), new Vector2(110, 76)));
        UiKit.Label(UiKit.Rect("Title", cell, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(104, 24)), title, 18, Ink);
        var input = Field(InputField.Create("Input", cell, new Vector2(96, 40), 24));
        var irt = (RectTransform)input.Transform;
        irt.AnchorMin = irt.AnchorMax = new Vector2(0.5f, 0);
        irt.AnchoredPosition = new Vector2(0, 22);
        return input;
    }

    static Button TextButton(RectTransform parent, string text, Vector2 position)
    {
        var rt = UiKit.Rect(text, parent, new Vector2(0, 1), position, new Vector2(96, 44));
        var button = UiKit.Button(rt, ScreenArt.Button, UiPalette.EditorButton);
        UiKit.Label(UiKit.Fill("Text", rt), text, 22, Ink);
        return button;
    }

    /// <summary>
    /// The "On" fill comes before the text, so the caption stays above it in both states.
    /// </summary>
    static Toggle ToolToggle(RectTransform parent, string text, Vector2 position)
    {
        var rt = UiKit.Rect(text, parent, new Vector2(0, 1), position, new Vector2(96, 44));
        UiKit.Image(rt, ScreenArt.Button, Color.FromBytes(120, 130, 150), sliced: true, raycast: true);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.Graphic = UiKit.Image(UiKit.Fill("On", rt), ScreenArt.Button, Color.FromBytes(255, 190, 60), sliced: true);
        UiKit.Label(UiKit.Fill("Text", rt), text, 20, Ink);
        return toggle;
    }

    /// <summary>
    /// The position is the middle of the top edge; half the height is taken off because the rect is
    /// placed by its centre. With y -8 and height 240 the centre lies at -128.
    /// </summary>
    static RectTransform Grid(string name, RectTransform parent, Vector2 position, Vector2 size, int columns)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 1), position - new Vector2(0, size.Y / 2), size);
        var grid = rt.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(PaletteCell, PaletteCell);
        grid.Spacing = new Vector2(6, 6);
        grid.FixedColumnCount = columns;
        return rt;
    }

    /// <summary>
    /// Takes its position from the top edge in the same way as Grid, so the two can be stacked by
    /// their top offsets.
    /// </summary>
    static RectTransform Column(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 1), position - new Vector2(0, size.Y / 2), size);
        var column = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4;
        return rt;
    }

    /// <summary>A horizontally scrolling row whose content, sized to its buttons, carries the palette's toggle group.</summary>
    static RectTransform PaletteRow(CanvasEditor editor, RectTransform bottom, string name, int slot)
    {
        // Rows step by 58 and are 56 high, leaving 2 between them: slot 0 starts 60 below the
        // panel's top, just under the tools, and slot 3 ends at 290 of 300. The viewport, not the
        // content, is the design control, so the hold covers scrolling area and buttons alike.
        var viewport = Design(editor, UiKit.Rect(name, bottom, new Vector2(0.5f, 1), new Vector2(0, -88 - slot * (PaletteCell + 6)), new Vector2(700, PaletteCell + 4)));
        viewport.GameObject.AddComponent<RectMask>();
        UiKit.Image(viewport, ScreenArt.White, new Color(1, 1, 1, 0.06f), raycast: true);
        var content = (RectTransform)new GameObject("Content", viewport, rect: true).Transform;
        // Anchored and pivoted at the left middle, so the content grows to the right from the
        // viewport's left edge as buttons are added.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(0, PaletteCell);
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        // As wide as its buttons, so a fling stops at the last one; the block palette changes with the colours.
        var fit = content.GameObject.AddComponent<ContentSizeFitter>();
        fit.FitWidth = true;
        // Only the width follows the buttons; the height stays at the PaletteCell set above.
        fit.FitHeight = false;
        var group = content.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // The content is returned, not the viewport, because buttons must be added under the
        // layout and the toggle group to be placed and scrolled.
        return content;
    }
}

using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The editor's stage list: every editor stage in rows of four level cells on a recycling list, each showing
/// whether the editor server holds a level for it and, when it does, its main goal.
/// </summary>
public class ScrollViewAdapterEditorScroll : Behaviour
{
    static readonly SceneSingleton<ScrollViewAdapterEditorScroll> s_instance = new(SingletonPolicy.LastReplaces);

    public static ScrollViewAdapterEditorScroll? Instance => s_instance.Instance;

    static readonly Color s_savedText = new(1, 1, 1, 1);
    static readonly Color s_unsavedText = new(114 / 255f, 52 / 255f, 23 / 255f, 1);

    /// <summary>Template name of a row; its rectangle's height is the row height.</summary>
    public string? m_prefab;
    public ScrollRect? m_scrollView;
    public RectTransform? m_contents;
    public JsonObject? m_loadJson;
    public List<LevelList> m_listData = new();
    public ListParams m_params = new();
    public ScrollRectAdapter? m_scrollRectAdapter;
    public int m_buttonCount = 4;

    static int StageCount => ObjectManager.Instance?.m_mapCount ?? 1600;

    protected override void Awake() => s_instance.Claim(this);

    protected override void Start() => UpdateItems();

    /// <summary>Set while the records may not be what the server holds; the list asks it again once shown.</summary>
    bool m_askAgain;

    /// <summary>The records may not be what the server holds (a save whose answer did not come): the list asks the server
    /// again, now when it is shown, else when it is next shown.</summary>
    public void AskAgain()
    {
        if (IsActiveAndEnabled && m_scrollRectAdapter is { IsInitialized: true }) UpdateItems();
        else m_askAgain = true;
    }

    protected override void OnEnable()
    {
        if (m_askAgain)
        {
            m_askAgain = false;
            UpdateItems();
            return;
        }
        // Back from the editor: the rows in sight show the records the save updated.
        if (m_scrollRectAdapter is { IsInitialized: true }) m_scrollRectAdapter.ResetItems(StageCount / m_buttonCount);
    }

    protected override void OnDestroy()
    {
        m_scrollRectAdapter?.Dispose();
        s_instance.Release(this);
    }

    /// <summary>The row the list starts at: a few rows above the selected stage's.</summary>
    public static int ScrollRow(int selectedLevel, int buttonCount) => Math.Max(0, selectedLevel / buttonCount - 3);

    /// <summary>Fresh rows and stage records, then the stages' saved states from the editor server.</summary>
    public void UpdateItems()
    {
        m_listData.Clear();
        for (int i = 0; i < StageCount / m_buttonCount; i++) m_listData.Add(new LevelList());
        m_scrollRectAdapter ??= new ScrollRectAdapter(this);
        Static.s_mapDatas.Clear();
        for (int i = 0; i < StageCount; i++) Static.s_mapDatas.Add(new MapData());

        Indicator.Instance?.Show();
        EditorProtocol.Load(EditorProtocol.LoadAllStages, (www, fault) =>
        {
            if (!Live.Is(this)) return;
            try
            {
                var reply = EditorProtocol.Read(www);
                // A failed request leaves the list without rows; leaving and coming back asks again.
                if (reply.IsSuccess && reply.Payload is JsonArray rows) ApplyRows(rows);
                else EditorRefusal.Say($"Editor server {Define.EditorServer}: the stage list was not loaded ({EditorProtocol.LoadFailure(www, reply, fault)}); the list stays empty until it is opened again");
            }
            finally { Indicator.Instance?.Hide(); }
        }, ("map_name", "map"));
    }

    /// <summary>Only the first rows, as many as there are stages, are read; among them a later row for a stage wins.</summary>
    public void ApplyRows(JsonArray rows)
    {
        int count = StageCount;
        for (int i = 0; i < rows.Count && i < count; i++)
        {
            if (rows[i] is not JsonObject row) continue;
            if (!int.TryParse(Text(row, "map_name"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > count) continue;
            var record = Static.s_mapDatas[n - 1];
            record.m_id = Text(row, "id") ?? "";
            record.m_isSaved = int.TryParse(Text(row, "is_saved"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int saved) ? saved : 0;
            record.m_obsId = Text(row, "obs_id") ?? "";
        }

        m_params.m_itemPrefab ??= ScrollRectAdapter.TemplateCopy(m_prefab, Transform);
        m_params.ScrollRect ??= m_scrollView;
        m_scrollRectAdapter ??= new ScrollRectAdapter(this);
        m_scrollRectAdapter.Init(m_listData, m_params);
        m_scrollRectAdapter.ResetItems(count / m_buttonCount);
        if (m_contents is not null)
        {
            float height = m_params.m_itemPrefab?.Height ?? 0f;
            int r = ScrollRow(Static.s_selectedLevel, m_buttonCount);
            m_contents.AnchoredPosition = new Vector2(0, r * (m_params.Spacing + height) + m_params.ContentPadding.Top);
            m_scrollRectAdapter.Refresh();
        }
    }

    static string? Text(JsonObject row, string member) => row[member] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    public class ListParams : ListViewParams
    {
        public RectTransform? m_itemPrefab;
    }

    public class ItemViewHolder : ListViewHolder
    {
        public List<LevelCell> m_buttons = new();

        public override void CollectViews()
        {
            base.CollectViews();
            m_buttons.Clear();
            foreach (var child in Root.Children)
                if (child.GameObject.GetComponent<LevelCell>() is { } cell)
                {
                    cell.InitStageEditor();
                    m_buttons.Add(cell);
                }
        }
    }

    public class ScrollRectAdapter : TemplateListAdapter<ListParams, ItemViewHolder>
    {
        readonly ScrollViewAdapterEditorScroll _owner;
        public List<LevelList> m_levelList = new();

        public ScrollRectAdapter(ScrollViewAdapterEditorScroll owner) => _owner = owner;

        protected override string? RowTemplate => _owner.m_prefab;

        public void Init(List<LevelList> rows, ListParams parameters)
        {
            m_levelList = rows;
            SizeRows(rows.Count, parameters.m_itemPrefab, parameters);
        }

        protected override void UpdateViewsHolder(ItemViewHolder holder)
        {
            var om = ObjectManager.Instance;
            int k = holder.m_buttons.Count;
            for (int p = 0; p < k; p++)
            {
                var cell = holder.m_buttons[p];
                var image = cell.m_btnLevel?.GetComponent<Image>();
                if (image is not null) image.Enabled = true;
                if (cell.m_btnLevel is not null) cell.m_btnLevel.Enabled = true;
                int stage = holder.ItemIndex * k + p + 1;
                cell.m_btnIndex = stage;
                string number = stage.ToString(CultureInfo.InvariantCulture);
                var labels = new[] { cell.m_textLevel, cell.m_textMeshLevel }.Where(l => l.Exists()).ToList();
                foreach (var label in labels)
                {
                    label!.GameObject.SetActive(true);
                    label.Enabled = true;
                    label.Text = number;
                }
                cell.m_imageStars?.GameObject.SetActive(false);
                cell.m_smoke?.SetActive(false);
                int index = stage - 1;
                var record = index < Static.s_mapDatas.Count ? Static.s_mapDatas[index] : new MapData();
                if (record.m_isSaved == 1)
                {
                    if (image is not null) image.Sprite = om?.m_levelComplete;
                    foreach (var label in labels) label!.Color = s_savedText;
                    ShowGoal(cell, record.m_obsId);
                }
                else
                {
                    if (image is not null) image.Sprite = om?.m_levelNormal;
                    foreach (var label in labels) label!.Color = s_unsavedText;
                    cell.m_missionImage?.GameObject.SetActive(false);
                }
            }
            if (k > 2) holder.m_buttons[2].m_boarderBanner?.GameObject.SetActive(false);
        }

        static void ShowGoal(LevelCell cell, string obsId)
        {
            if (cell.m_missionImage is not { } icon) return;
            icon.GameObject.SetActive(obsId.Length > 0);
            if (obsId.Length == 0) return;
            // A picture left from another stage would mislead, so an id that is no goal shows none.
            if (!int.TryParse(obsId, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            {
                icon.GameObject.SetActive(false);
                return;
            }
            if (PuzzleManager.Instance is { } board) icon.Sprite = board.FindMissionSprite(id);
        }
    }
}

using System.Text;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The named-map list of the load popup, one row per map on a recycling list.</summary>
public class ScrollViewAdapter : Behaviour
{
    static readonly SceneSingleton<ScrollViewAdapter> s_instance = new(SingletonPolicy.LastReplaces);

    public static ScrollViewAdapter? Instance => s_instance.Instance;

    /// <summary>Template name of a row; its rectangle's height is the row height.</summary>
    public string? m_prefab;
    public List<LoadData> m_listData = new();
    public ListParams m_params = new();
    public ScrollRectAdapter? m_scrollRectAdapter;
    /// <summary>The ids of the maps whose delete waits for the server's answer.</summary>
    public readonly HashSet<string> m_deleting = new();

    protected override void Awake() => s_instance.Claim(this);

    protected override void OnEnable() => EnsureAdapter();

    protected override void OnDestroy()
    {
        m_scrollRectAdapter?.Dispose();
        s_instance.Release(this);
    }

    void EnsureAdapter()
    {
        m_params.m_itemPrefab ??= ScrollRectAdapter.TemplateCopy(m_prefab, Transform);
        m_scrollRectAdapter ??= new ScrollRectAdapter(this);
    }

    public void UpdateItems(List<LoadData> datas)
    {
        m_listData = datas;
        Show();
    }

    /// <summary>Removes the first row with that id and shows the rest.</summary>
    public void ReLoad(string mapId)
    {
        int at = m_listData.FindIndex(d => d.m_mapId == mapId);
        if (at >= 0) m_listData.RemoveAt(at);
        Show();
    }

    void Show()
    {
        EnsureAdapter();
        m_scrollRectAdapter!.Init(m_listData, m_params);
        m_scrollRectAdapter.ResetItems(m_listData.Count);
        // A shorter list (the last row deleted, a narrower search) would leave the view past its end, a gap at its foot.
        if (m_params.ScrollRect is { } scroll && scroll.Clamp() != System.Numerics.Vector2.Zero) m_scrollRectAdapter.Refresh();
    }

    public class ListParams : ListViewParams
    {
        public RectTransform? m_itemPrefab;
    }

    public class ItemViewHolder : ListViewHolder
    {
        public LoadList? m_list;

        public override void CollectViews()
        {
            base.CollectViews();
            m_list = Root.GameObject.GetComponent<LoadList>();
        }
    }

    public class ScrollRectAdapter : TemplateListAdapter<ListParams, ItemViewHolder>
    {
        readonly ScrollViewAdapter _owner;
        public List<LoadData> m_loadList = new();

        public ScrollRectAdapter(ScrollViewAdapter owner) => _owner = owner;

        protected override string? RowTemplate => _owner.m_prefab;

        public void Init(List<LoadData> rows, ListParams parameters)
        {
            m_loadList = rows;
            SizeRows(rows.Count, parameters.m_itemPrefab, parameters);
        }

        protected override void UpdateViewsHolder(ItemViewHolder holder)
        {
            if (holder.m_list is not { } row || holder.ItemIndex >= m_loadList.Count) return;
            var data = m_loadList[holder.ItemIndex];
            row.m_mapId = data.m_mapId;
            row.m_mapName = data.m_mapName;
            row.m_mapData = data.m_mapData;
            if (row.m_textMapName.Exists()) row.m_textMapName.Text = Shown(row.m_textMapName, data);
        }
    }

    /// <summary>The name as its row shows it: as it is where it reads as itself. One with a character no installed font
    /// draws (Thai or emoji where no font has them) would read as another name, or as a blank row, its Load and Delete
    /// acting on a map nobody can tell; so would one with a space that does not show (at an end, two together, another
    /// kind of space) or one written as such a row is. It shows the map's number, then the name piece by piece, each run
    /// of characters that draw as it is and each other character, a space included, as its code point.</summary>
    public static string Shown(Label label, LoadData data)
    {
        string name = data.m_mapName;
        var renderer = TextRenderers.Current;
        bool Draws(Rune r) => renderer.Draws(label.Font, r);
        if (ReadsAsItself(name, Draws)) return name;
        var pieces = new List<string> { $"#{data.m_mapId}" };
        var drawn = new StringBuilder();
        foreach (var r in name.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(r) && Draws(r)) { drawn.Append(r.ToString()); continue; }
            if (drawn.Length > 0) pieces.Add(drawn.ToString());
            drawn.Clear();
            pieces.Add($"U+{r.Value:X4}");
        }
        if (drawn.Length > 0) pieces.Add(drawn.ToString());
        return string.Join(' ', pieces);
    }

    // Every character shows and every space is one plain space between words; and the name is not a number then a
    // code point, as a row shown by number reads ("#12 U+0E41"), which would read as that map's.
    static bool ReadsAsItself(string name, Func<Rune, bool> draws)
    {
        if (name.Length == 0 || name[0] == ' ' || name[^1] == ' ' || name.Contains("  ")) return false;
        foreach (var r in name.EnumerateRunes())
            if (r.Value != ' ' && (Rune.IsWhiteSpace(r) || !draws(r))) return false;
        var words = name.Split(' ');
        return !(words[0].StartsWith('#') && words.Skip(1).Any(IsCodePoint));
    }

    static bool IsCodePoint(string word) =>
        word.Length is >= 6 and <= 8 && word.StartsWith("U+") && word[2..].All(char.IsAsciiHexDigitUpper);
}

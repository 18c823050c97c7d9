/*
 * Shows the player's progress as rows of numbered level cells. UpdateItems must run first: it
 * builds the row list, marks the banner row, creates the adapter and scrolls to the best level;
 * OnEnable then only moves the banner and resets the rows. The adapter creates holders for the
 * list view and fills each one as a banner row or a level row. Best level, stars and mission ids
 * are read from Static at each fill, so the row list carries nothing but the banner mark. The
 * static row arithmetic ties row indexes to level numbers.
 */
using System.Globalization;
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The level map: rows of level cells on a recycling list, with one banner row right above the row that
/// holds the best level. Only the rows in sight own holders; a holder is filled again from the profile
/// whenever it shows another row.
/// </summary>
public class ScrollViewAdapterLevel : Behaviour
{
    static readonly SceneSingleton<ScrollViewAdapterLevel> s_instance = new(SingletonPolicy.LastReplaces);

    public static ScrollViewAdapterLevel? Instance => s_instance.Instance;

    internal static void ResetStatics() => s_instance.Forget();

    /// <summary>Template name of a row; its rectangle's height is the row height.</summary>
    public string? m_prefab;
    public ScrollRect? m_scrollView;
    public RectTransform? m_contents;
    public Padding m_padding;
    /// <summary>
    /// The adapter keeps this same list, not a copy. UpdateItems clears and refills it in place, so
    /// SetRows has to follow to find the banner again.
    /// </summary>
    public List<LevelList> m_listData = new();
    public ListParams m_params = new();
    /// <summary>
    /// Must match the number of LevelCell children in the row template. The row arithmetic divides
    /// by this value, while FillLevels numbers the cells by the count it finds in the holder; if
    /// the two differ, the banner and the scroll position miss the best level's row.
    /// </summary>
    public int m_buttonCount = 4;
    public ScrollRectAdapter? m_scrollRectAdapter;

    /// <summary>An unused copy of the row template, kept for its size.</summary>
    GameObject? _prefabCopy;

    protected override void Awake() => s_instance.Claim(this);

    /// <summary>
    /// Does nothing until UpdateItems has initialised the adapter. Afterwards it follows a best
    /// level that rose while the map was hidden.
    /// </summary>
    protected override void OnEnable()
    {
        if (m_scrollRectAdapter is null || !m_scrollRectAdapter.IsInitialized) return;
        int r = ReleaseMapCount;
        // The earlier mark stays in the list. SetRows takes the last marked row, so the new one
        // wins because a rising best level only moves the banner down.
        m_listData[BannerRow(r, Static.s_bestLevel, m_buttonCount)].m_isBanner = true;
        m_scrollRectAdapter.SetRows(m_listData);
        m_scrollRectAdapter.ResetItems(RowCount(r, m_buttonCount));
    }

    protected override void OnDestroy()
    {
        m_scrollRectAdapter?.Dispose();
        s_instance.Release(this);
    }

    /// <summary>
    /// 1200 stands in while no controller is registered, the same as the controller's default.
    /// </summary>
    static int ReleaseMapCount => ObjectManager.Instance?.m_releaseMapCount ?? 1200;

    // Row arithmetic: R released levels, best level B, k cells per row; divisions truncate.
    public static int RowCount(int r, int k) => r / k + 1;

    /// <summary>
    /// While B is within the released levels, the banner takes the index that B's row would have
    /// had and pushes that row down by one. With R = 1200 and k = 4, B = 10 gives row 2, and levels
    /// 9 to 12 move to row 3. B = 1201 gives row 300, after the last level row and the last index
    /// of the 301 that RowCount returns.
    /// </summary>
    public static int BannerRow(int r, int b, int k) => b <= r ? (b - 1) / k : (r - 1) / k + 1;

    /// <summary>
    /// Equals the banner row while B is released. Past the end it stays on the last level row: R =
    /// 1200, B = 1201, k = 4 gives 299, not 300.
    /// </summary>
    public static int ScrollRow(int r, int b, int k) => (Math.Min(b, r) - 1) / k;

    /// <summary>The level of cell i of row <paramref name="row"/>, with c cells in a row; rows after the banner skip it.</summary>
    public static int LevelOf(int i, int row, int c, int bannerRow) => row < bannerRow ? i + c * row + 1 : i + c * (row - 1) + 1;

    /// <summary>Rebuilds every row and scrolls the best level's row into view.</summary>
    public void UpdateItems()
    {
        m_params.ContentPadding = m_padding;
        m_params.ScrollRect ??= m_scrollView;
        int r = ReleaseMapCount, k = m_buttonCount, b = Static.s_bestLevel;
        int rows = RowCount(r, k);
        m_listData.Clear();
        m_listData.Capacity = Math.Max(m_listData.Capacity, rows);
        for (int i = 0; i < rows; i++) m_listData.Add(new LevelList());
        m_listData[BannerRow(r, b, k)].m_isBanner = true;

        // Runs once, as later calls find m_itemPrefab set. Without a template it stays null, and
        // the row height counts as 0.
        if (m_params.m_itemPrefab is null && m_prefab is not null && Templates.Exists(m_prefab))
        {
            _prefabCopy = Templates.Instantiate(m_prefab, Transform);
            _prefabCopy.SetActive(false);
            m_params.m_itemPrefab = _prefabCopy.Transform as RectTransform;
        }
        m_scrollRectAdapter ??= new ScrollRectAdapter(this);
        m_scrollRectAdapter.Init(m_listData, m_params);
        m_scrollRectAdapter.ResetItems(rows);

        if (m_contents is not null)
        {
            float height = m_params.m_itemPrefab?.Height ?? 0f;
            // One row is subtracted so that the row before the banner stays in sight: B = 10 with
            // 4 cells gives scroll row 2, an offset of one row height and spacing plus the top
            // padding. For B = 1 the factor is -1.
            m_contents.AnchoredPosition = new Vector2(0, (ScrollRow(r, b, k) - 1) * (m_params.Spacing + height) + m_padding.Top);
            // Near the first rows the start row lies one row short of the top; the view clamps only on a drag,
            // so clamp here or an empty row's height shows above the map.
            if (m_params.ScrollRect is { } view && view.Clamp() != Vector2.Zero) view.StopMovement();
            // Comes after the move and the clamp, so that the list view works from the final
            // position.
            m_scrollRectAdapter.Refresh();
        }
    }

    /// <summary>The list view's parameters, with the row template's rectangle.</summary>
    public class ListParams : ListViewParams
    {
        public RectTransform? m_itemPrefab;
    }

    /// <summary>The views of one row: its level cells in child order.</summary>
    public class ItemViewHolder : ListViewHolder
    {
        public List<LevelCell> m_buttons = new();

        public override void CollectViews()
        {
            base.CollectViews();
            // Cleared first so that a second collection does not list the cells twice. The order
            // matters: a cell's place in this list is the i that LevelOf turns into a level
            // number.
            m_buttons.Clear();
            foreach (var child in Root.Children)
                if (child.GameObject.GetComponent<LevelCell>() is { } cell)
                {
                    cell.InitLevel();
                    m_buttons.Add(cell);
                }
        }
    }

    /// <summary>Answers the list view: row sizes, new holders and the filling of a holder for its row.</summary>
    public class ScrollRectAdapter : RecyclingListAdapter<ListParams, ItemViewHolder>
    {
        readonly ScrollViewAdapterLevel _owner;
        public float m_prefabSize;
        public float[] m_itemsSizessToUse = Array.Empty<float>();
        public List<LevelList> m_levelList = new();
        public int m_bannerIndex;

        public ScrollRectAdapter(ScrollViewAdapterLevel owner) => _owner = owner;

        /// <summary>
        /// Rows and sizes are set before base.Init, since the overrides that answer the list view
        /// read them.
        /// </summary>
        public void Init(List<LevelList> rows, ListParams parameters)
        {
            SetRows(rows);
            var prefab = parameters.m_itemPrefab;
            m_prefabSize = prefab is null ? 0f : parameters.ScrollRect?.Horizontal == true ? prefab.Width : prefab.Height;
            if (m_itemsSizessToUse.Length != rows.Count) m_itemsSizessToUse = new float[rows.Count];
            Array.Fill(m_itemsSizessToUse, m_prefabSize);
            base.Init(parameters);
        }

        public void SetRows(List<LevelList> rows)
        {
            m_levelList = rows;
            // Gives -1 when no row is marked, and LevelOf would then number each row as if it came
            // after a banner. Callers therefore mark a row first.
            m_bannerIndex = rows.FindLastIndex(row => row.m_isBanner);
        }

        /// <summary>
        /// An index past the size table gets the template's size.
        /// </summary>
        protected override float GetItemHeight(int index) => index < m_itemsSizessToUse.Length ? m_itemsSizessToUse[index] : m_prefabSize;

        protected override ItemViewHolder CreateViewsHolder(int itemIndex)
        {
            // Without a template the row is a bare rectangle with no level cells, so both fill
            // methods have nothing to loop over.
            var root = _owner.m_prefab is { } name && Templates.Exists(name) ? Templates.Instantiate(name) : new GameObject("Row", null, rect: true);
            var holder = new ItemViewHolder();
            holder.Init(root, itemIndex);
            return holder;
        }

        protected override void UpdateViewsHolder(ItemViewHolder holder)
        {
            if (holder.ItemIndex == m_bannerIndex) FillBanner(holder);
            else FillLevels(holder);
        }

        /// <summary>
        /// Keeps the cells active but hides their pictures and labels and disables their buttons.
        /// The same holder may show levels later, so whatever is switched off here has to be
        /// switched on again in FillLevels.
        /// </summary>
        static void FillBanner(ItemViewHolder holder)
        {
            var om = ObjectManager.Instance;
            foreach (var cell in holder.m_buttons)
            {
                if (cell.m_btnLevel is { } button)
                {
                    if (button.GetComponent<Image>() is { } image)
                    {
                        image.Enabled = false;
                        image.Sprite = om?.m_levelNormal;
                    }
                    button.Enabled = false;
                }
                SetLabels(cell, false, om?.m_levelNormalTextColor ?? Color.White);
                cell.m_missionImage?.GameObject.SetActive(false);
                cell.m_imageStars?.GameObject.SetActive(false);
                cell.m_smoke?.SetActive(false);
            }
            // The banner picture hangs on the third cell, so a row with fewer than three cells
            // shows none.
            if (holder.m_buttons.Count > 2) holder.m_buttons[2].m_boarderBanner?.GameObject.SetActive(true);
        }

        void FillLevels(ItemViewHolder holder)
        {
            var om = ObjectManager.Instance;
            int best = Static.s_bestLevel;
            bool allThreeStars = true;
            for (int i = 0; i < holder.m_buttons.Count; i++)
            {
                var cell = holder.m_buttons[i];
                var image = cell.m_btnLevel?.GetComponent<Image>();
                // Undoes what FillBanner switched off, in case this holder last showed the banner
                // row.
                if (image is not null) image.Enabled = true;
                if (cell.m_btnLevel is not null) cell.m_btnLevel.Enabled = true;
                cell.m_smoke?.SetActive(false);

                // With 4 cells and the banner at row 2, cell 1 of row 1 is 1 + 4 * 1 + 1 = 6, and
                // cell 1 of row 3 is 1 + 4 * 2 + 1 = 10.
                int n = LevelOf(i, holder.ItemIndex, holder.m_buttons.Count, m_bannerIndex);
                cell.m_btnIndex = n;
                string number = n.ToString(CultureInfo.InvariantCulture);
                if (cell.m_textLevel is not null) cell.m_textLevel.Text = number;
                if (cell.m_textMeshLevel is not null) cell.m_textMeshLevel.Text = number;
                SetMissionIcon(cell, n);

                Color color;
                // Levels above the best one are locked and cannot be pressed. The best level
                // itself is open but has no stars yet, so either case rules out the three-star
                // background.
                if (n > best)
                {
                    cell.m_imageStars?.GameObject.SetActive(false);
                    if (cell.m_btnLevel is not null) cell.m_btnLevel.Enabled = false;
                    if (image is not null) image.Sprite = om?.m_levelLock;
                    color = om?.m_levelLockTextColor ?? Color.White;
                    allThreeStars = false;
                }
                else if (n == best)
                {
                    cell.m_imageStars?.GameObject.SetActive(false);
                    if (image is not null) image.Sprite = om?.m_levelNormal;
                    color = om?.m_levelNormalTextColor ?? Color.White;
                    allThreeStars = false;
                }
                else
                {
                    cell.m_imageStars?.GameObject.SetActive(true);
                    if (image is not null) image.Sprite = om?.m_levelComplete;
                    color = om?.m_levelCompleteTextColor ?? Color.White;
                    if (Static.s_levelStars.Count >= n)
                    {
                        int stars = Static.s_levelStars[n - 1];
                        // The star count is capped at 3 and at the last sprite present: 5 stars
                        // with four sprites use index 3, with two sprites index 1. A negative
                        // count leaves the picture as it was.
                        if (stars >= 0 && cell.m_imageStars is not null && om is not null && om.m_spriteStars.Length > 0)
                            cell.m_imageStars.Sprite = om.m_spriteStars[Math.Min(stars, Math.Min(3, om.m_spriteStars.Length - 1))];
                        allThreeStars &= stars > 2;
                    }
                }
                SetLabels(cell, true, color);
            }
            if (holder.m_buttons.Count > 2) holder.m_buttons[2].m_boarderBanner?.GameObject.SetActive(false);
            // Chosen after the loop, because a single locked, current or lower-starred level is
            // enough to give the row the ordinary background.
            if (holder.Root.GameObject.GetComponent<Image>() is { } background)
                background.Sprite = allThreeStars ? om?.m_spriteLevelBg2 : om?.m_spriteLevelBg1;
        }

        static void SetLabels(LevelCell cell, bool shown, Color color)
        {
            foreach (var label in new[] { cell.m_textLevel, cell.m_textMeshLevel })
            {
                if (label is null) continue;
                label.GameObject.SetActive(shown);
                label.Color = color;
            }
        }

        static void SetMissionIcon(LevelCell cell, int level)
        {
            if (cell.m_missionImage is not { } icon) return;
            // Levels count from 1 and the table from 0. A level past the end of the table is
            // treated like one without a mission, and its icon is hidden.
            var obsId = level - 1 < Static.s_mapDatas.Count ? Static.s_mapDatas[level - 1].m_obsId : "";
            if (string.IsNullOrEmpty(obsId))
            {
                icon.GameObject.SetActive(false);
                return;
            }
            icon.GameObject.SetActive(true);
            // Text that is not a number counts as id 0, which still asks the board for a sprite.
            int id = int.TryParse(obsId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
            // A negative id, or no board engine, leaves the picture as it was.
            if (id >= 0 && PuzzleManager.Instance is { } board && Live.Is(board)) icon.Sprite = board.FindMissionSprite(id);
        }
    }
}

using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The tutorial pages, one template per tutorial level in the popup host's table order:
/// a picture of what the level brings and its explanation.</summary>
public static class TutorialPages
{
    /// <summary>The levels with a page and the sprites each page shows, in table order.</summary>
    public static readonly (int level, string[] sprites)[] Pages =
    {
        (1, new[] { "block_0", "block_0", "block_0" }),
        (2, new[] { "block_1", "block_1", "block_1", "block_1", "block_1_1" }),
        (3, new[] { "block_2", "block_2", "block_2", "block_2", "block_2", "block_star" }),
        (4, new[] { "block_3", "block_3", "block_3", "block_3", "block_3", "block_3_3" }),
        (5, new[] { "block_4", "block_4", "block_4", "block_4", "block_4_Fly" }),
        (6, new[] { "block_0_1", "block_5_3" }),
        (11, new[] { BoardCatalogue.Icon(BoardCatalogue.LilyPadId) }),
        (31, new[] { BoardCatalogue.Icon(BoardCatalogue.PotId) }),
        (34, new[] { BoardCatalogue.Icon(401) }),
        (44, new[] { BoardCatalogue.Icon(BoardCatalogue.EscapeId) }),
        (46, new[] { BoardCatalogue.Icon(BoardCatalogue.FrostId) }),
        (59, new[] { "obs_500_0", "obs_501_0" }),
        (53, new[] { "obs_204_0" }),
        (503, new[] { BoardCatalogue.Icon(403) }),
        (151, new[] { BoardCatalogue.Icon(BoardCatalogue.LotusGroupId) }),
        (253, new[] { BoardCatalogue.Icon(BoardCatalogue.CollectId) }),
        (553, new[] { BoardCatalogue.Icon(BoardCatalogue.BubbleId) }),
        (721, new[] { BoardCatalogue.Icon(BoardCatalogue.ChameleonId) }),
        (198, new[] { BoardCatalogue.Icon(BoardCatalogue.WallId) }),
        (711, new[] { BoardCatalogue.Icon(BoardCatalogue.PieId) }),
        (1201, new[] { BoardCatalogue.Icon(402) }),
        (SledLevel, new[] { "block_1", $"obs_{BoardCatalogue.SledId}_over_0" }),
        (1401, new[] { BoardCatalogue.Icon(BoardCatalogue.PaintId) }),
    };

    /// <summary>Pages whose match has a shape: the cells (column, row up) of their blocks, all sprites but the last, which is
    /// what the match makes and stands after an arrow.</summary>
    static readonly Dictionary<int, Vector2[]> s_shapes = new()
    {
        [2] = Row(4),
        [3] = Row(5),
        // An L: three down the left, three along the bottom, the corner shared.
        [4] = new Vector2[] { new(0, 2), new(0, 1), new(0, 0), new(1, 0), new(2, 0) },
        [5] = new Vector2[] { new(0, 1), new(1, 1), new(0, 0), new(1, 0) },
    };

    /// <summary>The combo page's level: its two specials swapped, an arrow, and what the pair makes.</summary>
    const int ComboLevel = 6;

    /// <summary>The cells of the combo's picture: a line block and a bomb swapped make three rows and three columns at
    /// once; the picture's grid has this many cells a side, the middle three lit each way.</summary>
    internal const int ComboGrid = 7;

    /// <summary>The sled's page level: its picture is a block riding on its sled, with an arrow each way it slides.</summary>
    internal const int SledLevel = 1601;

    static Vector2[] Row(int length) => Enumerable.Range(0, length).Select(x => new Vector2(x, 0)).ToArray();

    public static string TemplateName(int index) => $"tpl_tutorial_{index}";

    /// <summary>Registers the page templates and returns their names in table order.</summary>
    public static List<string> Register()
    {
        var names = new List<string>();
        for (int i = 0; i < Pages.Length; i++)
        {
            var (level, sprites) = Pages[i];
            string name = TemplateName(i);
            if (!Templates.Exists(name)) Templates.Register(name, () => Build(level, sprites));
            names.Add(name);
        }
        return names;
    }

    static GameObject Build(int level, string[] sprites)
    {
        var page = new GameObject($"Tutorial {level}", null, rect: true);
        var rt = (RectTransform)page.Transform;
        rt.SizeDelta = new Vector2(560, 400);
        var picture = UiKit.Rect("Picture", rt, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(520, 170));
        UiKit.Image(picture, ScreenArt.Panel, new Color(1, 1, 1, 0.14f), sliced: true);
        if (s_shapes.TryGetValue(level, out var cells)) Shape(picture, sprites, cells);
        else if (level == ComboLevel) Combo(picture, sprites);
        else if (level == SledLevel) Riding(picture, sprites);
        else
        {
            float step = 120, left = -(sprites.Length - 1) * step / 2f;
            for (int i = 0; i < sprites.Length; i++) Icon(picture, i, sprites[i], new Vector2(left + i * step, 0), 110);
        }
        var text = UiKit.Rect("Text", rt, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(520, 200));
        var label = UiKit.Label(text, Localization.GetTranslation($"Tutorial_{level}"), 38, Color.White);
        label.WordWrap = true;
        return page;
    }

    static void Icon(RectTransform picture, int i, string sprite, Vector2 position, float side)
    {
        var icon = UiKit.Rect($"Icon{i}", picture, new Vector2(0.5f, 0.5f), position, new Vector2(side, side));
        UiKit.Image(icon, SpriteRegistry.Contains(sprite) ? sprite : ScreenArt.Star);
    }

    /// <summary>The two specials side by side with a swap between them, an arrow, and the blast they make together (a line
    /// block and a bomb: three rows and three columns) lit on a small grid.</summary>
    static void Combo(RectTransform picture, string[] sprites)
    {
        const float special = 90, swap = 56, arrow = 56, cell = 21;
        float grid = ComboGrid * cell, width = 2 * special + swap + arrow + grid, left = -width / 2;
        Icon(picture, 0, sprites[0], new Vector2(left + special / 2, 0), special);
        Icon(picture, 1, sprites[1], new Vector2(left + special + swap + special / 2, 0), special);
        if (SpriteRegistry.Contains(PlayNotices.Arrow))
        {
            // Two small arrows, one each way: the blocks trade places.
            float x = left + special + swap / 2;
            Pointer(picture, "SwapRight", new Vector2(x, 14), 90, 26);
            Pointer(picture, "SwapLeft", new Vector2(x, -14), -90, 26);
            Pointer(picture, "Arrow", new Vector2(left + 2 * special + swap + arrow / 2, 0), 90, 40);
        }
        var blast = UiKit.Rect("Made", picture, new Vector2(0.5f, 0.5f), new Vector2(width / 2 - grid / 2, 0), new Vector2(grid, grid));
        int middle = ComboGrid / 2;
        for (int y = 0; y < ComboGrid; y++)
        for (int x = 0; x < ComboGrid; x++)
        {
            bool lit = Math.Abs(x - middle) <= 1 || Math.Abs(y - middle) <= 1;
            var rt = UiKit.Rect(lit ? "Lit" : "Cell", blast, new Vector2(0.5f, 0.5f),
                new Vector2((x - middle) * cell, (y - middle) * cell), new Vector2(cell - 3, cell - 3));
            UiKit.Image(rt, ScreenArt.White, lit ? new Color(1, 0.92f, 0.55f, 1) : new Color(1, 1, 1, 0.22f));
        }
    }

    /// <summary>The sprites stacked in one place, the first undermost (a block and the sled over it), between an arrow
    /// pointing left and one pointing right.</summary>
    static void Riding(RectTransform picture, string[] sprites)
    {
        const float side = 130, gap = 40;
        for (int i = 0; i < sprites.Length; i++) Icon(picture, i, sprites[i], Vector2.Zero, side);
        if (!SpriteRegistry.Contains(PlayNotices.Arrow)) return;
        Pointer(picture, "SlideLeft", new Vector2(-side / 2 - gap, 0), -90, 44);
        Pointer(picture, "SlideRight", new Vector2(side / 2 + gap, 0), 90, 44);
    }

    /// <summary>The arrow, drawn pointing down, turned by <paramref name="degrees"/>.</summary>
    static void Pointer(RectTransform picture, string name, Vector2 position, float degrees, float side)
    {
        var pointer = UiKit.Rect(name, picture, new Vector2(0.5f, 0.5f), position, new Vector2(side, side));
        pointer.LocalEulerAngles = new Vector3(0, 0, degrees);
        UiKit.Image(pointer, PlayNotices.Arrow);
    }

    /// <summary>The match laid out on a small grid at the picture's left, an arrow, and what it makes at full size.</summary>
    static void Shape(RectTransform picture, string[] sprites, Vector2[] cells)
    {
        const float cell = 54, made = 110;
        float columns = cells.Max(c => c.X) + 1, rows = cells.Max(c => c.Y) + 1;
        // The grid, the arrow and the made block side by side, centred in the picture.
        float arrow = 60, width = columns * cell + arrow + made, left = -width / 2;
        for (int i = 0; i < cells.Length; i++)
            Icon(picture, i, sprites[i], new Vector2(left + (cells[i].X + 0.5f) * cell, (cells[i].Y + 0.5f - rows / 2) * cell), cell + 6);
        // A quarter turn points the arrow at what the match makes.
        if (SpriteRegistry.Contains(PlayNotices.Arrow)) Pointer(picture, "Arrow", new Vector2(left + columns * cell + arrow / 2, 0), 90, 40);
        Icon(picture, cells.Length, sprites[^1], new Vector2(width / 2 - made / 2, 0), made);
    }
}

/*
 * Checks a level text and gathers one line for each fault. Validate reads the text, tests the
 * level-wide fields, then passes each sub-map to ValidateMap, which walks the cells once and
 * afterwards judges portals and goals from what the walk collected. Checking goes on after a
 * fault, so one run can report many; only an unreadable level or a sub-map without cells cuts it
 * short. An instance keeps just the shape and the catalogues, and each call starts its own fault
 * list.
 */
using System.Numerics;

namespace LotusCrown;

/// <summary>
/// Authoring checks for hand-written level files: the traps the reader does not guard against.
/// The shipped-level tests run it over every level; the game itself never does.
/// </summary>
public sealed class LevelValidator
{
    public const int MaxColours = 9;

    readonly LevelShape m_shape;
    readonly List<TileObstacle> m_base;
    readonly List<TileObstacle> m_tiles;
    readonly List<MidTileObstacle> m_mids;
    readonly List<BlockObstacle> m_blocks;

    /// <summary>
    /// The base and tile catalogues share a type, so swapped arguments still compile: baseTiles
    /// answers for the cell's base layer, tiles for its tile layer.
    /// </summary>
    public LevelValidator(LevelShape shape, List<TileObstacle> baseTiles, List<TileObstacle> tiles, List<MidTileObstacle> mids, List<BlockObstacle> blocks)
    {
        m_shape = shape;
        m_base = baseTiles;
        m_tiles = tiles;
        m_mids = mids;
        m_blocks = blocks;
    }

    /// <summary>Every fault of the level text, one line each; empty when the level is sound.</summary>
    public List<string> Validate(string text)
    {
        var faults = new List<string>();
        // The reader gets faults.Add as its callback, so what it reports joins the same list.
        // Without a level there is nothing further to check.
        var level = LevelFile.Read(text, m_shape, "level", faults.Add);
        if (level is null) return faults;

        if (level.mapCount is null) faults.Add("no \"mapCount\"");
        // The editor offers one to nine colours; the format packs colours 0-9 with the specials.
        if (level.blockCount is not (>= 1 and <= MaxColours)) faults.Add($"\"blockCount\" {level.blockCount} is not 1 to {MaxColours}");
        // The negated pattern also matches null, so a missing count is reported like a zero or
        // negative one.
        if (level.moveCount is not > 0) faults.Add($"\"moveCount\" {level.moveCount} is not positive");
        // Missing scores become an empty list, which fails the count test before any index is
        // read. Equal neighbours fail too: 300, 300, 900 is refused.
        var scores = level.scores ?? new List<int>();
        if (scores.Count != 3 || scores[0] <= 0 || scores[1] <= scores[0] || scores[2] <= scores[1])
            faults.Add($"\"scores\" [{string.Join(", ", scores)}] are not three ascending positive scores");
        // Without "mapCount" one entry is expected; a missing "mapData" fails here as well.
        if (level.mapData is not { } maps || maps.Count != (level.mapCount ?? 1))
            faults.Add($"\"mapData\" does not have exactly {level.mapCount ?? 1} entries");
        // A missing "blockCount" becomes 0 colours, so every coloured cell and colour goal is then
        // reported too.
        int colours = level.blockCount ?? 0;
        if (level.blockRatio is { } ratios && ratios.Count != colours) faults.Add($"\"blockRatio\" has {ratios.Count} weights for {colours} colours");

        int goals = 0;
        var mapData = level.mapData ?? new List<LevelMapData>();
        for (int i = 0; i < mapData.Count; i++)
        {
            // Goals are summed over the sub-maps, so a single sub-map may have none as long as
            // another has one.
            goals += mapData[i].m_id.Count;
            ValidateMap(mapData[i], i, colours, faults);
        }
        if (goals == 0) faults.Add("the level has no goal");
        return faults;
    }

    void ValidateMap(LevelMapData map, int i, int colours, List<string> faults)
    {
        string where = $"sub-map {i}";
        var grid = map.m_dt;
        if (grid is null)
        {
            faults.Add($"{where}: no \"m_dt\"");
            return;
        }
        // Exits and portal numbers are only collected during the walk, because goals and pairs can
        // be judged only once the whole board has been seen.
        int exits = 0;
        var portalStarts = new List<int>();
        var portalEnds = new List<int>();
        // Cells already taken by a group. Base groups and big blocks have separate sets because
        // one cell may carry both.
        var claimedBase = new HashSet<Vector2>();
        var claimedBig = new HashSet<Vector2>();

        // Reading order matters: the first cell met of a group becomes its anchor. The grid is
        // indexed [y][x], while messages and claimed positions put x first.
        for (int y = 0; y < grid.Length; y++)
        for (int x = 0; x < grid[y].Length; x++)
        {
            var cell = grid[y][x];
            string at = $"{where} cell ({x}, {y})";
            int code = cell[LevelFile.PosBlock];
            int tileType = cell[LevelFile.PosTileType];
            if (tileType is < 0 or > 2) faults.Add($"{at}: tile type {tileType} is not 0 to 2");

            // A code above the colours must be the star or the id of an escape block, looked up
            // without hit points. The colour test after it takes the last digit, so 23 is colour 3
            // and needs at least four colours. Negative codes pass both tests.
            if (code > LevelBlockCode.LastColourCode && code != LevelBlockCode.StarCode && m_blocks.Find(o => o.m_obstacleId == code) is not { m_isEscapeBlock: true })
                faults.Add($"{at}: block code {code} is no escape kind");
            // The last colour code is a fly of colour 10.
            if (code is >= 0 and <= LevelBlockCode.LastColourCode && (code == LevelBlockCode.LastColourCode ? 10 : code % 10) is var colour && colour >= colours)
                faults.Add($"{at}: block colour {colour} is beyond the level's {colours} colours");

            int obsId = cell[LevelFile.PosBlockObsId];
            if (obsId >= 1)
            {
                var entry = LevelKinds.Find(m_blocks, obsId, cell[LevelFile.PosBlockObsHp]);
                if (entry is null) faults.Add($"{at}: block obstacle ({obsId}, {cell[LevelFile.PosBlockObsHp]}) is not in the catalogue");
                else if (entry.m_isBigBlock)
                {
                    // Only an unclaimed cell acts as anchor. With a two by two footprint, the
                    // first cell claims all four and the other three skip this step.
                    if (!claimedBig.Contains(new Vector2(x, y)))
                        ClaimFootprint(grid, x, y, entry.m_blockPos, LevelFile.PosBlockObsId, claimedBig, at, faults);
                    // Stands outside the anchor test, so each cell of the block is checked; two
                    // cells on belts give two faults.
                    if (Tile(cell[LevelFile.PosTileObsId], cell[LevelFile.PosTileObsHp]) is { m_isBelt: true })
                        faults.Add($"{at}: a big block stands on a belt");
                }
                else if (code is 0 or 10 or 20 or 30 or 40) faults.Add($"{at}: a block under an obstacle has colour 0, which is drawn at random; use -1 or 1 and up");
            }

            int baseId = cell[LevelFile.PosBaseId];
            if (baseId > 0)
            {
                var entry = LevelKinds.Find(m_base, baseId, cell[LevelFile.PosBaseHp]);
                if (entry is null) faults.Add($"{at}: base layer ({baseId}, {cell[LevelFile.PosBaseHp]}) is not in the catalogue");
                else if (entry.m_isFind)
                {
                    // Works as for big blocks, but with the base group's own offsets, cell
                    // position and claimed set.
                    if (!claimedBase.Contains(new Vector2(x, y)))
                        ClaimFootprint(grid, x, y, entry.m_findPos, LevelFile.PosBaseId, claimedBase, at, faults);
                    if (Tile(cell[LevelFile.PosTileObsId], cell[LevelFile.PosTileObsHp]) is { m_isBelt: true })
                        faults.Add($"{at}: a base group stands on a belt");
                }
            }

            int midId = cell[LevelFile.PosMidId];
            if (midId > 0)
            {
                var entry = LevelKinds.Find(m_mids, midId, cell[LevelFile.PosMidHp]);
                if (entry is null) faults.Add($"{at}: mid layer ({midId}, {cell[LevelFile.PosMidHp]}) is not in the catalogue");
                else
                {
                    if ((entry.m_isEscapeStart || entry.m_isCollectStart) && tileType != 1) faults.Add($"{at}: a spawner layer on a cell that is no spawner");
                    if (entry.m_isGoal && tileType != 2) faults.Add($"{at}: an exit layer on a cell that is no exit");
                    // Counted even when the cell type is wrong, so that mistake does not also
                    // raise the missing exit fault below.
                    if (entry.m_isGoal) exits++;
                    if (LevelKinds.IsWallOverTypedLayer(cell, m_mids, m_tiles)) faults.Add($"{at}: a wall over an exit or spawner layer");
                    if (entry.m_isPortalStart) portalStarts.Add(cell[LevelFile.PosPortal]);
                    if (entry.m_isPortalEnd) portalEnds.Add(cell[LevelFile.PosPortal]);
                }
            }

            int tileId = cell[LevelFile.PosTileObsId];
            if (tileId > 0)
            {
                if (Tile(tileId, cell[LevelFile.PosTileObsHp]) is null) faults.Add($"{at}: tile layer ({tileId}, {cell[LevelFile.PosTileObsHp]}) is not in the catalogue");
            }
        }

        // Each number must occur once among the entrances and once among the exits, in whatever
        // order: [1, 2] with [2, 1] passes, [1, 1] with [1, 1] does not. Testing the entrances for
        // negatives is enough, since both lists are equal by then. A sub-map without portals
        // passes.
        if (portalStarts.Count != portalStarts.Distinct().Count() || portalEnds.Count != portalEnds.Distinct().Count()
            || !portalStarts.Order().SequenceEqual(portalEnds.Order()) || portalStarts.Any(n => n < 0))
            faults.Add($"{where}: portals are not in numbered pairs (entrances [{string.Join(", ", portalStarts)}], exits [{string.Join(", ", portalEnds)}])");

        for (int j = 0; j < map.m_id.Count; j++)
        {
            int id = map.m_id[j], quantity = map.m_ct[j];
            // Being known is not enough for a colour: id 4 is accepted here, but the next test
            // reports it in a level of four colours.
            bool known = id is >= 0 and <= 10 or BoardCatalogue.LineGoalId or BoardCatalogue.BombGoalId or BoardCatalogue.ScoreGoalId
                || m_blocks.Exists(o => o.m_obstacleId == id) || m_tiles.Exists(o => o.m_obstacleId == id)
                || m_base.Exists(o => o.m_obstacleId == id) || m_mids.Exists(o => o.m_obstacleId == id);
            if (!known) faults.Add($"{where}: goal id {id} is no colour, special, score or catalogue id");
            if (id is >= 0 and <= 10 && id >= colours) faults.Add($"{where}: goal colour {id} is not among the level's {colours} colours");
            if (quantity <= 0) faults.Add($"{where}: goal {id} has quantity {quantity}");
            // The cells are counted only for recounted goals. The var pattern always matches and
            // just names the sum: two pots of mission count 3 make 6, so a stated 5 is a fault.
            if (LevelKinds.RecountedGoalIds.Contains(id) && LevelKinds.GoalTotal(id, grid, m_blocks, m_tiles) is var total && total != quantity)
                faults.Add($"{where}: goal {id} says {quantity} but the cells hold {total}");
            // The exit has to be on this same sub-map; one on another sub-map does not help.
            if (m_blocks.Find(o => o.m_obstacleId == id) is { m_isEscapeBlock: true } && exits == 0)
                faults.Add($"{where}: goal blocks {id} have no exit to reach");
        }
    }

    /// <summary>
    /// Null when the catalogue has no match; the belt patterns above are then false, so a cell
    /// without a tile layer passes them.
    /// </summary>
    TileObstacle? Tile(int id, int hp) => LevelKinds.Find(m_tiles, id, hp);

    /// <summary>A group is placed from the first of its cells in reading order: every footprint cell must carry it.</summary>
    static void ClaimFootprint(int[][][] grid, int x, int y, IReadOnlyList<Vector2> footprint, int pos, HashSet<Vector2> claimed, string at, List<string> faults)
    {
        // The group is identified by two neighbouring numbers, the id at pos and the hit points at
        // pos + 1, so pos must be the position of an id.
        var anchor = grid[y][x];
        foreach (var offset in footprint)
        {
            int cx = x + (int)offset.X, cy = y + (int)offset.Y;
            if (cy < 0 || cy >= grid.Length || cx < 0 || cx >= grid[cy].Length)
            {
                // Stops at the first cell outside, giving one fault; cells claimed before it stay
                // claimed.
                faults.Add($"{at}: the group's footprint leaves the board");
                return;
            }
            var cell = grid[cy][cx];
            // Add comes last, so only a cell with the same id and hit points is claimed. It
            // returns false for a cell another group already took, which reports overlapping
            // groups.
            if (cell[pos] != anchor[pos] || cell[pos + 1] != anchor[pos + 1] || !claimed.Add(new Vector2(cx, cy)))
                faults.Add($"{at}: footprint cell ({cx}, {cy}) does not carry the group");
        }
    }
}

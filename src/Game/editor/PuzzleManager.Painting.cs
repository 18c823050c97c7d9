using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The editor's painting: a tap or a drag over cells puts on or takes off what the palettes selected.
// Every change reaches the goal-target registry of the edited sub-map.
public partial class PuzzleManager
{
    static readonly Color s_previewFit = new(0.2f, 1f, 0.2f, 0.7f);
    static readonly Color s_previewMiss = new(1f, 0.2f, 0.2f, 0.7f);

    /// <summary>What the editor selection picks: the first kind with the selected (id, hit points), base,
    /// tile, mid and block catalogues in that order.</summary>
    enum PickedKind { None, Base, Tile, Mid, Block }

    (PickedKind Kind, int Index) SelectedKind()
    {
        int id = Static.s_selectedObstacleId, hp = Static.s_selectedObstacleHp;
        if (id < 0) return (PickedKind.None, -1);
        int k;
        if ((k = LevelKinds.IndexOf(m_baseTileObstacles, id, hp)) >= 0) return (PickedKind.Base, k);
        if ((k = LevelKinds.IndexOf(m_tileObstacles, id, hp)) >= 0) return (PickedKind.Tile, k);
        if ((k = LevelKinds.IndexOf(m_midTileObstacles, id, hp)) >= 0) return (PickedKind.Mid, k);
        if ((k = LevelKinds.IndexOf(m_blockObstacles, id, hp)) >= 0) return (PickedKind.Block, k);
        return (PickedKind.None, -1);
    }

    int SelectedBaseKind() => SelectedKind() is (PickedKind.Base, var k) ? k : -1;

    int SelectedBigBlockKind() => SelectedKind() is (PickedKind.Block, var k) && m_blockObstacles[k].m_isBigBlock ? k : -1;

    int SelectedBlockKind() => SelectedKind() is (PickedKind.Block, var k) ? k : -1;

    /// <summary>A colour or an obstacle is picked, or the remove-or-restore tool: a touch paints the cell.</summary>
    static bool PaintsCell() =>
        Static.s_selectedBlockIndex >= 0 || Static.s_selectedObstacleId >= 0 || Static.s_selectedTileType == TileType.Nothing;

    /// <summary>While the overview shows no sub-map is edited, and nothing is painted.</summary>
    static bool IsPainting => Static.s_selectedMapIndex >= 0;

    /// <summary>Touch start on a cell: previews a multi-cell kind, else paints or sets the cell type.</summary>
    public void PaintTouchStart(GameObject? current)
    {
        m_prevTileObjc = current;
        if (!IsPainting || current?.GetComponent<Tile>() is not { } tile) return;
        if (Preview(tile)) return;
        if (PaintsCell()) SetBlockObstacle(SelectedBlockKind(), tile, false);
        else TypeTool(tile);
    }

    /// <summary>Drag start and every drag movement: previews follow the finger; a stroke paints each cell once in a row.</summary>
    public void PaintTouchDrag(GameObject? current, SwipeDirection direction)
    {
        if (!IsPainting || current?.GetComponent<Tile>() is not { } tile) return;
        if (Preview(tile)) return;
        if (!PaintsCell() && Static.s_isSelectedGravity)
        {
            GravityRule(tile, direction);
            if (IsEditorActive) tile.ShowDirection();
            return;
        }
        if (ReferenceEquals(current, m_prevTileObjc)) return;
        m_prevTileObjc = current;
        if (PaintsCell()) SetBlockObstacle(SelectedBlockKind(), tile, false);
        else TypeTool(tile);
    }

    public void PaintTouchDragEnd(GameObject? current)
    {
        RestoreTileColors();
        if (!IsPainting || ReferenceEquals(current, m_prevTileObjc)) return;
        m_prevTileObjc = current;
        if (current?.GetComponent<Tile>() is not { } tile || SelectedBigBlockKind() >= 0) return;
        SetBlockObstacle(SelectedBlockKind(), tile, false);
    }

    /// <summary>Touch up: places or deletes a multi-cell group, or paints a cell the stroke has not painted yet.</summary>
    public void PaintTouchUp(GameObject? current)
    {
        if (!IsPainting || current?.GetComponent<Tile>() is not { } tile) return;
        int map = Static.s_selectedMapIndex;
        if (SelectedBaseKind() is var baseKind and >= 0)
        {
            SetBaseTileWithDelete(baseKind, tile, map);
            return;
        }
        if (SelectedBigBlockKind() is var bigKind and >= 0)
        {
            SetBigBlockWithDelete(bigKind, tile.m_tilePos, map);
            return;
        }
        if (ReferenceEquals(current, m_prevTileObjc)) return;
        m_prevTileObjc = null;
        if (PaintsCell()) SetBlockObstacle(SelectedBlockKind(), tile, true);
        else TypeTool(tile);
    }

    /// <summary>The footprint preview of a selected multi-cell kind; false when none is selected.</summary>
    bool Preview(Tile tile)
    {
        if (SelectedBaseKind() is var baseKind and >= 0)
        {
            RestoreTileColors();
            SetBaseTile(baseKind, tile);
            return true;
        }
        if (SelectedBigBlockKind() is var bigKind and >= 0)
        {
            RestoreTileColors();
            SetBigBlock(bigKind, tile.m_tilePos);
            return true;
        }
        return false;
    }

    /// <summary>Start and End toggle off on a cell that has them; otherwise the cell takes the selected type.</summary>
    void TypeTool(Tile tile)
    {
        var selected = Static.s_selectedTileType;
        tile.m_tileType = selected is TileType.Start or TileType.End && tile.m_tileType == selected ? TileType.None : selected;
        if (IsEditorActive) tile.ShowDirection();
    }

    static void GravityRule(Tile tile, SwipeDirection direction)
    {
        tile.m_tileType = TileType.None;
        tile.m_gravityType = direction switch
        {
            SwipeDirection.Left => GravityType.Left,
            SwipeDirection.Right => GravityType.Right,
            SwipeDirection.Up => GravityType.Up,
            SwipeDirection.Down => GravityType.Down,
            _ => tile.m_gravityType,
        };
    }

    /// <summary>Every cell of the active board back to its checkerboard colour: previews cleared.</summary>
    public void RestoreTileColors()
    {
        if (m_tiles is null) return;
        foreach (var row in m_tiles)
        foreach (var t in row)
            if (t.Exists()) t.SetOriginColor();
    }

    /// <summary>Tints a base kind's footprint green where it fits, red where it does not.</summary>
    public void SetBaseTile(int findBaseIndex, Tile tile)
    {
        if (findBaseIndex < 0 || findBaseIndex >= m_baseTileObstacles.Count) return;
        var cells = m_baseTileObstacles[findBaseIndex].m_findPos.Select(o => tile.m_tilePos + o).ToList();
        // A single-cell base layer does not spoil the fit; only a cell of a multi-cell group does.
        bool fit = cells.All(c => IsInside(c) && TileAt(c) is not { m_baseObstacle: { m_isInit: true, m_isFind: true } });
        TintFootprint(cells, fit);
    }

    /// <summary>Tints a big block's footprint green where it fits (on the board, no block), red where not.</summary>
    public void SetBigBlock(int bigBlockIndex, Vector2 pos)
    {
        if (bigBlockIndex < 0 || bigBlockIndex >= m_blockObstacles.Count) return;
        var cells = m_blockObstacles[bigBlockIndex].m_blockPos.Select(o => pos + o).ToList();
        bool fit = cells.All(c => IsInside(c) && BlockAt(c) is null);
        TintFootprint(cells, fit);
    }

    void TintFootprint(List<Vector2> cells, bool fit)
    {
        foreach (var c in cells)
            if (IsInside(c) && TileAt(c) is { } t) t.SetColor(fit ? s_previewFit : s_previewMiss);
    }

    /// <summary>
    /// Paints one cell: with a block-obstacle kind (<paramref name="findIndex"/>) or a colour, an empty cell gets a
    /// block and a filled one loses it; otherwise the selected layer is toggled, or the cell's existence.
    /// </summary>
    public void SetBlockObstacle(int findIndex, Tile tile, bool isTouchUp)
    {
        int map = Static.s_selectedMapIndex;
        if (map < 0) return;
        var cell = tile.m_tilePos;
        var block = BlockAt(cell);
        if (findIndex >= 0 && findIndex < m_blockObstacles.Count)
        {
            if (block is not null)
            {
                RemovePaintedBlock(block, cell);
                return;
            }
            var kind = m_blockObstacles[findIndex];
            int colour = GameRandom.Range(0, Math.Max(1, Static.s_missionSetting.m_blockTypeCount));
            var type = BlockType.None;
            if (Static.s_selectedBlockIndex >= 0)
            {
                colour = Static.s_selectedBlockIndex;
                type = Static.s_selectedBlockType;
            }
            var made = PaintBlock(cell, colour, kind.m_isOverImage ? type : BlockType.None);
            made.SetObstacle(kind, m_blockObsObjc, true, null);
            made.SetColliderEnabled(false);
            SetObstacleBlockToggle(cell, map);
            return;
        }
        if (Static.s_selectedBlockIndex >= 0)
        {
            if (block is not null)
            {
                RemovePaintedBlock(block, cell);
                return;
            }
            PaintBlock(cell, Static.s_selectedBlockIndex, Static.s_selectedBlockType).SetColliderEnabled(false);
            SetObstacleBlockToggle(cell, map);
            return;
        }
        if (Static.s_selectedObstacleId < 0 && Static.s_selectedTileType != TileType.Nothing) return;

        int id = Static.s_selectedObstacleId, hp = Static.s_selectedObstacleHp;
        int baseKind = LevelKinds.IndexOf(m_baseTileObstacles, id, hp);
        int midKind = LevelKinds.IndexOf(m_midTileObstacles, id, hp);
        if (midKind >= 0)
            tile.SetMidObstacle(m_midTileObstacles[midKind], m_midTileObsObjc, m_portals[map],
                _ => SetObstacleTileToggle(cell, map), removed => RemoveObstacle(tile.m_midObstacle, removed));
        // Base kinds are placed on touch up.
        if (baseKind >= 0 || midKind >= 0) return;
        int tileKind = LevelKinds.IndexOf(m_tileObstacles, id, hp);
        if (tileKind >= 0)
        {
            tile.SetObstacle(m_tileObstacles[tileKind], m_tileObsObjc, _ =>
            {
                SetObstacleTileToggle(cell, map);
                ChangeCornerBelt(tile);
            }, removed => RemoveObstacle(tile.m_obstacle, removed), true);
            return;
        }
        // The remove-or-restore tool; the registry is not told.
        tile.SetObstacle(null, null, null, null, false);
    }

    /// <summary>A new block of that colour at the cell, made a goal block or a special by its type.</summary>
    Block PaintBlock(Vector2 cell, int colour, BlockType type)
    {
        var block = MakeNewBlock(cell, cell, colour, 0, false);
        SetBlockAt(cell, block);
        if (type == BlockType.Escape) MakeEscape(block, colour);
        else if (type != BlockType.None)
        {
            block.m_blockType = type;
            block.ChangeItemImage(false, null);
        }
        return block;
    }

    void RemovePaintedBlock(Block block, Vector2 cell)
    {
        // A copy that is not present carries a stale id, which must not drop a goal still on the board.
        int obstacleId = block.m_obstacle.m_isInit ? block.m_obstacle.m_obstacleId : 0;
        int goalId = block.m_isGoalBlock ? block.m_blockIndex : 0;
        if (obstacleId >= 1)
        {
            block.m_obstacle.m_isInit = false;
            RemoveObstacle(block.m_obstacle, obstacleId);
        }
        if (goalId >= 1) RemoveGoalObstacle(goalId);
        DestroyImmediate(block.GameObject);
        SetBlockAt(cell, null);
    }
}

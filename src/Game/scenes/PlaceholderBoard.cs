/*
 * Fills a grid with tiles and randomly coloured blocks, then swaps neighbouring blocks on drag
 * gestures. Build creates the objects and records each block in m_blocks; until it has run,
 * TryFind finds nothing and drags do nothing. OnDrag turns a direction into a cell step, exchanges
 * the two grid entries and slides both blocks across. m_isMoving refuses drags during the slide,
 * and m_isSwiped refuses more swaps until the next touch starts.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The placeholder's 9x9 board: alternating tiles, a block on each, and a swipe that swaps
/// a block with its neighbour.</summary>
public class PlaceholderBoard : Behaviour
{
    public const int Size = 9;
    public const float SwapSeconds = 0.15f;

    readonly GameObject?[,] m_blocks = new GameObject?[Size, Size];
    bool m_isMoving;
    bool m_isSwiped;

    /// <summary>The block standing on a cell (x to the right, y up), or null.</summary>
    public GameObject? BlockAt(int x, int y) => m_blocks[x, y];

    public bool IsMoving => m_isMoving;

    /// <summary>Lays out the tiles and blocks; colours come from the shared random source.</summary>
    public void Build()
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var tile = new GameObject($"Tile_{x}_{y}", Transform) { Tag = "Tile" };
                tile.Transform.LocalPosition = CellPosition(x, y);
                var tileRenderer = tile.AddComponent<SpriteRenderer>();
                // The parity of x + y gives the chequered pattern: (0, 0) takes shade 0, and (1,
                // 0) and (0, 1) take shade 1.
                tileRenderer.Sprite = PlaceholderArt.TileName((x + y) % 2);
                tileRenderer.SortingOrder = 0;

                int colour = GameRandom.Range(0, PlaceholderArt.BlockColours);
                var block = new GameObject($"Block_{x}_{y}", Transform) { Tag = "Block" };
                block.Transform.LocalPosition = CellPosition(x, y);
                var blockRenderer = block.AddComponent<SpriteRenderer>();
                blockRenderer.Sprite = PlaceholderArt.BlockName(colour);
                blockRenderer.SortingOrder = 1;
                // Cells are one unit apart, so 0.9 leaves a gap of 0.1 between the colliders of
                // neighbours.
                block.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
                m_blocks[x, y] = block;
            }
    }

    /// <summary>
    /// Centres the grid on the board's own origin: (9 - 1) / 2 is 4, so cell (0, 0) lies at (-4,
    /// -4) and (8, 8) at (4, 4).
    /// </summary>
    public static Vector3 CellPosition(int x, int y) => new(x - (Size - 1) / 2f, y - (Size - 1) / 2f, 0);

    protected override void OnEnable()
    {
        Gestures.Drag += OnDrag;
        Gestures.TouchStart += OnTouchStart;
    }

    protected override void OnDisable()
    {
        // Undoes both subscriptions of OnEnable; otherwise a disabled board would still react, and
        // enabling it again would run each handler twice.
        Gestures.Drag -= OnDrag;
        Gestures.TouchStart -= OnTouchStart;
    }

    void OnTouchStart(GestureEvent g) => m_isSwiped = false;

    void OnDrag(GestureEvent g)
    {
        if (m_isMoving || m_isSwiped) return;
        var picked = g.PickedObject;
        if (picked is null || !picked.CompareTag("Block")) return;
        var step = g.Direction switch
        {
            SwipeDirection.Left => (-1, 0),
            SwipeDirection.Right => (1, 0),
            SwipeDirection.Up => (0, 1),
            SwipeDirection.Down => (0, -1),
            _ => (0, 0),
        };
        if (step == (0, 0) || !TryFind(picked, out int x, out int y)) return;
        // Set before the edge check, so a swipe off the board, such as left from x = 0, also uses
        // up the touch.
        m_isSwiped = true; // one swap per swipe
        int nx = x + step.Item1, ny = y + step.Item2;
        if (nx < 0 || ny < 0 || nx >= Size || ny >= Size) return;
        var other = m_blocks[nx, ny];
        if (other is null) return;

        // The grid changes at once, before the slide, so BlockAt already gives the new places
        // while IsMoving is true.
        m_blocks[nx, ny] = picked;
        m_blocks[x, y] = other;
        m_isMoving = true;
        FxManager.Instance.PlayFx(FxManager.Instance.m_swapBlock);
        picked.Transform.LocalMoveTo(CellPosition(nx, ny), SwapSeconds).SetEase(Ease.Linear);
        // Both slides start together and last equally long, so the end of this one frees the board
        // for the next swipe.
        other.Transform.LocalMoveTo(CellPosition(x, y), SwapSeconds).SetEase(Ease.Linear)
            .OnComplete(() => m_isMoving = false);
    }

    bool TryFind(GameObject block, out int x, out int y)
    {
        // The out parameters are the loop counters themselves, so on a match they already hold the
        // block's cell.
        for (y = 0; y < Size; y++)
            for (x = 0; x < Size; x++)
                if (m_blocks[x, y] == block) return true;
        x = y = -1;
        return false;
    }
}

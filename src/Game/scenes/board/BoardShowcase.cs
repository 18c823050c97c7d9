/*
 * Assembles a complete demonstration board in the current scene and returns its manager. Build
 * prepares the art, sorting layer, camera, backdrop and object manager, then builds the engine and
 * sets up its tiles and map data. Only then does Lay place the pieces, because it looks up
 * existing cells. Lay works from fixed cells and layers to block obstacles and specials, and fills
 * the rest last. Build also changes the shared values in Static, which outlast the call.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// A board with every obstacle kind, every special and every block colour, laid out through the
/// placement operations. It fills a scene's camera and backdrop too, so it can be a scene of its own.
/// </summary>
public static class BoardShowcase
{
    public const string SceneName = "BoardShowcase";

    /// <summary>
    /// The lambda discards the manager that Build returns and leaves the controller null, so Build
    /// finds or makes one itself.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, () => Build());

    /// <summary>Builds the showcase; a scene that makes its own scene controller passes it in.</summary>
    public static PuzzleManager Build(ObjectManager? controller = null)
    {
        BoardArt.DrawAll();
        // Appending keeps the existing layers in their order, and the test stops a second build
        // from adding the name twice.
        if (!SortingLayers.Names.Contains(BoardScene.PuzzleLayer))
            SortingLayers.Set(SortingLayers.Names.Append(BoardScene.PuzzleLayer).ToArray());
        ArtKit.Register("showcase_backdrop", 64, 256, c => c.FillRect(0, 0, 64, 256, Paint.Linear(new(0, 0), new(0, 256),
            (0f, Color.FromBytes(40, 70, 140)), (0.55f, Color.FromBytes(70, 150, 190)), (1f, Color.FromBytes(40, 110, 120)))), 10);
        ArtKit.Register("showcase_panel", 100, 100, c => c.FillRoundedRect(0, 0, 100, 100, 14, new Color(0.08f, 0.12f, 0.26f, 0.82f)));

        // A scene that already has its camera keeps it.
        var cam = Camera.Main;
        if (cam is null)
        {
            var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam = camObj.AddComponent<Camera>();
            cam.OrthographicSize = 9.5f;
            cam.BackgroundColor = Color.FromBytes(30, 50, 100);
            camObj.Transform.LocalPosition = new Vector3(0, -0.6f, -10);
        }

        var back = new GameObject("Backdrop");
        var br = back.AddComponent<SpriteRenderer>();
        br.Sprite = "showcase_backdrop";
        // The backdrop at -100 lies behind the panel at -50, and both lie behind sprites at the
        // default order.
        br.SortingOrder = -100;
        back.Transform.LocalScale = new Vector3(4f, 0.9f, 1);
        var panel = new GameObject("Panel");
        var pr = panel.AddComponent<SpriteRenderer>();
        pr.Sprite = "showcase_panel";
        pr.SortingOrder = -50;
        panel.Transform.LocalScale = new Vector3(9.6f, 9.6f, 1);

        // The controller passed in wins, then the live instance, and a new one is made only when
        // neither exists. The registries are filled on whichever was chosen.
        var om = controller ?? ObjectManager.Instance ?? new GameObject("ObjectManager").AddComponent<ObjectManager>();
        BoardArt.FillRegistries(om);

        var pm = BoardBuilder.Build();
        pm.m_mainCamera = cam;
        // One map, index 0, and six block colours, 0 to 5. The selected map ids are cleared so
        // that no earlier selection carries over into this board.
        Static.s_missionSetting.m_mapCount = 1;
        Static.s_missionSetting.SetBlockTypeCount(6);
        Static.s_selectedMapIds.Clear();
        pm.SetTiles(0);
        pm.SetMapData(0);
        Static.s_selectedMapIndex = 0;
        Lay(pm);
        return pm;
    }

    /// <summary>
    /// Gives the index of the kind with this id and strength, or -1 when there is none. TileKind
    /// and Mid throw in that case, because First needs a match. Each pair used in Lay must
    /// therefore exist in the manager's lists.
    /// </summary>
    static int BlockKind(PuzzleManager pm, int id, int hp) => pm.m_blockObstacles.FindIndex(k => k.m_obstacleId == id && k.m_obstacleHp == hp);
    static TileObstacle TileKind(PuzzleManager pm, int id, int hp = 1) => pm.m_tileObstacles.First(k => k.m_obstacleId == id && k.m_obstacleHp == hp);
    static MidTileObstacle Mid(PuzzleManager pm, int id) => pm.m_midTileObstacles.First(k => k.m_obstacleId == id);
    static Vector2 P(int x, int y) => new(x, y);

    static void Lay(PuzzleManager pm)
    {
        // The null-forgiving mark relies on the position being on the board, so x and y must both
        // stay within 0 to 8.
        Tile T(int x, int y) => pm.TileAt(P(x, y))!;
        // The callback captures this call's x and y, so each obstacle reports back for its own
        // cell.
        void Layer(int x, int y, TileObstacle k) => T(x, y).SetObstacle(k, pm.m_tileObsObjc, _ => pm.SetObstacleTileToggle(P(x, y), 0), _ => { }, false);
        void MidAt(int x, int y, int id) => T(x, y).SetMidObstacle(Mid(pm, id), pm.m_midTileObsObjc, pm.m_portals[0], _ => pm.SetObstacleTileToggle(P(x, y), 0), _ => { });
        void Obs(int x, int y, int id, int hp, int colour = -1, BlockType type = BlockType.None) => pm.SetBlockObs(colour, type, P(x, y), BlockKind(pm, id, hp), 0);

        // Cells: holes, walls and the growing water beside them.
        T(8, 8).SetObstacle(null, null, null, null, false);
        T(0, 0).SetObstacle(null, null, null, null, false);
        T(8, 0).SetObstacle(null, null, null, null, false);
        Layer(0, 6, TileKind(pm, BoardCatalogue.WallId));
        Layer(8, 1, TileKind(pm, BoardCatalogue.WallId));
        MidAt(0, 5, 507);
        MidAt(7, 0, 508);

        // Spawners, exits and portals.
        MidAt(0, 8, 503);
        MidAt(1, 8, 504);
        MidAt(2, 8, 505);
        MidAt(6, 8, 500);
        MidAt(7, 1, 501);
        MidAt(3, 0, 502);
        MidAt(5, 0, 506);

        // Tile layers: frost at each strength, moss, paint and a belt loop.
        Layer(0, 4, TileKind(pm, BoardCatalogue.FrostId, 1));
        Layer(1, 4, TileKind(pm, BoardCatalogue.FrostId, 2));
        Layer(2, 4, TileKind(pm, BoardCatalogue.FrostId, 3));
        Layer(8, 4, TileKind(pm, 206));
        Layer(8, 3, TileKind(pm, BoardCatalogue.PaintId));
        Layer(8, 2, TileKind(pm, BoardCatalogue.PaintId));
        (int x, int y, int id)[] belt = { (5, 2, 202), (5, 3, 204), (6, 3, 204), (7, 3, 203), (7, 2, 205), (6, 2, 205) };
        foreach (var (x, y, id) in belt) Layer(x, y, TileKind(pm, id));
        // A second pass, so that all the belt pieces are in place before any corner is changed.
        // The cells are listed in loop order around a ring three wide and two high, x 5 to 7 and y
        // 2 to 3.
        foreach (var (x, y, _) in belt) pm.ChangeCornerBelt(T(x, y));

        // Base layers: a lily pad, a lotus bed and two reed beds.
        T(2, 3).SetBaseObstacle(pm.m_baseTileObstacles[0], pm.m_baseTileObsObjc, true, null, null, null);
        pm.SetBaseTileWithDelete(1, T(0, 2), 0);
        pm.SetBaseTileWithDelete(2, T(2, 1), 0);
        pm.SetBaseTileWithDelete(3, T(1, 5), 0);

        // Block obstacles and goal blocks.
        pm.SetBigBlockWithDelete(BlockKind(pm, BoardCatalogue.ChestId, 4), P(4, 6), 0);
        pm.SetBigBlockWithDelete(BlockKind(pm, BoardCatalogue.TotemId, 2), P(3, 2), 0);
        Obs(1, 6, 402, 1);
        Obs(2, 6, 403, 1);
        Obs(6, 6, 404, 2);
        Obs(7, 6, 404, 2);
        // Hits the second of two identical boxes once, so that the pair shows the state before and
        // after a hit side by side.
        pm.BlockAt(P(7, 6))!.BreakBlockObstacle(-1, null);
        Obs(3, 5, BoardCatalogue.PieId, 5);
        Obs(4, 5, BoardCatalogue.PieId, 8);
        Obs(5, 5, 406, 1);
        // Hits this piece with colour 3 while its twin at (6, 5) stays as laid, so both looks are
        // on show.
        pm.BlockAt(P(5, 5))!.BreakBlockObstacle(3, null);
        // Set after the hit, so that whatever the hit does to the strength, the piece ends at 1.
        pm.BlockAt(P(5, 5))!.m_obstacleHp = 1;
        Obs(6, 5, 406, 1);
        Obs(7, 5, 407, 1);
        Obs(8, 5, BoardCatalogue.GraniteId, 1);
        // The last argument is the block colour: 2 here at strength 1, and 4 on the next piece at
        // strength 2. Calls that leave it out pass -1, for no colour.
        Obs(3, 4, 401, 1, 2);
        Obs(4, 4, 401, 2, 4);
        Obs(5, 4, BoardCatalogue.PotId, 1);
        Obs(6, 4, BoardCatalogue.PotId, 2);
        Obs(7, 4, BoardCatalogue.PotId, 3);
        pm.SetBlock(BoardCatalogue.EscapeId, BlockType.Escape, P(6, 1), 0);
        pm.SetBlock(BoardCatalogue.AnyExitEscapeId, BlockType.Escape, P(1, 7), 0);
        Obs(2, 7, BoardCatalogue.CollectId, 1);
        Obs(2, 8, BoardCatalogue.BubbleId, 1);

        // Specials, the star and the fly.
        pm.SetBlock(0, BlockType.LineV, P(0, 1), 0);
        pm.SetBlock(1, BlockType.LineH, P(1, 1), 0);
        pm.SetBlock(2, BlockType.Bomb, P(3, 1), 0);
        pm.SetBlock(4, BlockType.Fly, P(4, 1), 0);
        pm.SetBlock(0, BlockType.Star, P(5, 1), 0);
        pm.SetBlock(5, BlockType.LineV, P(6, 7), 0);

        // Every colour in a row along the bottom, the rest at random.
        for (int x = 1; x < 8; x++)
            if (pm.IsEmptyBlock(P(x, 0))) pm.SetBlock((x - 1) % 6, BlockType.None, P(x, 0), 0);
        // Has to follow every fixed placement, because it fills the cells that are still empty;
        // run earlier, it would take cells meant for the pieces above.
        pm.SetBlocks();
        pm.SetOutLine();
        // As in play: the cells' arrows stay hidden.
        foreach (var row in pm.m_tiles!) foreach (var t in row) t?.HideDirection();
    }
}

/*
 * Builds the definitions of everything a board cell can hold besides plain blocks, as one list per
 * layer, and Fill hands all four to a board engine. Small factories set the values that a kind
 * shares, and a callback or argument then adds what sets an entry apart. Sprites and particles are
 * held here only as names, so the art must register exactly the names that Looks, Particles and
 * Icon produce. An entry is told apart by id and hit points together, which is why several kinds
 * appear once per hit point value under one id.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The four obstacle catalogues (base, tile, mid, block) in one place: the level files name their
/// entries by (id, hit points), the editor's palettes list them, and the board art draws the sprite
/// names they hold. Sprite names are "obs_{id}_{look}", cover looks "obs_{id}_over_{look}", goal
/// icons "obs_{id}_icon"; particle templates "par_obs_{id}".
/// </summary>
public static class BoardCatalogue
{
    // Ids the game's rules name.
    public const int EscapeId = 100;
    public const int AnyExitEscapeId = 101;
    /// <summary>
    /// The 200s are in the tile list, the 300s in the base list, the 500s in the mid list, and the
    /// 400s with 100 and 101 in the block list. Sprite names carry the id but no layer, so an id
    /// reused in another layer would share its pictures.
    /// </summary>
    public const int WallId = 200;
    public const int FrostId = 201;
    public const int PaintId = 208;
    public const int LilyPadId = 300;
    public const int LotusGroupId = 301;
    public const int PotId = 400;
    public const int PieId = 405;
    public const int ChameleonId = 406;
    public const int SledId = 407;
    public const int CollectId = 417;
    public const int BubbleId = 418;
    public const int ChestId = 420;
    public const int GraniteId = 421;
    public const int TotemId = 430;

    // Goal ids that name no obstacle: the line and bomb specials made, and the score.
    public const int LineGoalId = 50;
    public const int BombGoalId = 51;
    public const int ScoreGoalId = 52;

    /// <summary>Sounds of the obstacle kinds, synthesised under these names.</summary>
    public static readonly AudioClip BreakSound = Synth.Register("obstacleBreak", Synth.Mix(Synth.DefaultSampleRate,
        (Synth.Envelope(Synth.Noise(0.14f, 0.6f, 201), 0.002f, 0.05f, 0.3f, 0.08f), 0f, 1f),
        (Synth.Envelope(Synth.Tone(0.14f, 260, 120, Waveform.Triangle, 0.5f), 0.002f, 0.06f, 0.2f, 0.07f), 0f, 1f)));
    /// <summary>
    /// Played by the lotus paint entry in place of BreakSound.
    /// </summary>
    public static readonly AudioClip PaintSound = Synth.Register("tilePaint",
        Synth.Envelope(Synth.Tone(0.18f, 620, 990, Waveform.Sine, 0.5f), 0.005f, 0.05f, 0.5f, 0.1f));

    static Vector2 V(float x, float y) => new(x, y);
    /// <summary>
    /// Cell directions have y pointing up, the opposite of the art canvases, where up is (0, -1).
    /// </summary>
    static readonly Vector2 Up = V(0, 1), Down = V(0, -1), Right = V(1, 0), Left = V(-1, 0);

    /// <summary>
    /// Names count from 0, so Looks(201, 2) gives "obs_201_0" and "obs_201_1". The count has to
    /// match the looks the art draws. The read-only wrapper keeps users of an entry from replacing
    /// a name in it.
    /// </summary>
    static IReadOnlyList<string> Looks(int id, int count)
        => Enumerable.Range(0, count).Select(i => $"obs_{id}_{i}").ToArray().AsReadOnly();

    /// <summary>
    /// A single effect has no suffix: a count of 1 for id 206 gives "par_obs_206", but a count of 2
    /// gives "par_obs_206_0" and "par_obs_206_1". Raising a count therefore renames the first
    /// effect too.
    /// </summary>
    static IReadOnlyList<string> Particles(int id, int count)
        => Enumerable.Range(0, count).Select(i => count == 1 ? $"par_obs_{id}" : $"par_obs_{id}_{i}").ToArray().AsReadOnly();

    /// <summary>
    /// Wraps the given array without copying it, so a caller that passes an array of its own must
    /// not change it later.
    /// </summary>
    static IReadOnlyList<Vector2> Cells(params Vector2[] cells) => Array.AsReadOnly(cells);

    public static string Icon(int id) => $"obs_{id}_icon";

    // ---- base layer ----

    public static List<TileObstacle> BaseTiles() => new()
    {
        // A group of one cell: placement lays it, painting it again takes it off, and it is a goal.
        Base(LilyPadId, "Lily pad", Cells(V(0, 0))),
        Base(LotusGroupId, "Lotus bed", Cells(V(0, 0), V(1, 0), V(0, 1), V(1, 1))),
        Base(302, "Reed bed", Cells(V(0, 0), V(0, 1))),
        Base(303, "Reed bed (lying)", Cells(V(0, 0), V(1, 0))),
    };

    /// <summary>
    /// The footprint lists cell offsets and starts with (0, 0), the cell the entry is placed by.
    /// The lying reed bed, 303, borrows the picture of 302, but its particle and icon names still
    /// use 303, so those must exist under its own id.
    /// </summary>
    static TileObstacle Base(int id, string name, IReadOnlyList<Vector2> footprint) => new()
    {
        m_name = name, m_obstacleId = id, m_obstacleHp = 1, m_missionCount = 1,
        m_isBase = true, m_isFind = true, m_findPos = footprint,
        m_sprites = Looks(id == 303 ? 302 : id, 1),
        m_parBreaks = Particles(id, 1), m_missionSprite = Icon(id), m_audioClip = BreakSound,
    };

    // ---- tile layer ----

    public static List<TileObstacle> Tiles()
    {
        // The wall is not marked breakable and gets no mission count, particles or sound.
        var list = new List<TileObstacle>
        {
            new() { m_name = "Stone wall", m_obstacleId = WallId, m_obstacleHp = 1, m_isFixed = true, m_sprites = Looks(WallId, 1), m_missionSprite = Icon(WallId) },
        };
        // Each frost entry holds as many looks as hit points, counted from look 0: the entry with
        // 1 has just "obs_201_0", the one with 3 goes up to "obs_201_2". The entries share one
        // particle effect and one icon.
        for (int hp = 1; hp <= 3; hp++)
            list.Add(new()
            {
                m_name = $"Frost {hp}", m_obstacleId = FrostId, m_obstacleHp = hp, m_isBreakable = true, m_missionCount = 1,
                m_sprites = Looks(FrostId, hp), m_parBreaks = Particles(FrostId, 1), m_missionSprite = Icon(FrostId), m_audioClip = BreakSound,
            });
        // Each belt direction is an id of its own with its own picture, so the id and the
        // direction passed here have to agree.
        list.Add(Belt(202, "Belt up", Up));
        list.Add(Belt(203, "Belt down", Down));
        list.Add(Belt(204, "Belt right", Right));
        list.Add(Belt(205, "Belt left", Left));
        list.Add(new()
        {
            m_name = "Moss", m_obstacleId = 206, m_obstacleHp = 1, m_isBreakable = true, m_missionCount = 1, m_isSpread = true,
            m_sprites = Looks(206, 1), m_parBreaks = Particles(206, 1), m_missionSprite = Icon(206), m_audioClip = BreakSound,
        });
        // Paint is marked m_isReverse rather than breakable, so it has an icon and a sound but no
        // break particles.
        list.Add(new()
        {
            m_name = "Lotus paint", m_obstacleId = PaintId, m_obstacleHp = 1, m_isReverse = true,
            m_sprites = Looks(PaintId, 1), m_missionSprite = Icon(PaintId), m_audioClip = PaintSound,
        });
        return list;
    }

    /// <summary>
    /// The direction is a step of one cell. A belt is given no icon, particles or sound, as it is
    /// neither breakable nor a goal.
    /// </summary>
    static TileObstacle Belt(int id, string name, Vector2 dir) => new()
    {
        m_name = name, m_obstacleId = id, m_obstacleHp = 1, m_isBelt = true, m_beltMovePos = dir, m_sprites = Looks(id, 1),
    };

    // ---- mid layer ----

    public static List<MidTileObstacle> MidTiles() => new()
    {
        Mid(500, "Portal entrance", m => m.m_isPortalStart = true),
        Mid(501, "Portal exit", m => m.m_isPortalEnd = true),
        Mid(502, "Goal exit", m => m.m_isGoal = true),
        Mid(503, "Escape spawner", m => m.m_isEscapeStart = true),
        Mid(504, "Seed spawner", m => { m.m_isCollectStart = true; m.m_addRatio = 30; }),
        Mid(505, "Bubble spawner", m => { m.m_isBubbleStart = true; m.m_addRatio = 70; }),
        Mid(506, "Bubble exit", m => m.m_isBubbleEnd = true),
        Mid(507, "Growing water (up)", m => { m.m_isExpandTile = true; m.m_ExpandPos = Up; }),
        Mid(508, "Growing water (right)", m => { m.m_isExpandTile = true; m.m_ExpandPos = Right; }),
    };

    /// <summary>
    /// The callback runs after the shared values are set, so it can override them as well as add
    /// flags. Every mid entry has 1 hit point and a single look.
    /// </summary>
    static MidTileObstacle Mid(int id, string name, Action<MidTileObstacle> set)
    {
        var m = new MidTileObstacle { m_name = name, m_obstacleId = id, m_obstacleHp = 1, m_sprites = Looks(id, 1) };
        set(m);
        return m;
    }

    // ---- block obstacles ----

    public static List<BlockObstacle> Blocks()
    {
        // Goal leaves m_isBreakable unset. The two escape kinds keep it so, while the pod and the
        // bubble set it in their callbacks.
        var list = new List<BlockObstacle>
        {
            Goal(EscapeId, "Lotus seed", b => b.m_isEscapeBlock = true),
            Goal(AnyExitEscapeId, "Paper lantern", b => { b.m_isEscapeBlock = true; b.m_isEscapeAnyWhere = true; }),
            // Collect blocks and bubbles count when they break; a bubble drifts one cell a turn towards its exit.
            Goal(CollectId, "Golden seed pod", b => { b.m_isCollectBlock = true; b.m_isBreakable = true; }),
            Goal(BubbleId, "Bubble", b =>
            {
                b.m_isBubble = true; b.m_isPassable = true; b.m_isBreakable = true;
                b.m_isMovingObstacle = true; b.m_movingPos = Left;
            }),
        };
        // The value is passed twice, as hit points and as number of looks, so "Clay pot 2" holds
        // "obs_400_0" and "obs_400_1".
        for (int hp = 1; hp <= 3; hp++)
            list.Add(Obs(PotId, $"Clay pot {hp}", hp, hp, b => { b.m_isFixed = true; b.m_shouldBreakSide = true; }));
        // The net is a cover, so its pictures go in m_overSprites under the "over" names. It is
        // built here without Obs, which would also fill m_sprites. A match breaks it, where the
        // pots above are marked for side hits.
        for (int hp = 1; hp <= 2; hp++)
            list.Add(new BlockObstacle
            {
                m_name = $"Vine net {hp}", m_obstacleId = 401, m_obstacleHp = hp, m_isBreakable = true, m_missionCount = 1,
                m_isOverImage = true, m_isFixed = true, m_shouldBreakMatch = true,
                m_overSprites = Enumerable.Range(0, hp).Select(i => $"obs_401_over_{i}").ToArray().AsReadOnly(),
                m_parBreaks = Particles(401, 1), m_missionSprite = Icon(401), m_audioClip = BreakSound,
            });
        // The crab starts out moving right, one cell a step, whereas the bubble above starts to
        // the left.
        list.Add(Obs(402, "Hermit crab", 1, 1, b => { b.m_isFixed = true; b.m_isMovingObstacle = true; b.m_movingPos = Right; b.m_shouldBreakSide = true; }));
        // Slime carries the same m_isSpread flag as moss, but lives in the block layer and is
        // marked for side hits.
        list.Add(Obs(403, "Slime", 1, 1, b => { b.m_isFixed = true; b.m_isSpread = true; b.m_shouldBreakSide = true; }));
        // The particle names are written out because their position in the list carries meaning,
        // which the numbered names from Particles would not show.
        list.Add(new BlockObstacle
        {
            m_name = "Steamer box", m_obstacleId = 404, m_obstacleHp = 2, m_isBreakable = true, m_missionCount = 1,
            m_isOpenableBox = true, m_isFixed = true, m_shouldBreakSide = true,
            // look 0 open, look 1 closed; particles: 0 final break, 1 close, 2 open
            m_sprites = Looks(404, 2), m_parBreaks = Array.AsReadOnly(new[] { "par_obs_404", "par_obs_404_close", "par_obs_404_open" }),
            m_missionSprite = Icon(404), m_audioClip = BreakSound,
        });
        // Pies: 5 hit points keep every slice; 6 and up are a single-coloured pie of colour hp - 6.
        for (int hp = 5; hp <= 11; hp++)
            list.Add(new BlockObstacle
            {
                m_name = hp == 5 ? "Colour pie" : $"Colour pie (colour {hp - 6})", m_obstacleId = PieId, m_obstacleHp = hp,
                m_isBreakable = true, m_missionCount = 1, m_isColorPie = true, m_isFixed = true, m_shouldBreakSide = true,
                m_sprites = Looks(PieId, 1),
                m_parBreaks = Array.AsReadOnly(Enumerable.Range(0, 6).Select(c => $"par_pie_{c}").Append("tpl_colorPie").ToArray()),
                m_missionSprite = Icon(PieId), m_audioClip = BreakSound,
            });
        // A side hit gives a chameleon the hitting colour; only with a hit point left does that colour then guard it.
        for (int hp = 1; hp <= 2; hp++)
            list.Add(new BlockObstacle
            {
                m_name = hp == 1 ? "Chameleon block" : $"Chameleon block {hp}", m_obstacleId = ChameleonId, m_obstacleHp = hp,
                m_isBreakable = true, m_missionCount = 1, m_isColorBlock = true, m_isFixed = true, m_shouldBreakSide = true,
                m_sprites = Looks(ChameleonId, BoardArtColours + 1), m_parBreaks = Particles(ChameleonId, 1),
                m_missionSprite = Icon(ChameleonId), m_audioClip = BreakSound,
            });
        // A sled is a cover the block rides on: it slides only sideways, its block keeps its colour and matches by
        // it, and the match breaks the sled and frees the block. Its plank leaves the block's colour in sight.
        list.Add(new BlockObstacle
        {
            m_name = "Sled", m_obstacleId = SledId, m_obstacleHp = 1, m_isBreakable = true, m_missionCount = 1,
            m_isOverImage = true, m_isFixed = true, m_shouldBreakMatch = true, m_movablePos = Cells(Right, Left),
            m_overSprites = Array.AsReadOnly(new[] { $"obs_{SledId}_over_0" }),
            m_parBreaks = Particles(SledId, 1), m_missionSprite = Icon(SledId), m_audioClip = BreakSound,
        });
        // The chest exists with 4 hit points only, with one look for each, so a level has to name
        // it as (420, 4). It is one entry covering 2 by 2 cells, and the offsets count right and
        // up from its own cell.
        list.Add(new BlockObstacle
        {
            m_name = "Treasure chest", m_obstacleId = ChestId, m_obstacleHp = 4, m_isBreakable = true, m_missionCount = 1,
            m_isBigBlock = true, m_isFixed = true, m_shouldBreakSide = true, m_isPassable = false,
            m_blockPos = Cells(V(0, 0), V(1, 0), V(0, 1), V(1, 1)),
            m_sprites = Looks(ChestId, 4), m_parBreaks = Particles(ChestId, 1), m_missionSprite = Icon(ChestId), m_audioClip = BreakSound,
        });
        // Granite gets no mission count, icon, particles or sound, since it is neither breakable
        // nor a goal.
        list.Add(new BlockObstacle
        {
            m_name = "Granite", m_obstacleId = GraniteId, m_obstacleHp = 1, m_isFixed = true, m_isPassable = false,
            m_sprites = Looks(GraniteId, 1),
        });
        // The totem has the chest's footprint and flags but 2 hit points, and so 2 looks. As with
        // the chest, the look count has to be changed together with the hit points.
        list.Add(new BlockObstacle
        {
            m_name = "Stone totem", m_obstacleId = TotemId, m_obstacleHp = 2, m_isBreakable = true, m_missionCount = 1,
            m_isBigBlock = true, m_isFixed = true, m_shouldBreakSide = true, m_isPassable = false,
            m_blockPos = Cells(V(0, 0), V(1, 0), V(0, 1), V(1, 1)),
            m_sprites = Looks(TotemId, 2), m_parBreaks = Particles(TotemId, 1), m_missionSprite = Icon(TotemId), m_audioClip = BreakSound,
        });
        return list;
    }

    /// <summary>Colours the art draws for blocks, colour blocks and pies.</summary>
    public const int BoardArtColours = 6;

    /// <summary>
    /// Sets up a block with 1 hit point that is marked as a goal. It gives no break particles or
    /// sound, and an entry that needs them has to set them in its callback, which runs last.
    /// </summary>
    static BlockObstacle Goal(int id, string name, Action<BlockObstacle> set)
    {
        var b = new BlockObstacle
        {
            m_name = name, m_obstacleId = id, m_obstacleHp = 1, m_missionCount = 1, m_isGoalBlock = true,
            m_sprites = Looks(id, 1), m_missionSprite = Icon(id),
        };
        set(b);
        return b;
    }

    /// <summary>
    /// Unlike Goal, this marks the block breakable and gives it one particle effect and BreakSound.
    /// Hit points and looks are separate arguments, so a kind may have fewer pictures than hit
    /// points. The callback runs last and can override any of these values.
    /// </summary>
    static BlockObstacle Obs(int id, string name, int hp, int looks, Action<BlockObstacle> set)
    {
        var b = new BlockObstacle
        {
            m_name = name, m_obstacleId = id, m_obstacleHp = hp, m_isBreakable = true, m_missionCount = 1,
            m_sprites = Looks(id, looks), m_parBreaks = Particles(id, 1), m_missionSprite = Icon(id), m_audioClip = BreakSound,
        };
        set(b);
        return b;
    }

    /// <summary>Fills a board engine's four catalogues.</summary>
    public static void Fill(PuzzleManager pm)
    {
        // Every call builds new lists and new entries and replaces those the engine held. Changing
        // an entry in one engine therefore does not reach another, but references to the old
        // entries go stale when an engine is filled again. The four lists do not depend on each
        // other, so their order here is free.
        pm.m_baseTileObstacles = BaseTiles();
        pm.m_tileObstacles = Tiles();
        pm.m_midTileObstacles = MidTiles();
        pm.m_blockObstacles = Blocks();
    }
}

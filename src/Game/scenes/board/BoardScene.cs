/*
 * Holds the builders for the board's objects and registers each under a name constant, so that
 * other code can ask for a template by string. RegisterTemplates is the entry point; it must run
 * before a template is requested, and it finishes by registering the particle effects. The
 * builders share two helpers: Layer makes a plain one-sprite object, and AddRenderer puts a sprite
 * on the Puzzle layer at a given order. Burst is shared with BoardEffects. BoardTuning passes the
 * name constants to the engine, which ties the two classes together.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The board's templates (block, tile, layer objects, effects), with the names and sorting orders
/// they share. The engine's object is built in BoardBuilder, its values in BoardTuning and BoardCatalogue.
/// </summary>
public static class BoardScene
{
    public const string BlockTemplate = "Block";
    public const string TileTemplate = "Tile";
    public const string BaseTileObsTemplate = "BaseTileObstacle";
    public const string TileObsTemplate = "TileObstacle";
    public const string MidTileObsTemplate = "MidTileObstacle";
    public const string BlockObsTemplate = "BlockObstacle";
    public const string OutlineTemplate = BoardOutlineNames.Template;
    public const string HammerTemplate = "Hammer";
    public const string MouseTemplate = "MouseExit";
    public const string FlyTemplate = "Butterfly";
    public const string MissionItemTemplate = "MissionItem";
    public const string StarLineTemplate = "StarLine";
    public const string LineEndTemplate = "LineEndEffect";
    public const string MakeBlockTemplate = "MakeBlockEffect";
    public const string ColorPieTemplate = "tpl_colorPie";
    /// <summary>
    /// This name must be among SortingLayers.Names; BoardShowcase appends it when it is missing.
    /// </summary>
    public const string PuzzleLayer = "Puzzle";

    /// <summary>Sorting orders within the board's layer, bottom to top.</summary>
    public const int OrderTile = 0, OrderBase = 2, OrderTileLayer = 4, OrderMid = 6, OrderBlock = 10, OrderCover = 14,
        OrderParticle = 40, OrderArrow = 20, OrderSelector = 30;

    public const int MapCount = 4;

    static bool s_registered;

    /// <summary>Registers every board template once per process (templates outlive world resets).</summary>
    public static void RegisterTemplates()
    {
        // The flag alone is not enough: if the templates have been cleared while the flag is still
        // set, the Exists test fails and they are all registered again.
        if (s_registered && Templates.Exists(BlockTemplate)) return;
        s_registered = true;
        Templates.Register(BlockTemplate, BuildBlock);
        Templates.Register(TileTemplate, BuildTile);
        // The layer templates are built without a sprite, so they show nothing until one is
        // assigned. Only their sorting order differs, which stacks base, tile layer, mid and cover
        // from 2 up to 14.
        Templates.Register(BaseTileObsTemplate, () => Layer("BaseTileObstacle", OrderBase));
        Templates.Register(TileObsTemplate, () => Layer("TileObstacle", OrderTileLayer));
        Templates.Register(MidTileObsTemplate, () => Layer("MidTileObstacle", OrderMid));
        Templates.Register(BlockObsTemplate, () => Layer("BlockObstacle", OrderCover));
        // Order 1 lies between the cells at 0 and the base layer at 2, so the outline covers cell
        // edges but not obstacles.
        Templates.Register(OutlineTemplate, () => Layer("Outline", 1));
        Templates.Register(ColorPieTemplate, BuildColorPie);
        Templates.Register(FlyTemplate, BuildButterfly);
        Templates.Register(HammerTemplate, BuildHammer);
        Templates.Register(MouseTemplate, () => Layer("MouseExit", OrderParticle, "fx_mouse"));
        // 100 keeps mission items above everything else built here; the next highest is the hammer
        // at 45.
        Templates.Register(MissionItemTemplate, () => Layer("MissionItem", 100));
        Templates.Register(LineEndTemplate, () => Burst("LineEndEffect", "fx_spark", Color.White, 6, 2.5f, 0.4f));
        Templates.Register(MakeBlockTemplate, BuildMakeItem);
        BoardEffects.Register();
    }

    static GameObject Layer(string name, int order, string? sprite = null)
    {
        var go = new GameObject(name);
        AddRenderer(go, sprite, order);
        return go;
    }

    /// <summary>A sprite renderer on the board's sorting layer.</summary>
    internal static SpriteRenderer AddRenderer(GameObject go, string? sprite, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = PuzzleLayer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Builds a block with no sprite of its own yet, since colour and kind are set later. The
    /// particle fields hold template names, not objects, and each must match a name registered in
    /// BoardEffects.
    /// </summary>
    static GameObject BuildBlock()
    {
        var go = new GameObject("Block") { Tag = "Block" };
        AddRenderer(go, null, OrderBlock);
        BoardClips.AddTo(go.AddComponent<Animator>());
        // Slightly smaller than the cell's 1 by 1 collider, which leaves a gap of 0.1 between
        // blocks in neighbouring cells.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
        var b = go.AddComponent<Block>();
        // The {0} is a literal placeholder in a plain string, to be filled with a colour number: 3
        // gives par_break_3, which BoardEffects registers.
        b.m_prefabBreakParticleName = "par_break_{0}";
        b.m_prefabLineParticle = "par_carry_line";
        b.m_prefabBombParticle = "par_carry_bomb";
        b.m_prefabFlyParticle = "par_carry_fly";
        b.m_prefabStarParticle = "par_carry_star";
        b.m_prefabMakeLineParticle = "par_make_line";
        b.m_prefabMakeBombParticle = "par_make_bomb";
        b.m_prefabMakeFlyParticle = "par_make_fly";
        b.m_prefabMakeStarParticle = "par_make_star";
        return go;
    }

    static GameObject BuildTile()
    {
        var go = new GameObject("Tile") { Tag = "Tile" };
        AddRenderer(go, "tile_cell", OrderTile);
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var arrow = new GameObject("Arrow", go.Transform);
        AddRenderer(arrow, "arrow_plain", OrderArrow);
        var tile = go.AddComponent<Tile>();
        tile.m_direction = arrow;
        // The position in this array selects the arrow: 0 is the start, 1 the end and 2 the plain
        // one, so the order must not change.
        tile.m_spriteDriection = new string?[] { "arrow_start", "arrow_end", "arrow_plain" };
        arrow.SetActive(false);
        return go;
    }

    static GameObject BuildColorPie()
    {
        var go = new GameObject("ColorPie");
        var pie = go.AddComponent<ColorPie>();
        AddRenderer(go, "pie_plate", OrderBlock + 1);
        // One slot for each colour that has board art, and slot c shows pie_slice_c. Raising the
        // count therefore needs a matching slice sprite. Plate and slices sort at 11 and 12, just
        // above a block at 10.
        pie.m_colorPies = new SpriteRenderer?[BoardCatalogue.BoardArtColours];
        for (int c = 0; c < pie.m_colorPies.Length; c++)
        {
            var slice = new GameObject($"Slice{c}", go.Transform);
            pie.m_colorPies[c] = AddRenderer(slice, $"pie_slice_{c}", OrderBlock + 2);
        }
        return go;
    }

    static GameObject BuildButterfly()
    {
        var go = new GameObject("Butterfly");
        var fly = go.AddComponent<ButterFly>();
        fly.m_leftWing = Wing(go, "LeftWing", false);
        fly.m_rightWing = Wing(go, "RightWing", true);
        AddRenderer(go, "butterfly_body", OrderParticle + 2);
        return go;

        static SpriteRenderer Wing(GameObject parent, string name, bool flip)
        {
            var w = new GameObject(name, parent.Transform);
            // The two wings share one sprite. The flipped one sits 0.3 to the left and the other
            // 0.3 to the right, both one order below the body so that it covers the joint.
            w.Transform.LocalPosition = new Vector3(flip ? -0.3f : 0.3f, 0, 0);
            var r = AddRenderer(w, "Butterfly wing 1", OrderParticle + 1);
            r.FlipX = flip;
            // The wings beat: a squeeze across, there and back, for ever.
            w.Transform.ScaleTo(new Vector3(0.55f, 1, 1), 0.12f).SetLoops(-1, LoopType.Yoyo);
            return r;
        }
    }

    static GameObject BuildHammer()
    {
        var go = Layer("Hammer", OrderParticle + 5, "fx_hammer");
        // The hammer gets the whole clip set, although the only clip named for it is the 0.8
        // second Hammer swing.
        BoardClips.AddTo(go.AddComponent<Animator>());
        return go;
    }

    static GameObject BuildMakeItem()
    {
        var go = Layer("MakeBlockEffect", OrderParticle, "fx_ring");
        // Layer adds a renderer in every case, which is what makes the null-forgiving mark valid
        // here.
        var r = go.GetComponent<SpriteRenderer>()!;
        r.Color = Color.White.WithAlpha(0);
        var m = go.AddComponent<MakeItem>();
        m.m_renderer = r;
        // In each of the three groups the two times add up to 0.4 (0.1 + 0.3 for the fade, 0.15 +
        // 0.25 for scale and rotation). That stays under the minTime of 0.45, so keep this margin
        // when changing a duration.
        m.m_fromFade = 1; m.m_fromFadeTime = 0.1f; m.m_toFade = 0; m.m_toFadeTime = 0.3f;
        m.m_fromScale = 1.4f; m.m_fromScaleTime = 0.15f; m.m_toScale = 0.6f; m.m_toScaleTime = 0.25f;
        m.m_fromRotation = 90; m.m_fromRotationTime = 0.15f; m.m_toRotation = 90; m.m_toRotationTime = 0.25f;
        m.minTime = 0.45f; m.maxTime = 0.5f;
        return go;
    }

    /// <summary>A particle effect object: a burst that destroys itself when its sparks are gone.</summary>
    public static GameObject Burst(string name, string sprite, Color colour, int count, float speed, float lifetime, float size = 0.3f)
    {
        var go = new GameObject(name);
        var p = go.AddComponent<ParticleEffect>();
        p.Sprite = SpriteRegistry.Get(sprite);
        p.StartColor = colour;
        p.EndColor = colour.WithAlpha(0);
        p.Burst = count;
        p.MinSpeed = speed * 0.5f;
        p.MaxSpeed = speed;
        p.MinLifetime = lifetime * 0.7f;
        p.MaxLifetime = lifetime;
        p.StartSize = size;
        p.EndSize = size * 0.4f;
        p.Gravity = new Vector2(0, -6f);
        // The effect object watches its particles and goes when they are all gone.
        p.DestroyWhenDone = false;
        go.AddComponent<AutoDestroyParticle>();
        return go;
    }
}

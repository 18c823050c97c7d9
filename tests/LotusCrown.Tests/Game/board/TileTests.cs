/*
 * Exercises one board cell at a time through its own calls: placing and toggling obstacles,
 * breaking layers, setting mid-layer kinds and turning the direction arrow. Each test takes a cell
 * by column and row from the fixture's board, calls it directly rather than through painting or
 * play, then reads back its fields and sprite renderers. xUnit builds a new instance for each test
 * case, so each starts from its own BoardFixture.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.board;

public class TileTests
{
    readonly BoardFixture f = new();
    SpriteRenderer Cell(Tile t) => t.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void The_same_wall_twice_on_a_spawner_walls_the_cell_then_frees_it_as_a_plain_cell()
    {
        var t = f.Tile(4, 8);
        var wall = f.TileKind(BoardCatalogue.WallId);
        // The arrow is shown first so that the checks below can see the wall hide it and the
        // second call bring it back.
        t.ShowDirection();
        t.SetObstacle(wall, f.Pm.m_tileObsObjc, null, null, false);
        Assert.Equal((false, TileType.None, false, false), (t.m_isPassable, t.m_tileType, Cell(t).Enabled, t.m_direction!.ActiveSelf));
        // The walled cell shows the stone in place of the cell.
        Assert.Equal(wall.LastSprite, t.m_obstacleObjc?.GetComponent<SpriteRenderer>()?.Sprite);
        t.SetObstacle(wall, f.Pm.m_tileObsObjc, null, null, false);
        // The type stays None once the wall is gone: the spawner role is lost by walling, not put
        // aside and restored.
        Assert.Equal((true, TileType.None, true, true), (t.m_isPassable, t.m_tileType, Cell(t).Enabled, t.m_direction!.ActiveSelf));
        Assert.False(t.m_obstacleObjc.Exists());
    }

    [Fact]
    public void No_kind_toggles_the_cell_and_takes_a_wall_off_first()
    {
        var t = f.Tile(4, 4);
        t.SetObstacle(null, null, null, null, false);
        Assert.True(f.Pm.IsTileHole(t.m_tilePos));
        t.SetObstacle(null, null, null, null, false);
        Assert.True(t.m_isActive && t.m_isPassable);
        // With a wall on, one null call does both steps: it takes the wall off and leaves a hole,
        // not a plain cell.
        t.SetObstacle(f.TileKind(BoardCatalogue.WallId), null, null, null, false);
        t.SetObstacle(null, null, null, null, false);
        Assert.True(f.Pm.IsTileHole(t.m_tilePos));
        Assert.False(t.m_obstacle.m_isInit);
    }

    [Fact]
    public void Layer_calls_without_callbacks_place_the_layer()
    {
        var t = f.Tile(2, 2);
        t.SetObstacle(f.TileKind(BoardCatalogue.FrostId, 2), f.Pm.m_tileObsObjc, null, null, true);
        Assert.True(t.m_obstacle.m_isInit);
        Assert.Equal("obs_201_1", t.m_obstacleObjc!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData(1, new[] { 201 })]
    [InlineData(3, new[] { 201, 201, 201 })]
    public void A_3_hit_layer_reports_only_its_last_mission_count_hits(int missionCount, int[] reports)
    {
        // Three hits share two sprites: a hit that leaves n shows sprite n - 1, so 2 left shows
        // "b", 1 left shows "a", and the last hit destroys the object.
        var kind = new TileObstacle { m_obstacleId = 201, m_obstacleHp = 3, m_isBreakable = true, m_missionCount = missionCount,
            m_sprites = new[] { "a", "b" } };
        var t = f.Tile(2, 2);
        t.SetObstacle(kind, f.Pm.m_tileObsObjc, null, null, false);
        var got = new List<int>();
        var looks = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            t.BreakTileObstacle(f.Pm.m_particleParent, got.Add);
            looks.Add(t.m_obstacleObjc.Exists() ? t.m_obstacleObjc.GetComponent<SpriteRenderer>()!.Sprite : null);
        }
        Assert.Equal(reports, got);
        Assert.Equal(new[] { "b", "a", null }, looks);
        Assert.False(t.m_obstacle.m_isInit);
        // One more break on the bare cell returns 0 and needs no particle parent.
        Assert.Equal(0, t.BreakTileObstacle(null, got.Add));
    }

    [Fact]
    public void Spawner_kinds_go_only_on_spawners_and_portals_make_plain_cells()
    {
        var portals = f.Pm.m_portals[0];
        var inner = f.Tile(4, 4);
        inner.SetMidObstacle(f.MidKind(503), null, portals, null, null);
        Assert.False(inner.m_midObstacle.m_isInit);
        var top = f.Tile(4, 8);
        top.SetMidObstacle(f.MidKind(503), f.Pm.m_midTileObsObjc, portals, null, null);
        Assert.True(top.IsEscapeStart());
        Assert.Equal(TileType.Start, top.m_tileType);

        var bottom = f.Tile(4, 0);
        bottom.SetMidObstacle(f.MidKind(500), f.Pm.m_midTileObsObjc, portals, null, null);
        Assert.Equal(TileType.None, bottom.m_tileType);
        // The same kind a second time takes it off again, so the shared portal list must end
        // empty.
        bottom.SetMidObstacle(f.MidKind(500), f.Pm.m_midTileObsObjc, portals, null, null);
        Assert.Equal(TileType.None, bottom.m_tileType);
        Assert.Empty(portals[0]);
    }

    [Fact]
    public void An_expanding_cell_without_its_object_is_not_broken()
    {
        var t = f.Tile(3, 3);
        t.SetMidObstacle(f.MidKind(507), f.Pm.m_midTileObsObjc, f.Pm.m_portals[0], null, null);
        // Only the object goes; the cell's data stays initialised, and the break must return null
        // without clearing it.
        EngineObject.DestroyImmediate(t.m_midObstacleObjc);
        Assert.Null(t.BreakExpandTile());
        Assert.True(t.m_midObstacle.m_isInit);
        Assert.Equal(System.Numerics.Vector2.Zero, t.GetNextBeltPos());
    }

    [Fact]
    public void Arrows_turn_by_gravity_keep_their_turn_for_Nothing_and_the_hint_fades_in_and_out()
    {
        var t = f.Tile(4, 4);
        t.m_gravityType = GravityType.Left;
        t.ShowDirection();
        Assert.Equal(-90, t.m_direction!.Transform.LocalEulerAngles.Z);
        t.m_gravityType = GravityType.Nothing;
        t.ShowDirection();
        Assert.Equal(-90, t.m_direction.Transform.LocalEulerAngles.Z);

        t.m_gravityType = GravityType.Up;
        t.m_arrowDelay = 0.2f;
        t.StartArrow();
        var r = t.m_direction.GetComponent<SpriteRenderer>()!;
        Assert.Equal((200, 0f, "arrow_plain"), (r.SortingOrder, r.Alpha, r.Sprite));
        f.Host.RunSeconds(0.6);
        // The 0.6 seconds cover the 0.2-second delay and 0.4 seconds of fading; after 1.05 seconds
        // in all the hint is transparent again.
        Assert.Equal(0.4f, r.Alpha, 2);
        f.Host.RunSeconds(0.45);
        Assert.Equal(0f, r.Alpha, 3);
    }
}

/*
 * Checks how obstacle kinds choose a picture or particle from their hit points, and how a
 * catalogue entry is copied onto a live obstacle. The copy tests use reflection to visit the
 * public fields of a kind, then look closer at the fields a copy must keep. List fields are shared
 * between entry and copy, which is why the last test requires the catalogue's lists to refuse
 * changes.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.board;

public class ObstacleKindTests
{
    public ObstacleKindTests() => HeadlessHost.Fresh();

    /// <summary>
    /// Three looks serve hit points 3, 2 and 1 as indices 2, 1 and 0; 5 is capped at 2. An empty
    /// list gives -1, which callers have to treat as no look.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 2)]
    [InlineData(2, 3, 1)]
    [InlineData(1, 3, 0)]
    [InlineData(0, 3, 0)]
    [InlineData(5, 3, 2)]
    [InlineData(1, 0, -1)]
    public void Look_index_is_h_minus_1_from_2_else_0_capped_at_the_last(int hp, int count, int index)
        => Assert.Equal(index, Obstacle.LookIndex(hp, count));

    /// <summary>
    /// Unlike the look, the particle index is the hit points themselves, so 2 gives 2 and 4 is
    /// capped at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(4, 3, 2)]
    public void Particle_index_is_h_capped_at_the_last(int hp, int count, int index)
        => Assert.Equal(index, Obstacle.ParticleIndex(hp, count));

    /// <summary>A value unlike the field's default, so a copied field and a kept one tell apart.</summary>
    static object Unlike(System.Reflection.FieldInfo field, object fresh) => field.FieldType switch
    {
        var t when t == typeof(bool) => !(bool)field.GetValue(fresh)!,
        var t when t == typeof(int) => (int)field.GetValue(fresh)! + 7,
        var t when t == typeof(float) => (float)field.GetValue(fresh)! + 0.5f,
        var t when t == typeof(string) => "entry",
        var t when t == typeof(Vector2) => new Vector2(3, 4),
        var t when t == typeof(IReadOnlyList<string>) => new[] { "look" },
        var t when t == typeof(IReadOnlyList<Vector2>) => new[] { Vector2.One },
        var t when t == typeof(AudioClip) => new AudioClip("hit", new float[1]),
        var t => throw new InvalidOperationException($"no test value for {field.Name} of type {t}"),
    };

    // Every field reaches the live copy except the listed ones, which keep the copy's own value.
    [Theory]
    [InlineData(typeof(TileObstacle), "m_isInit")]
    [InlineData(typeof(MidTileObstacle), "m_isInit m_name m_portalNum")]
    [InlineData(typeof(BlockObstacle), "m_isInit m_isRandomMoving m_isEscapeAnyWhere m_isOpenBreakable")]
    public void Copy_takes_every_field_but_the_kept_ones(Type kind, string kept)
    {
        // The entry gets unusual values, the live object receives the copy, and the untouched
        // third one supplies the defaults that kept fields must still have.
        var entry = Activator.CreateInstance(kind)!;
        var live = Activator.CreateInstance(kind)!;
        var fresh = Activator.CreateInstance(kind)!;
        var fields = kind.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        // A field added later is included without editing this test; if its type has no case in
        // Unlike, the test throws until one is added.
        foreach (var field in fields) field.SetValue(entry, Unlike(field, fresh));
        kind.GetMethod("Copy", new[] { kind })!.Invoke(live, new[] { entry });
        var keep = kept.Split(' ');
        foreach (var field in fields)
        {
            var expected = keep.Contains(field.Name) ? field.GetValue(fresh) : field.GetValue(entry);
            // Lists and clips are compared by reference, so a Copy that duplicated them would fail
            // here.
            Assert.True(Equals(expected, field.GetValue(live)), $"{kind.Name}.{field.Name}");
        }
    }

    [Fact]
    public void A_mid_copy_keeps_its_own_name_and_pair_number()
    {
        // The entry differs from the live object in the fields that must be kept, so a copied
        // name, pair number or init flag would show.
        var entry = new MidTileObstacle { m_name = "entry", m_obstacleId = 500, m_isPortalStart = true, m_portalNum = 3, m_isInit = true };
        var live = new MidTileObstacle { m_name = "live", m_portalNum = 1 };
        live.Copy(entry);
        Assert.Equal(("live", 1, 500, true, false), (live.m_name, live.m_portalNum, live.m_obstacleId, live.m_isPortalStart, live.m_isInit));
    }

    [Fact]
    public void A_block_copy_never_takes_random_moving_anywhere_escape_or_the_box_step_and_shares_the_lists()
    {
        var entry = BoardCatalogue.Blocks().First(k => k.m_isEscapeAnyWhere);
        entry.m_isRandomMoving = true;
        // The flag starts as true on the live block and must still be true after the copy.
        var live = new BlockObstacle { m_isOpenBreakable = true };
        live.Copy(entry);
        Assert.False(live.m_isRandomMoving || live.m_isEscapeAnyWhere);
        Assert.True(live.m_isOpenBreakable && live.m_isEscapeBlock);
        Assert.Same(entry.m_sprites, live.m_sprites);
        Assert.Equal(entry.m_name, live.m_name);
    }

    [Fact]
    public void Catalogue_lists_are_read_only()
    {
        foreach (var k in BoardCatalogue.Blocks())
        {
            Assert.True(k.m_sprites is not List<string>);
            // Copies share these lists, so one successful Add would change each obstacle made from
            // the entry.
            Assert.Throws<NotSupportedException>(() => ((IList<string>)k.m_parBreaks).Add("x"));
        }
    }
}

/*
 * Pins the static offset tables that describe which cells count as neighbours, gravity steps,
 * squares and bomb areas. Expected offsets are written as text, parsed into vectors and compared
 * entry by entry, so a reordered table fails as surely as a wrong one. Two further tests check the
 * shape the bomb tables form together and how they are cut off at the board's edge.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.board;

public class NeighbourhoodTests
{
    public NeighbourhoodTests() => HeadlessHost.Fresh();

    static Vector2 V(float x, float y) => new(x, y);

    [Fact]
    public void Neighbours_and_gravity_tables_keep_their_order()
    {
        // The order is up, down, right, left, with y growing upwards. Code that indexes into this
        // table depends on it.
        Assert.Equal(new[] { V(0, 1), V(0, -1), V(1, 0), V(-1, 0) }, PosChecker.s_checkCross);
        Assert.Equal(new[] { V(0, -1), V(-1, 0), V(1, 0) }, PosChecker.s_gravityCheck[(int)GravityType.Down]);
        Assert.Equal(new[] { V(1, 0), V(0, 1), V(0, -1) }, PosChecker.s_gravityCheck[(int)GravityType.Right]);
        Assert.Equal(new[] { V(0, -1), V(1, 0), V(-1, 0) }, PosChecker.s_gravityReverseCheck[(int)GravityType.Up]);
        Assert.Equal(4, PosChecker.s_gravityCheck.Count);
        Assert.False(PosChecker.HasGravity(GravityType.Nothing));
        Assert.Equal(new[] { (0, 3), (1, 2), (0, 1), (2, 3) }, PosChecker.s_flyChecker);
        // Each square starts with its own cell, so index 0 is the centre and the other three are
        // neighbours.
        foreach (var square in PosChecker.s_checkFly) Assert.Equal(V(0, 0), square[0]);
    }

    /// <summary>
    /// Offsets are separated by spaces and coordinates by a comma: "0,1 -1,0" becomes (0, 1) and
    /// (-1, 0).
    /// </summary>
    static Vector2[] Offsets(string text) => text.Split(' ')
        .Select(p => p.Split(',')).Select(p => V(float.Parse(p[0]), float.Parse(p[1]))).ToArray();

    /// <summary>
    /// The two bomb tables are single lists and ignore the index. A name not listed falls through
    /// to the big bomb table, so a misspelt one is compared with that.
    /// </summary>
    static IReadOnlyList<Vector2> Table(string name, int index) => name switch
    {
        "gravity" => PosChecker.s_gravityCheck[index],
        "reverse" => PosChecker.s_gravityReverseCheck[index],
        "square" => PosChecker.s_checkFly[index],
        "bomb" => PosChecker.s_bombChecker,
        _ => PosChecker.s_bigBombChecker,
    };

    // Walkers take the first entry that fits, so every position of every table is part of the rules.
    [Theory]
    [InlineData("gravity", 0, "0,-1 -1,0 1,0")]
    [InlineData("gravity", 1, "0,1 1,0 -1,0")]
    [InlineData("gravity", 2, "-1,0 0,-1 0,1")]
    [InlineData("gravity", 3, "1,0 0,1 0,-1")]
    [InlineData("reverse", 0, "0,1 -1,0 1,0")]
    [InlineData("reverse", 1, "0,-1 1,0 -1,0")]
    [InlineData("reverse", 2, "1,0 0,-1 0,1")]
    [InlineData("reverse", 3, "-1,0 0,1 0,-1")]
    [InlineData("square", 0, "0,0 0,1 1,1 1,0")]
    [InlineData("square", 1, "0,0 0,-1 1,-1 1,0")]
    [InlineData("square", 2, "0,0 0,-1 -1,-1 -1,0")]
    [InlineData("square", 3, "0,0 0,1 -1,1 -1,0")]
    [InlineData("bomb", 0, "0,1 0,-1 1,0 -1,0 -1,1 1,1 -1,-1 1,-1 0,2 0,-2 2,0 -2,0")]
    [InlineData("bigBomb", 0, "0,3 0,-3 -3,0 3,0 -2,2 -1,2 1,2 2,2 -2,1 2,1 -2,-1 2,-1 -2,-2 -1,-2 1,-2 2,-2")]
    public void Every_table_keeps_its_offsets_in_order(string table, int index, string offsets)
        => Assert.Equal(Offsets(offsets), Table(table, index));

    [Fact]
    public void Bomb_and_bomb_bomb_areas_make_the_5x5_square_and_the_four_far_cells()
    {
        var all = PosChecker.s_bombChecker.Concat(PosChecker.s_bigBombChecker).ToList();
        // The tables hold 12 and 16 offsets without overlap: 24 cells of the 5x5 square around the
        // centre, plus 4 at distance 3.
        Assert.Equal(28, all.Distinct().Count());
        Assert.DoesNotContain(V(0, 0), all);
        // The && binds tighter than the ||, so an offset is either inside the 5x5 square or on an
        // axis exactly 3 cells away.
        foreach (var o in all) Assert.True((Math.Abs(o.X) <= 2 && Math.Abs(o.Y) <= 2) || (o.X == 0 || o.Y == 0) && Math.Abs(o.X + o.Y) == 3);
        Assert.Equal(V(0, 3), PosChecker.s_bigBombChecker[0]);
        Assert.Equal(V(-2, 0), PosChecker.s_bombChecker[^1]);
    }

    [Fact]
    public void A_bomb_at_the_corner_keeps_only_its_board_cells_in_order()
    {
        var f = new BoardFixture();
        // The bomb stands on (0, 0), so each offset is also the cell it hits. Seven of the twelve
        // have a negative coordinate and drop out; the others keep their table order.
        var kept = PosChecker.s_bombChecker.Select(o => o + Vector2.Zero).Where(f.Pm.IsInside).ToList();
        Assert.Equal(new[] { V(0, 1), V(1, 0), V(1, 1), V(0, 2), V(2, 0) }, kept);
    }
}

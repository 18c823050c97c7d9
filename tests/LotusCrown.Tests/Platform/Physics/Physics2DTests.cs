/*
 * Checks which collider a point query returns, working from world positions through scale,
 * rotation, offset and parents, and then which one wins when several lie under the point. The At
 * helper puts each collider on an object of its own, and the tests then change the transform,
 * renderer or active state and query again. No size is ever set, so the expected edges rest on the
 * defaults: a box one unit wide and a circle of radius 0.5. Each test gets a fresh host, so
 * colliders of one test should not answer in another.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Physics;

public class Physics2DTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    static T At<T>(string name, Vector3 position, Transform? parent = null) where T : Collider2D, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    [Theory]
    [InlineData(5.9f, 0f, true)]
    [InlineData(6.1f, 0f, false)]
    [InlineData(5f, 0.49f, true)]
    [InlineData(5f, 0.6f, false)]
    public void A_box_follows_its_objects_scale(float x, float y, bool hit)
    {
        var box = At<BoxCollider2D>("box", new Vector3(5, 0, 0));
        // Doubled in x only, the box spans 4 to 6 across and -0.5 to 0.5 up, so x 5.9 hits and 6.1
        // misses, while y 0.49 hits and 0.6 misses.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.Equal(hit, Physics2D.OverlapPoint(new Vector2(x, y)) == box);
    }

    [Fact]
    public void A_box_follows_its_parents_scale_rotation_and_its_offset()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(3, 3, 1);
        var box = At<BoxCollider2D>("box", Vector3.Zero, parent.Transform);
        box.Offset = new Vector2(1, 0); // 3 world units right after scaling
        // The centre lies at (3, 0) and each side is 3 long, so the box spans 1.5 to 4.5 across:
        // (4.4, 1.4) is just inside a corner and (1.4, 0) just left of the edge.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(4.4f, 1.4f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.4f, 0)));

        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // the offset now points up
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0, 3)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
    }

    [Fact]
    public void A_rotated_box_is_a_diamond()
    {
        var box = At<BoxCollider2D>("box", Vector3.Zero);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        // Turned by 45 degrees, the corners reach about 0.707 along the axes, so 0.65 hits. The
        // point (0.45, 0.45) would be inside the unturned box, but its sum 0.9 lies past the
        // slanted side at 0.707.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.65f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.45f, 0.45f)));
    }

    [Fact]
    public void A_circle_grows_with_the_larger_scale()
    {
        var circle = At<CircleCollider2D>("circle", new Vector3(0, 0, 0));
        circle.Transform.LocalScale = new Vector3(2, 1, 1);
        // The larger scale, 2, makes the radius 1 in all directions, so 0.95 up is a hit although
        // the y scale is only 1.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(0, 0.95f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 1.05f)));
        circle.Offset = new Vector2(0.5f, 0); // one world unit right
        // The centre is now at x 1 and the circle reaches x 2, so 1.9 is inside.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(1.9f, 0)));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit()
    {
        var box = At<BoxCollider2D>("box", Vector3.Zero);
        box.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        box.Enabled = true;
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));
        box.GameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // Active again before it is destroyed, so the miss that follows comes from Destroy and not
        // from the inactive state.
        box.GameObject.SetActive(true);
        EngineObject.Destroy(box.GameObject);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void The_topmost_sprite_wins_then_the_newest()
    {
        var tile = At<BoxCollider2D>("tile", Vector3.Zero);
        tile.GameObject.AddComponent<SpriteRenderer>().SortingOrder = 1;
        var block = At<BoxCollider2D>("block", Vector3.Zero);
        block.GameObject.AddComponent<SpriteRenderer>().SortingOrder = 5;
        var bare = At<BoxCollider2D>("bare", Vector3.Zero);
        var tileBelow = At<BoxCollider2D>("tile2", Vector3.Zero);
        tileBelow.GameObject.AddComponent<SpriteRenderer>().SortingOrder = 1;
        var newerBare = At<BoxCollider2D>("bare2", Vector3.Zero);

        Assert.Same(block, Physics2D.OverlapPoint(Vector2.Zero));
        // Order 5 comes first, then the two of order 1 with the newer ahead, then the two without
        // a renderer, again newest first.
        Assert.Equal(new[] { "block", "tile2", "tile", "bare2", "bare" },
            Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.GameObject.Name));
        Assert.Empty(Physics2D.OverlapPointAll(new Vector2(10, 10)));
    }

    [Fact]
    public void A_later_sorting_layer_lies_above_a_higher_order()
    {
        // The layer list is static and later names lie above earlier ones, so Effects must beat
        // Board even at order 100. The finally block resets the list for other tests.
        SortingLayers.Set("Default", "Board", "Effects");
        try
        {
            var low = At<BoxCollider2D>("effect", Vector3.Zero);
            var lowRenderer = low.GameObject.AddComponent<SpriteRenderer>();
            lowRenderer.SortingLayer = "Effects";
            var high = At<BoxCollider2D>("board", Vector3.Zero);
            var highRenderer = high.GameObject.AddComponent<SpriteRenderer>();
            highRenderer.SortingLayer = "Board";
            highRenderer.SortingOrder = 100;
            Assert.Same(low, Physics2D.OverlapPoint(Vector2.Zero));
        }
        finally { SortingLayers.Set(); }
    }
}

using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class BoardLooksTests
{
    readonly HeadlessHost host = HeadlessHost.Fresh();

    [Fact]
    public void Every_look_the_catalogues_and_blocks_name_is_drawn()
    {
        BoardArt.DrawAll();
        var names = new List<string>();
        foreach (var o in BoardCatalogue.BaseTiles().Cast<Obstacle>().Concat(BoardCatalogue.Tiles()).Concat(BoardCatalogue.MidTiles()).Concat(BoardCatalogue.Blocks()))
        {
            names.AddRange(o.m_sprites);
            if (o.m_missionSprite is not null) names.Add(o.m_missionSprite);
            if (o is BlockObstacle b) names.AddRange(b.m_overSprites);
        }
        for (int c = 0; c < 10; c++)
            names.AddRange(new[] { $"block_{c}", $"block_{c}_1", $"block_{c}_2", $"block_{c}_3", $"block_{c}_Fly", $"Butterfly wing {c + 1}", $"lightning_{c}" });
        names.AddRange(new[] { "block_star", "block_Fly Rainbow", "Butterfly wing Rainbow", "tile_cell", "arrow_start", "arrow_end", "arrow_plain" });
        for (int i = 0; i < 4; i++)
            names.AddRange(new[] { BoardOutlineNames.Edge(i), BoardOutlineNames.OutCorner(i), BoardOutlineNames.InCorner(i), BoardOutlineNames.BeltCorner(i) });
        Assert.Empty(names.Where(n => !SpriteRegistry.Contains(n)).Distinct());
    }

    [Fact]
    public void Each_colour_of_lightning_has_a_bolt_of_its_own()
    {
        // Drawn later on worker threads, so a drawing must not see its loop's last colour.
        BoardArt.DrawAll();
        static byte[] Alpha(Sprite s) => s.Pixels.Where((_, i) => i % 4 == 3).ToArray();
        var first = Alpha(SpriteRegistry.Get("lightning_0")!);
        var second = Alpha(SpriteRegistry.Get("lightning_1")!);
        Assert.False(first.SequenceEqual(second), "lightning_0 and lightning_1 have the same bolt");
    }

    [Fact]
    public void A_goal_icon_shows_its_kind_on_the_badge()
    {
        BoardArt.DrawAll();
        var icon = SpriteRegistry.Get(BoardCatalogue.Icon(BoardCatalogue.PotId))!;
        // The badge alone is white to pale blue; the pot's look brings darker, warmer pixels.
        int look = 0;
        for (int i = 0; i < icon.Pixels.Length; i += 4)
            if (icon.Pixels[i + 3] > 128 && icon.Pixels[i + 2] < 150) look++;
        Assert.True(look > 100, $"only {look} pixels of the pot on its icon");
    }

    [Fact]
    public void The_showcase_board_lays_every_kind_and_renders()
    {
        var pm = BoardShowcase.Build();
        host.RunFrames(3);
        var ids = new HashSet<int>();
        foreach (var row in pm.m_tiles!)
            foreach (var t in row)
            {
                if (t!.m_obstacle.m_isInit) ids.Add(t.m_obstacle.m_obstacleId);
                if (t.m_midObstacle.m_isInit) ids.Add(t.m_midObstacle.m_obstacleId);
                if (t.m_baseObstacle.m_isInit) ids.Add(t.m_baseObstacle.m_obstacleId);
            }
        foreach (var row in pm.m_blocks!)
            foreach (var b in row)
                if (b is not null && b.m_obstacle.m_isInit) ids.Add(b.m_obstacle.m_obstacleId);
                else if (b is { m_isGoalBlock: true }) ids.Add(b.m_blockIndex);
        var all = pm.m_baseTileObstacles.Cast<Obstacle>().Concat(pm.m_tileObstacles).Concat(pm.m_midTileObstacles).Concat(pm.m_blockObstacles)
            .Select(o => o.m_obstacleId).ToHashSet();
        Assert.Empty(all.Except(ids));

        var backend = new SoftwareBackend(Screen.Width, Screen.Height);
        SceneRenderer.Render(backend);
        // A picture of its own unless one is asked for: test runs side by side must not read each other's half-written file.
        var asked = Environment.GetEnvironmentVariable("BOARD_SHOT");
        var path = asked ?? Path.Combine(Path.GetTempPath(), $"board-showcase-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(backend.CapturePng(path));
            Assert.False(ScreenCapture.IsBlank(path));
        }
        finally
        {
            if (asked is null) File.Delete(path);
        }
    }

    [Fact]
    public void Built_as_a_scene_the_showcase_puts_group_objects_at_their_centres()
    {
        BoardShowcase.Register();
        SceneManager.LoadScene(BoardShowcase.SceneName);
        host.RunFrame();
        var pm = PuzzleManager.Instance!;
        var chest = pm.BlockAt(new(4, 6))!.m_obstacleObjc!;
        Assert.Equal(new System.Numerics.Vector3(0.5f, 0.5f, 0), chest.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Vector3.One, chest.Transform.LocalScale);
        Assert.Equal(new System.Numerics.Vector3(0.5f, 0.5f, 0), pm.TileAt(new(0, 2))!.m_baseObstacleObjc!.Transform.LocalPosition);
    }

    [Fact]
    public void A_wall_cell_shows_its_stone_and_a_hole_shows_nothing()
    {
        var pm = BoardShowcase.Build();
        host.RunFrame();
        var tiles = pm.m_tiles!.SelectMany(r => r).Select(t => t!).ToList();
        var walls = tiles.Where(t => t.m_isActive && !t.m_isPassable).ToList();
        Assert.NotEmpty(walls);
        var wallLook = BoardCatalogue.Tiles().Single(t => t.m_obstacleId == BoardCatalogue.WallId).LastSprite;
        Assert.All(walls, t => Assert.True(t.m_obstacleObjc?.GetComponent<SpriteRenderer>() is { Enabled: true } r && r.Sprite == wallLook,
            $"the wall at {t.m_tilePos} shows no stone"));
        var holes = tiles.Where(t => !t.m_isActive).ToList();
        Assert.NotEmpty(holes);
        Assert.All(holes, t => Assert.False(t.m_obstacleObjc.Exists(), $"the hole at {t.m_tilePos} shows a layer"));
    }

    [Fact]
    public void A_groups_goal_icon_lies_as_its_object_lies_on_the_board()
    {
        var pm = BoardShowcase.Build();
        host.RunFrame();
        var groups = pm.m_tiles!.SelectMany(r => r).Select(t => t!)
            .Where(t => t.m_baseObstacle.m_isInit && t.m_baseObstacleObjc.Exists() && t.m_baseObstacle.m_missionSprite is not null).ToList();
        Assert.Contains(groups, t => t.m_baseObstacle.m_obstacleId == 303);
        foreach (var tile in groups)
        {
            bool turned = MathF.Abs(MathF.Abs(tile.m_baseObstacleObjc!.Transform.LocalEulerAngles.Z) - 90) < 1;
            var look = SpriteRegistry.Get(tile.m_baseObstacle.LastSprite)!;
            // Standing, the look is as tall against wide as its picture; turned, the other way round.
            bool lookTall = look.Height > look.Width, lookWide = look.Width > look.Height;
            var (width, height) = LookExtent(SpriteRegistry.Get(tile.m_baseObstacle.m_missionSprite!)!);
            string name = tile.m_baseObstacle.m_name;
            if (lookTall) Assert.True(turned ? width > height : height > width, $"{name}: turned {turned}, its icon's look is {width}x{height}");
            if (lookWide) Assert.True(turned ? height > width : width > height, $"{name}: turned {turned}, its icon's look is {width}x{height}");
        }
    }

    /// <summary>The sled is a plank drawn over its block: in every colour the board draws, most of the block's
    /// colour still shows through, and the plank itself shows too. (Drawn as a look in the block's place, six colours
    /// rode on it and the rest showed a bare plank.)</summary>
    [Fact]
    public void A_sleds_plank_leaves_its_blocks_colour_in_sight_in_every_colour()
    {
        BoardArt.DrawAll();
        var plank = SpriteRegistry.Get(BoardCatalogue.Blocks().Single(b => b.m_obstacleId == BoardCatalogue.SledId).m_overSprites[^1])!;
        static bool Opaque(Sprite s, int p) => s.Pixels[p * 4 + 3] > 200;
        for (int c = 0; c < BoardPalette.BlockColours.Length; c++)
        {
            var block = SpriteRegistry.Get($"block_{c}")!;
            Assert.Equal((block.Width, block.Height), (plank.Width, plank.Height));
            var ink = BoardPalette.BlockColours[c];
            // Pixels of the block near its colour, and how many of them the plank leaves uncovered.
            var coloured = Enumerable.Range(0, block.Width * block.Height).Where(p =>
            {
                float dr = block.Pixels[p * 4] - ink.R * 255, dg = block.Pixels[p * 4 + 1] - ink.G * 255, db = block.Pixels[p * 4 + 2] - ink.B * 255;
                return Opaque(block, p) && MathF.Sqrt(dr * dr + dg * dg + db * db) < 60;
            }).ToList();
            int seen = coloured.Count(p => !Opaque(plank, p));
            Assert.True(coloured.Count > 1000 && seen > coloured.Count * 0.6, $"colour {c}: {seen} of its {coloured.Count} pixels show");
        }
        int planked = Enumerable.Range(0, plank.Width * plank.Height).Count(p => Opaque(plank, p));
        Assert.InRange(planked, 800, plank.Width * plank.Height / 3);
    }

    /// <summary>The width and height of what an icon shows on its badge: its pixels darker than the pale badge.</summary>
    static (int Width, int Height) LookExtent(Sprite icon)
    {
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 0; y < icon.Height; y++)
            for (int x = 0; x < icon.Width; x++)
            {
                int i = (y * icon.Width + x) * 4;
                if (icon.Pixels[i + 3] < 200 || icon.Pixels[i] >= 160) continue;
                (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
            }
        return maxX < 0 ? (0, 0) : (maxX - minX + 1, maxY - minY + 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_lily_pad_shows_round_a_block_of_any_colour_on_it(int colour)
    {
        BoardArt.DrawAll();
        // Pad and block are drawn at one size on the cell: outside the block, the pad's edge must be told from the block.
        var pad = SpriteRegistry.Get(BoardCatalogue.BaseTiles().Single(b => b.m_obstacleId == BoardCatalogue.LilyPadId).LastSprite)!;
        var block = SpriteRegistry.Get($"block_{colour}")!;
        var ink = BoardPalette.BlockColours[colour];
        int rays = 0, shown = 0;
        for (int k = 0; k < 72; k++)
        {
            float a = k * MathF.Tau / 72;
            int run = 0, best = 0, padPixels = 0;
            for (float d = 0; d < 50; d += 0.5f)
            {
                int x = (int)(50 + d * MathF.Cos(a)), y = (int)(50 + d * MathF.Sin(a));
                if (x < 0 || y < 0 || x >= pad.Width || y >= pad.Height) break;
                int i = (y * pad.Width + x) * 4;
                bool padThere = pad.Pixels[i + 3] > 230, blockThere = block.Pixels[i + 3] > 25;
                if (padThere && !blockThere) padPixels++;
                float dr = pad.Pixels[i] - ink.R * 255, dg = pad.Pixels[i + 1] - ink.G * 255, db = pad.Pixels[i + 2] - ink.B * 255;
                bool differs = padThere && !blockThere && MathF.Sqrt(dr * dr + dg * dg + db * db) > 100;
                run = differs ? run + 1 : 0;
                best = Math.Max(best, run);
            }
            // Only where the pad shows beside the block at all (not in its notch, nor where the block reaches its edge).
            if (padPixels < 8) continue;
            rays++;
            // Half-pixel steps: 8 of them are a rim 4 pixels wide of the 100-pixel cell.
            if (best >= 8) shown++;
        }
        Assert.True(rays >= 36, $"the pad shows beside block {colour} on only {rays} of 72 rays");
        Assert.True(shown >= rays * 9 / 10, $"round block {colour} the pad's edge is told from the block on {shown} of {rays} rays");
    }
}

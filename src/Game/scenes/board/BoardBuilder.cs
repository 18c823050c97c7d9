using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Builds the board engine's object with its four sub-map containers.</summary>
public static class BoardBuilder
{
    /// <summary>Containers sit 12 cells apart, so they stay apart after the level start spreads them by 1.5.</summary>
    public const float MapSpacing = 12f;

    /// <summary>The overview's frame of a sub-map that a tap selects.</summary>
    public const string SelectorSprite = "map_selector";

    /// <summary>The selector's frame lies just outside the board's own outline.</summary>
    const float SelectorMargin = 0.4f;

    public static PuzzleManager Build(Transform? parent = null)
    {
        BoardScene.RegisterTemplates();
        var root = new GameObject("PuzzleManager", parent);
        // The engine rests at world height 0: the screen shake moves it to absolute heights.
        root.Transform.LocalPosition = Vector3.Zero;
        var maps = new MapObject[BoardScene.MapCount];
        for (int i = 0; i < maps.Length; i++)
        {
            var m = new GameObject($"Map{i}", root.Transform);
            m.Transform.LocalPosition = new Vector3(i * MapSpacing, 0, 0);
            var map = m.AddComponent<MapObject>();
            map.m_tileParent = new GameObject("Tiles", m.Transform).Transform;
            map.m_blockParent = new GameObject("Blocks", m.Transform).Transform;
            map.m_particleParent = new GameObject("Particles", m.Transform).Transform;
            map.m_missionParent = new GameObject("Missions", m.Transform).Transform;
            var sel = new GameObject("MapSelector", m.Transform) { Tag = "MapSelector" };
            sel.AddComponent<MapSelector>().m_mapIndex = i;
            var box = sel.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(BoardTuning.BoardSize, BoardTuning.BoardSize);
            // Its frame is drawn above every cell, so a tap on the sub-map picks the selector, never a cell under it.
            var frame = BoardScene.AddRenderer(sel, SelectorSprite, BoardScene.OrderSelector);
            frame.DrawMode = SpriteDrawMode.Sliced;
            frame.Size = new Vector2(BoardTuning.BoardSize + SelectorMargin, BoardTuning.BoardSize + SelectorMargin);
            sel.SetActive(false);
            map.m_mapSelector = sel;
            maps[i] = map;
        }
        var pm = root.AddComponent<PuzzleManager>();
        pm.RegisterAsInstance();
        pm.m_mapObjects = maps;
        pm.m_spriteItem = SpriteItemMarker(root.Transform);
        BoardTuning.Apply(pm);
        pm.EnsureMapLists();
        return pm;
    }

    /// <summary>The random-booster reward's marker: a glow and the booster's picture, hidden until used.</summary>
    static Transform SpriteItemMarker(Transform parent)
    {
        var marker = new GameObject("SpriteItem", parent);
        foreach (var (name, sprite, order) in new[] { ("Glow", "fx_glow", BoardScene.OrderParticle + 6), ("Item", "fx_star_spark", BoardScene.OrderParticle + 7) })
        {
            BoardScene.AddRenderer(new GameObject(name, marker.Transform), sprite, order);
        }
        marker.SetActive(false);
        return marker.Transform;
    }
}

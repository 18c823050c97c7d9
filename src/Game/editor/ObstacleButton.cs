/*
 * Init copies an obstacle's id and hp into the button, then ties its toggle to the selection
 * shared through Static.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A palette button that picks an obstacle kind; its pick switches off the palettes it excludes first.</summary>
public class ObstacleButton : Behaviour
{
    public int m_obstacleId;
    public int m_obstacleHp;
    public Toggle? m_toggle;

    public void Init(Obstacle obstacle, IReadOnlyList<Transform?> otherToggleGroup)
    {
        m_obstacleId = obstacle.m_obstacleId;
        m_obstacleHp = obstacle.m_obstacleHp;
        if (GetComponent<Image>() is { } image)
        {
            if (obstacle.m_sprites.Count > 0) image.Sprite = SpriteRegistry.Get(obstacle.LastSprite);
            // Overrides the sprite set just above: a block obstacle with over-sprites shows the
            // last of them.
            if (obstacle is BlockObstacle { m_overSprites.Count: > 0 } cover) image.Sprite = SpriteRegistry.Get(cover.m_overSprites[^1]);
        }
        if (m_toggle is null) return;
        // Excluded toggles go off before the pick is written, or their clearing handlers could
        // reset it to -1 and 0. The last callback clears the tile type on switching on and off
        // alike.
        PaletteGroup.Bind(m_toggle, Transform.Parent, otherToggleGroup, () =>
        {
            Static.s_selectedObstacleId = m_obstacleId;
            Static.s_selectedObstacleHp = m_obstacleHp;
        }, () =>
        {
            Static.s_selectedObstacleId = -1;
            Static.s_selectedObstacleHp = 0;
        }, () => Static.s_selectedTileType = TileType.None);
    }
}

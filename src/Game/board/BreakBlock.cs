/*
 * Start launches the fades and the scaling side by side, then schedules DestroySelf after a random
 * lifetime. Either renderer may be missing.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A block's break flash: a circle and a cell flash that fade, then the object goes.</summary>
public class BreakBlock : Behaviour
{
    public SpriteRenderer? m_circle;
    public SpriteRenderer? m_tile;
    public float minTime;
    public float maxTime = 1;
    public float destroyTime;

    protected override void Start()
    {
        if (m_circle.Exists())
        {
            m_circle.FadeTo(1, 0.1f);
            m_circle.FadeTo(0, 0.2f).SetDelay(0.3f);
            m_circle.Transform.ScaleTo(new Vector3(1.2f, 1.2f, 1), 0.5f);
        }
        if (m_tile.Exists())
        {
            m_tile.FadeTo(0.5f, 0.1f);
            m_tile.FadeTo(0, 0.7f).SetDelay(0.2f);
        }
        // Overwrites any value set beforehand. The circle finishes at 0.5 s and the tile at 0.9 s,
        // so a shorter lifetime cuts them off.
        destroyTime = GameRandom.Range(minTime, maxTime);
        Tween.DelayedCall(destroyTime, DestroySelf).SetTarget(this);
    }

    public void DestroySelf()
    {
        // The object may already be gone when this is called.
        if (!IsDestroyed) DestroyImmediate(GameObject);
    }
}

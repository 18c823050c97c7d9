/*
 * Groups a 3D position, a 2D array position and a gravity; the constructor stores them unchecked
 * and they stay writable.
 */
using System.Numerics;

namespace LotusCrown;

/// <summary>One waypoint of a block's fall path.</summary>
public class VectorGravity
{
    public GravityType m_gravityType;
    public Vector3 m_pos;
    public Vector2 m_arrayPos;

    public VectorGravity(Vector3 pos, Vector2 arrayPos, GravityType gravity)
    {
        m_pos = pos;
        m_arrayPos = arrayPos;
        m_gravityType = gravity;
    }
}

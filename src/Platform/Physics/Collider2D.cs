using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>A 2D shape for picking: what a pointer touches. Disabling it takes the object out of picking.</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>The shape's centre relative to the object, in its local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when the world point lies inside the shape, as the object is placed now.</summary>
    public abstract bool OverlapPoint(Vector2 world);
}

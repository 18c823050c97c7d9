using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>A rectangle in the object's local space, so it follows position, rotation and scale.</summary>
public class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y)) return false; // a zero scale collapses the box
        float dx = MathF.Abs(local.X - Offset.X), dy = MathF.Abs(local.Y - Offset.Y);
        return dx <= Size.X / 2f && dy <= Size.Y / 2f;
    }
}

using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>A circle around the object's (offset) centre; its radius grows with the larger of the x and y scales.</summary>
public class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 world)
    {
        var centre = Transform.TransformPoint(new Vector3(Offset, 0));
        var scale = Transform.LossyScale;
        float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return Vector2.DistanceSquared(world, new Vector2(centre.X, centre.Y)) <= r * r;
    }
}

using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>What a gesture handler is told: the objects under the pointer, where it is and where it goes.</summary>
public sealed class GestureEvent
{
    readonly GameObject? _picked;
    readonly GameObject? _current;

    internal GestureEvent(GameObject? picked, GameObject? current, Vector2 startPosition, Vector2 position,
        Vector3 worldPosition, Vector2 delta, SwipeDirection direction)
    {
        _picked = picked;
        _current = current;
        StartPosition = startPosition;
        Position = position;
        WorldPosition = worldPosition;
        Delta = delta;
        Direction = direction;
    }

    /// <summary>The object picked under the pointer when the touch began; null once it is destroyed.</summary>
    public GameObject? PickedObject => _picked.Exists() ? _picked : null;

    /// <summary>The object under the pointer now; null once it is destroyed.</summary>
    public GameObject? CurrentObject => _current.Exists() ? _current : null;

    /// <summary>Where the touch began, in screen pixels (origin top-left).</summary>
    public Vector2 StartPosition { get; }

    /// <summary>Where the pointer is now, in screen pixels (origin top-left).</summary>
    public Vector2 Position { get; }

    /// <summary>The pointer on the world plane through the main camera; zero without a camera.</summary>
    public Vector3 WorldPosition { get; }

    /// <summary>Screen movement since the previous event of this touch.</summary>
    public Vector2 Delta { get; }

    /// <summary>Screen movement since the touch began.</summary>
    public Vector2 TotalDelta => Position - StartPosition;

    /// <summary>The axis of the movement since the touch began.</summary>
    public SwipeDirection Direction { get; }
}

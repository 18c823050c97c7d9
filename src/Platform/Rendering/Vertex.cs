using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>A corner of a drawn triangle: a screen position in pixels (origin top-left, y down) and a texture coordinate (0..1, origin top-left).</summary>
public readonly record struct Vertex(Vector2 Position, Vector2 Uv);

using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>A named picture held as RGBA pixels (row 0 at the top), drawn procedurally at start-up.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, straight (not premultiplied) alpha.</summary>
    public byte[] Pixels { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The point the sprite is placed by, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Left, bottom, right, top border in pixels for nine-slice drawing; zero draws it stretched.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Smooth sampling at the picture's edges holds the edge pixels instead of blending in the opposite
    /// edge, as a picture that tiles wants. For pictures opaque along one edge and clear along the opposite one
    /// (a hill on a transparent sky), which would otherwise draw a thin line of the one edge along the other.</summary>
    public bool ClampEdges { get; init; }

    /// <summary>Grows each time <see cref="NotifyPixelsChanged"/> is called, so a backend that keeps a
    /// texture of this sprite knows to upload it again. Registered art never changes, so it stays 0.</summary>
    public int Version { get; private set; }

    /// <summary>Tells backends the pixel buffer was written to after the sprite was made.</summary>
    public void NotifyPixelsChanged() => Version++;

    /// <summary>True once <see cref="Release"/> was called: nothing draws it any more.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Raised once per sprite, on the thread that released it.</summary>
    internal static event Action<Sprite>? Released;

    /// <summary>Lets go of a sprite made at run time (a downloaded picture): it leaves the registry and
    /// backends free what they keep of it. Releasing twice does nothing.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        SpriteRegistry.Unregister(this);
        Released?.Invoke(this);
    }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}

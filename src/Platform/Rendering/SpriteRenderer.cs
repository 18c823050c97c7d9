using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Draws a named sprite at its object's transform.</summary>
public class SpriteRenderer : Behaviour
{
    /// <summary>Name of the sprite in the sprite registry; null or unknown draws nothing.</summary>
    public string? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _resolvedVersion = -1;
        }
    }

    string? _sprite;
    Sprite? _resolved;
    int _resolvedVersion = -1;

    /// <summary>The registered sprite of that name, looked up again only when the name or the registry changed.</summary>
    internal Sprite? Resolve()
    {
        int version = SpriteRegistry.Version;
        if (_resolvedVersion != version)
        {
            _resolved = SpriteRegistry.Get(_sprite);
            _resolvedVersion = version;
        }
        return _resolved;
    }
    public Color Color { get; set; } = Color.White;
    public string SortingLayer
    {
        get => _layer;
        set
        {
            _layer = value;
            _layerVersion = -1;
        }
    }

    string _layer = SortingLayers.Default;
    int _layerRank, _layerVersion = -1;

    /// <summary>The draw rank of the layer, worked out again only when the name or the layer list changed.</summary>
    internal int LayerRank
    {
        get
        {
            if (_layerVersion != SortingLayers.Version)
            {
                _layerRank = SortingLayers.IndexOf(_layer);
                _layerVersion = SortingLayers.Version;
            }
            return _layerRank;
        }
    }
    public int SortingOrder { get; set; }

    /// <summary>Flips mirror the drawn sprite around its pivot.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Shifts the texture inside the sprite's area, in texture widths and heights with y up; the
    /// texture repeats, so a growing X scrolls the picture left and a growing Y scrolls it down.</summary>
    public Vector2 TextureOffset { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>The drawn area in world units for the sliced and tiled modes; zero uses the sprite's own size.</summary>
    public Vector2 Size { get; set; }
}

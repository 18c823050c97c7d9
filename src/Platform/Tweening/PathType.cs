namespace LotusCrown.Platform;

/// <summary>How a path move joins its waypoints: straight segments, or a smooth curve through them.</summary>
public enum PathType { Linear, CatmullRom }

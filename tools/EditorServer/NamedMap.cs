namespace LotusCrown.EditorServer;

/// <summary>A level text stored under a free name.</summary>
public readonly record struct NamedMap(long Id, string Name, string MapData);

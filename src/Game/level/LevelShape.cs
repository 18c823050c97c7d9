namespace LotusCrown;

/// <summary>What a level file has to fit: the scene's sub-map containers and the board size.</summary>
public readonly record struct LevelShape(int Containers, int Rows, int Columns);

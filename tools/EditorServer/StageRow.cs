namespace LotusCrown.EditorServer;

/// <summary>A stored stage as the stage list sees it: record id, stage number and the main goal id.</summary>
public readonly record struct StageRow(long Id, int Stage, int? ObsId);

namespace LotusCrown;

/// <summary>Layout of a goal widget.</summary>
public enum MissionPrefabType
{
    Game = 0,
    Start = 1,
    End = 2,
}

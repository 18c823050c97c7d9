namespace LotusCrown.Tests.Game.editor;

/// <summary>Level texts for the goal-count check, one sub-map on a single row of cells.</summary>
static class GoalCheckText
{
    /// <summary>A cell of the check: block obstacle, active flag and tile layer; the rest as an empty cell.</summary>
    public static string Cell(int obs = -1, int obsHp = 0, int active = 1, int tile = 0, int tileHp = 0) =>
        $"[-1,{obs},{obsHp},0,0,{active},0,0,0,0,0,{tile},{tileHp}]";

    public static string Level(string ids, string counts, params string[] cells) =>
        $"{{\"mapData\":[{{\"m_id\":[{ids}],\"m_ct\":[{counts}],\"m_mk\":[],\"m_dt\":[[{string.Join(",", cells)}]]}}]}}";
}

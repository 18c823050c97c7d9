namespace LotusCrown.LevelAuthor;

// The shape of data/plan.json as read; LevelPlan checks it and answers questions about it.

public sealed class PlanFile
{
    public int seed { get; set; }
    public int levels { get; set; }
    /// <summary>Levels kept as they are: never rewritten by generate.</summary>
    public List<int> pinned { get; set; } = new();
    /// <summary>The tier every mechanic's first level gets, whatever its band's cycle says.</summary>
    public string firstLevelTier { get; set; } = "";
    public List<PlanTier> tiers { get; set; } = new();
    public List<PlanMechanic> mechanics { get; set; } = new();
    public List<PlanBand> bands { get; set; } = new();
}

/// <summary>A named target win-rate band of the random policy.</summary>
public sealed class PlanTier
{
    public string name { get; set; } = "";
    public double winRateMin { get; set; }
    public double winRateMax { get; set; }
}

/// <summary>A mechanic and the first level that uses it; "tutorial" when that level opens its tutorial page.</summary>
public sealed class PlanMechanic
{
    public string name { get; set; } = "";
    public int level { get; set; }
    public bool tutorial { get; set; }
    public string what { get; set; } = "";
}

/// <summary>Levels from..to and what they may use.</summary>
public sealed class PlanBand
{
    public int from { get; set; }
    public int to { get; set; }
    /// <summary>The starting move count, before measuring sets one.</summary>
    public int moves { get; set; }
    /// <summary>The "moveedit" value of each level of the band.</summary>
    public int moveEdit { get; set; }
    /// <summary>Tiers by level: level n takes cycle[(n - 1) % count], so a cycle of ten lines up with the tens.</summary>
    public List<string> cycle { get; set; } = new();
    public List<string> goals { get; set; } = new();
    public List<string> obstacles { get; set; } = new();
    public List<int> subMaps { get; set; } = new();
    public List<int> colours { get; set; } = new();
    public List<string> shapes { get; set; } = new();
    /// <summary>Scales every goal quantity the band's levels are given: below 1 lightens a band that measures too hard.</summary>
    public double goalScale { get; set; } = 1.0;
}

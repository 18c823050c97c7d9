using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// data/plan.json, checked when it loads: bands cover every level, tiers never ask for no wins,
/// and no band uses a mechanic before the level the plan names as its first.
/// </summary>
public sealed class LevelPlan
{
    public PlanFile File { get; }
    public int Seed => File.seed;
    public int Levels => File.levels;

    LevelPlan(PlanFile file) => File = file;

    public static LevelPlan Load(string path) =>
        Parse(AuthorFiles.ReadText(path) ?? throw new PlanException($"{path}: no plan file"), path);

    static readonly JsonSerializerOptions s_options = new()
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public static LevelPlan Parse(string text, string source)
    {
        // Read as the game reads its data files: a name given twice or a broken escape is a text that does not read.
        if (!JsonFiles.TryRead(text, out var root, out var problem)) throw new PlanException($"{source}: not a plan ({problem})");
        if (root is null) throw new PlanException($"{source}: empty plan");
        // No member of a plan may be null, and a null list or entry would fail the first question asked of it.
        if (FirstNull(root) is { } at) throw new PlanException($"{source}: {at.TrimStart('$').TrimStart('.')} is null");
        PlanFile file;
        try
        {
            file = root.Deserialize<PlanFile>(s_options)!;
        }
        catch (JsonException e)
        {
            throw new PlanException($"{source}: not a plan ({e.Message})");
        }
        var faults = Check(file);
        if (faults.Count > 0) throw new PlanException(string.Join(Environment.NewLine, faults.Select(f => $"{source}: {f}")));
        return new LevelPlan(file);
    }

    /// <summary>Where the first null of the tree stands ("$.bands[2].goals[0]"), or null when it holds none.</summary>
    static string? FirstNull(JsonNode node) => node switch
    {
        JsonObject o => o.Select(m => m.Value is null ? $"{o.GetPath()}.{m.Key}" : FirstNull(m.Value)).FirstOrDefault(p => p is not null),
        JsonArray a => a.Select((v, i) => v is null ? $"{a.GetPath()}[{i}]" : FirstNull(v)).FirstOrDefault(p => p is not null),
        _ => null,
    };

    /// <summary>The mechanics with a tutorial page, in the plan's (the popup table's) order.</summary>
    public IReadOnlyList<PlanMechanic> Tutorials => File.mechanics.Where(m => m.tutorial).ToList();

    public PlanMechanic? MechanicIntroducedAt(int level) => File.mechanics.Find(m => m.level == level);

    public PlanMechanic Mechanic(string name) => File.mechanics.Find(m => m.name == name)
        ?? throw new PlanException($"no mechanic \"{name}\" in the plan");

    public bool IsPinned(int level) => File.pinned.Contains(level);

    public LevelBand BandOf(int level)
    {
        var band = File.bands.Find(b => level >= b.from && level <= b.to)
            ?? throw new PlanException($"level {level} is in no band of the plan (1-{Levels})");
        var introduces = MechanicIntroducedAt(level)?.name;
        string tierName = introduces is not null ? File.firstLevelTier : band.cycle[(level - 1) % band.cycle.Count];
        var tier = File.tiers.Find(t => t.name == tierName)!;
        return new LevelBand(level, band.from, band.to, tier.name, tier.winRateMin, tier.winRateMax, IsPinned(level),
            band.moves, band.moveEdit, band.goals, band.obstacles, band.subMaps, band.colours, band.shapes, introduces, band.goalScale);
    }

    static List<string> Check(PlanFile file)
    {
        var faults = new List<string>();
        if (file.levels < 1) faults.Add($"\"levels\" {file.levels} is not positive");
        if (file.levels > LevelFiles.MaxLevels) faults.Add($"\"levels\" {file.levels} is more than a level file's name holds ({LevelFiles.MaxLevels})");

        var tierNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in file.tiers)
        {
            if (!tierNames.Add(t.name)) faults.Add($"tier \"{t.name}\" is named twice");
            // A band that asks for no wins would be a level nobody should be given.
            if (!(t.winRateMin > 0 && t.winRateMin <= t.winRateMax && t.winRateMax <= 1))
                faults.Add($"tier \"{t.name}\" asks for win rates {t.winRateMin}..{t.winRateMax}, not inside (0, 1]");
        }
        if (!tierNames.Contains(file.firstLevelTier)) faults.Add($"\"firstLevelTier\" \"{file.firstLevelTier}\" is no tier");

        var firstLevel = new Dictionary<string, int>(StringComparer.Ordinal);
        var levelsTaken = new HashSet<int>();
        foreach (var m in file.mechanics)
        {
            if (!Mechanics.IsKnown(m.name)) faults.Add($"mechanic \"{m.name}\" is not one the generator knows");
            if (!firstLevel.TryAdd(m.name, m.level)) faults.Add($"mechanic \"{m.name}\" is listed twice");
            if (m.level is < 1 or > LevelFiles.MaxLevels) faults.Add($"mechanic \"{m.name}\" has first level {m.level}, not 1 to {LevelFiles.MaxLevels}");
            // One mechanic at a time: two first uses on one level would teach neither.
            if (!levelsTaken.Add(m.level)) faults.Add($"level {m.level} is the first level of more than one mechanic");
        }
        foreach (var name in Mechanics.Names)
            if (!firstLevel.ContainsKey(name)) faults.Add($"mechanic \"{name}\" has no first level in the plan");

        int expected = 1;
        bool bandsFit = true;
        foreach (var b in file.bands)
        {
            string band = $"band {b.from}-{b.to}";
            if (b.from != expected) faults.Add($"{band} starts at {b.from}, the level after the last band is {expected}");
            if (b.to < b.from) faults.Add($"{band} ends before it starts");
            // Past a count that is itself refused, that one line says it.
            if (b.to > LevelFiles.MaxLevels && file.levels <= LevelFiles.MaxLevels) faults.Add($"{band}: its levels must be 1 to {LevelFiles.MaxLevels}");
            bandsFit &= b.to <= LevelFiles.MaxLevels;
            expected = Math.Clamp(b.to, 0, LevelFiles.MaxLevels) + 1;
            if (b.moves < 1) faults.Add($"{band}: moves {b.moves} is not positive");
            if (b.moves > LevelFile.MaxMoveCount) faults.Add($"{band}: moves {b.moves} is more than a level may give ({LevelFile.MaxMoveCount})");
            if (b.moveEdit < 0 || b.moveEdit >= b.moves) faults.Add($"{band}: moveEdit {b.moveEdit} is not 0 to moves - 1");
            if (b.cycle.Count == 0) faults.Add($"{band}: no tier cycle");
            foreach (var t in b.cycle.Where(t => !tierNames.Contains(t))) faults.Add($"{band}: tier \"{t}\" is not in the plan");
            if (b.goals.Count == 0) faults.Add($"{band}: no goal kinds");
            foreach (var g in b.goals.Where(g => !Mechanics.IsGoal(g))) faults.Add($"{band}: \"{g}\" is no goal kind");
            foreach (var o in b.obstacles.Where(o => !Mechanics.IsObstacle(o))) faults.Add($"{band}: \"{o}\" is no obstacle kind");
            foreach (var name in b.goals.Concat(b.obstacles).Distinct())
                if (firstLevel.TryGetValue(name, out int first) && first > b.from)
                    faults.Add($"{band} uses \"{name}\" before its first level {first}");
            if (b.subMaps.Count == 0 || b.subMaps.Any(n => n is < 1 or > Mechanics.MaxSubMaps)) faults.Add($"{band}: sub-map counts must be 1 to {Mechanics.MaxSubMaps}");
            if (b.colours.Count == 0 || b.colours.Any(n => n is < Mechanics.MinColours or > LevelValidator.MaxColours))
                faults.Add($"{band}: colour counts must be {Mechanics.MinColours} to {LevelValidator.MaxColours}");
            if (b.shapes.Count == 0) faults.Add($"{band}: no board shapes");
            if (!(b.goalScale > 0 && b.goalScale <= 2)) faults.Add($"{band}: goalScale {b.goalScale} is not above 0 and at most 2");
            foreach (var s in b.shapes.Where(s => !Mechanics.IsShape(s))) faults.Add($"{band}: \"{s}\" is no board shape");
        }
        // Bands cannot reach a count that is itself refused; that one line says it.
        bool countFits = file.levels is >= 1 and <= LevelFiles.MaxLevels;
        if (countFits && bandsFit && expected != file.levels + 1) faults.Add($"the bands end at {expected - 1}, not at level {file.levels}");

        // The first level of a mechanic must be able to show it.
        foreach (var m in file.mechanics.Where(m => countFits && m.level <= file.levels))
        {
            var b = file.bands.Find(x => m.level >= x.from && m.level <= x.to);
            if (b is not null && Mechanics.NeedsBand(m.name) && !b.goals.Contains(m.name) && !b.obstacles.Contains(m.name))
                faults.Add($"mechanic \"{m.name}\" starts at level {m.level}, but its band {b.from}-{b.to} does not name it");
        }
        foreach (int p in file.pinned.Where(p => p < 1 || p > file.levels)) faults.Add($"pinned level {p} is not a released level");
        return faults;
    }
}

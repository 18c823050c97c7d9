namespace LotusCrown.LevelAuthor;

/// <summary>
/// The mechanics a plan can name: the specials the first tutorials teach, the goal kinds and the
/// obstacle kinds of the catalogue. Each has a first level in the plan; "colour" goals are the
/// plain level and always allowed.
/// </summary>
public static class Mechanics
{
    /// <summary>The fewest colours the game can play: with two, its re-colouring leaves a match ready on the board, and
    /// the first move wins the level.</summary>
    public const int MinColours = 3;

    public const int MaxSubMaps = 3;
    public const string Colour = "colour";

    /// <param name="Goal">the goal id a band's "goals" may name it by, or -1</param>
    /// <param name="Obstacle">a band's "obstacles" may name it</param>
    public sealed record Kind(string Name, int Goal, bool Obstacle);

    public static readonly IReadOnlyList<Kind> All = new Kind[]
    {
        // Specials: any board makes them, so no band has to name them.
        new("match", -1, false), new("star", -1, false), new("fly", -1, false), new("combine", -1, false),
        // Goals of specials fired and points scored.
        new("line", 50, false), new("bomb", 51, false), new("score", 52, false),
        new("lily-pad", BoardCatalogue.LilyPadId, true),
        new("pot", BoardCatalogue.PotId, true),
        new("vine-net", 401, true),
        new("escape", BoardCatalogue.EscapeId, true),
        new("frost", BoardCatalogue.FrostId, true),
        new("belt", -1, true),
        new("portal", -1, true),
        new("moss", 206, true),
        new("granite", -1, true),
        new("reed-bed", 302, true),
        new("steamer", 404, true),
        new("lotus-group", BoardCatalogue.LotusGroupId, true),
        new("lantern", BoardCatalogue.AnyExitEscapeId, true),
        new("wall", -1, true),
        new("chest", BoardCatalogue.ChestId, true),
        new("collect", BoardCatalogue.CollectId, true),
        new("totem", BoardCatalogue.TotemId, true),
        new("slime", 403, true),
        new("bubble", BoardCatalogue.BubbleId, true),
        new("pie", BoardCatalogue.PieId, true),
        new("chameleon", BoardCatalogue.ChameleonId, true),
        new("water", -1, true),
        new("crab", 402, true),
        new("paint", BoardCatalogue.PaintId, true),
        new("sled", 407, true),
    };

    public static readonly IReadOnlyList<string> Shapes = new[] { "full", "narrow", "holes", "cutout", "diamond", "split" };

    public static IEnumerable<string> Names => All.Select(k => k.Name);

    public static Kind? Find(string name) => All.FirstOrDefault(k => k.Name == name);

    public static bool IsKnown(string name) => Find(name) is not null;

    public static bool IsGoal(string name) => name == Colour || Find(name) is { Goal: >= 0 };

    /// <summary>The goal ids a level asks for a mechanic by; a reed bed stands (its catalogue id) or lies (the next one).</summary>
    public static IReadOnlyList<int> GoalIds(string name) => Find(name) is { Goal: >= 0 } k
        ? name == "reed-bed" ? new[] { k.Goal, k.Goal + 1 } : new[] { k.Goal }
        : Array.Empty<int>();

    public static bool IsObstacle(string name) => Find(name) is { Obstacle: true };

    public static bool IsShape(string name) => Shapes.Contains(name);

    /// <summary>A mechanic its first level can only show when the level's band names it.</summary>
    public static bool NeedsBand(string name) => Find(name) is { } k && (k.Goal >= 0 || k.Obstacle);
}

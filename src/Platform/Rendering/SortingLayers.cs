namespace LotusCrown.Platform;

/// <summary>The ordered sorting layers: renderers on a later layer draw over earlier ones.
/// The game sets its list at start-up; "Default" is always present.</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    static string[] s_names = { Default };

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Grows with every <see cref="Set"/>, so renderers know to rank their layer again.</summary>
    internal static int Version { get; private set; }

    /// <summary>Replaces the order; "Default" goes first when the list leaves it out.</summary>
    public static void Set(params string[] names)
    {
        var list = new List<string>();
        foreach (var n in names)
            if (!list.Contains(n)) list.Add(n);
        if (!list.Contains(Default)) list.Insert(0, Default);
        s_names = list.ToArray();
        Version++;
    }

    /// <summary>The draw rank of a layer; a name not in the list ranks as "Default".</summary>
    public static int IndexOf(string? name)
    {
        var names = s_names;
        int i = name is null ? -1 : Array.IndexOf(names, name);
        return i >= 0 ? i : Array.IndexOf(names, Default);
    }
}

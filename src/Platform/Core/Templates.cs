namespace LotusCrown.Platform;

/// <summary>Named builders of object trees: the game's stand-in for authored prefabs.</summary>
public static class Templates
{
    static readonly Dictionary<string, Func<GameObject>> s_builders = new();

    /// <summary>Registers a builder; it must return a fresh root each time it is called.</summary>
    public static void Register(string name, Func<GameObject> builder) => s_builders[name] = builder;

    public static bool Exists(string name) => s_builders.ContainsKey(name);

    public static IEnumerable<string> Names => s_builders.Keys;

    /// <summary>Builds a fresh copy under the parent. Its components wake once the whole tree and its
    /// scene values are in place.</summary>
    public static GameObject Instantiate(string name, Transform? parent = null)
    {
        if (!s_builders.TryGetValue(name, out var builder))
            throw new KeyNotFoundException($"Template '{name}' is not registered.");
        using (Engine.BeginBuild())
        {
            var root = builder();
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            return root;
        }
    }

    public static void Clear() => s_builders.Clear();
}

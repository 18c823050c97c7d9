namespace LotusCrown.Platform;

/// <summary>Scenes by name. A scene is a builder that creates its objects; loading one removes every
/// object not kept across loads and runs the builder.</summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> s_builders = new();
    static string? s_pending;
    static AsyncOperation? s_pendingAsync;
    static readonly List<AsyncOperation> s_loading = new();

    /// <summary>Frames an asynchronous load takes to reach 90 %, so that progress can be shown.</summary>
    public const int AsyncLoadFrames = 9;

    public static string ActiveSceneName { get; private set; } = "";

    public static event Action<string>? SceneLoaded;

    public static void Register(string name, Action builder) => s_builders[name] = builder;

    public static bool Exists(string name) => s_builders.ContainsKey(name);

    /// <summary>Loads at the end of the current frame, or at once when no frame runs.</summary>
    public static void LoadScene(string name)
    {
        if (!s_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        if (Engine.InFrame) s_pending = name;
        else Load(name);
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation(name);
        if (!s_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            op.Fail();
            return op;
        }
        s_loading.Add(op);
        return op;
    }

    internal static void Tick()
    {
        foreach (var op in s_loading.ToArray())
        {
            op.Progress = Math.Min(0.9f, op.Progress + 0.9f / AsyncLoadFrames);
            if (op.Progress >= 0.9f - 1e-4f && op.AllowSceneActivation && s_pendingAsync is null)
            {
                s_loading.Remove(op);
                s_pendingAsync = op;
                s_pending = op.SceneName;
            }
        }
    }

    internal static void RunPendingLoad()
    {
        if (s_pending is null) return;
        var name = s_pending;
        var op = s_pendingAsync;
        s_pending = null;
        s_pendingAsync = null;
        Load(name);
        op?.Complete();
    }

    static void Load(string name)
    {
        Engine.DestroySceneObjects();
        ActiveSceneName = name;
        using (Engine.BeginBuild()) s_builders[name]();
        SceneLoaded?.Invoke(name);
    }

    internal static void Reset()
    {
        s_pending = null;
        s_pendingAsync = null;
        s_loading.Clear();
        ActiveSceneName = "";
        SceneLoaded = null;
    }
}

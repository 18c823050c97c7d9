using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Base of the long-lived managers: one reachable instance per type, found among the scene objects
/// or created on first use, and kept across scene loads.
/// </summary>
public abstract class QLSingleton<T> : Behaviour where T : QLSingleton<T>, new()
{
    static T? _instance;
    static bool s_tracked;

    public static T Instance
    {
        get
        {
            if (Live.Is(_instance)) return _instance;
            _instance = null;

            // A scene copy may be reached before its creation step has run; registering it here
            // lets that step recognise itself and keep the object.
            var found = GameObject.FindFirstObjectByType<T>();
            if (found is not null)
            {
                Register(found);
                return found;
            }

            var go = new GameObject(typeof(T).Name);
            var created = go.AddComponent<T>();
            if (!Live.Is(_instance)) Register(created); // managers whose creation step does not register
            return created;
        }
    }

    /// <summary>The registered instance, or null; never finds or creates one.</summary>
    internal static T? Registered => Live.Is(_instance) ? _instance : null;

    /// <summary>Creation step: the first instance keeps the place, a later copy removes its own object.</summary>
    protected override void Awake()
    {
        if (Live.Is(_instance) && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Register((T)this);
        DontDestroyOnLoad(GameObject);
    }

    static void Register(T instance)
    {
        _instance = instance;
        if (!s_tracked)
        {
            s_tracked = true;
            QLSingletons.Track(() => _instance = null);
        }
        // Removing first keeps one subscription; a world reset forgets handlers, so this re-adds it.
        Application.Quitting -= OnApplicationQuit;
        Application.Quitting += OnApplicationQuit;
    }

    /// <summary>Quit step: forget the instance. A later lookup finds or creates one again.</summary>
    static void OnApplicationQuit() => _instance = null;
}

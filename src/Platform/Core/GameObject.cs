/*
 * Represents one node of the scene tree and answers questions about it by walking its component
 * list and its transform's parent and child links. The constructor registers the object with the
 * engine. After that, activation changes and added components are stored here first and then
 * reported to the engine, which runs the wake, enable and disable steps. Those steps may call back
 * into this object, so its state must be complete before each report.
 */
namespace LotusCrown.Platform;

/// <summary>A scene object: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Kept in the order added, with the transform first. Component lookups return the earliest
    /// match, so this order decides which of several wins.
    /// </summary>
    internal readonly List<Component> components = new();
    bool _activeSelf = true;

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>Creation order; keeps "find the first" answers stable.</summary>
    internal long serial;

    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, parent, rect: false) { }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> when <paramref name="rect"/> is set.</summary>
    public GameObject(string name, Transform? parent, bool rect)
    {
        Name = name;
        Transform = rect ? new RectTransform() : new Transform();
        // The back link must be set before parenting, because active checks go from a transform to
        // its object.
        Transform.GameObject = this;
        components.Add(Transform);
        Engine.Register(this);
        if (parent is not null) Transform.SetParent(parent, worldPositionStays: false);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough: an object with its own flag on, under a parent with
            // its flag off, gives false.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // The effective state is compared before and after the change. Under an inactive parent
        // both are false, so only the flag is stored and no step runs; the object wakes or enables
        // when the parent is activated.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) Engine.OnActivated(this);
        else Engine.OnDeactivated(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponentInternal(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // The type needs a public parameterless constructor, and one that is not a component fails
        // the cast.
        var component = (Component)Activator.CreateInstance(type)!;
        AddComponentInternal(component);
        return component;
    }

    void AddComponentInternal(Component component)
    {
        // Checked before anything is changed, so a refused transform leaves the object as it was.
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.GameObject = this;
        component.Name = Name;
        components.Add(component);
        // Comes last because the component's Awake and OnEnable may run inside this call, and they
        // need its object and list entry in place.
        Engine.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: the first child's whole branch is searched before the second child.
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !go.ActiveInHierarchy) return;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and ignores active flags.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object of that name.</summary>
    public static GameObject? Find(string name) => Engine.FindObject(go => go.Name == name);

    public static GameObject? FindWithTag(string tag) => Engine.FindObject(go => go.Tag == tag);

    /// <summary>
    /// Inactive objects are left out; no match gives an empty list.
    /// </summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => Engine.FindObjects(go => go.Tag == tag);

    /// <summary>The first component of this type on an active object, in creation order.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : Component
        => Engine.FindFirstComponent<T>(includeInactive);
}

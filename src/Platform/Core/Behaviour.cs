using System.Collections;
using System.Reflection;

namespace LotusCrown.Platform;

/// <summary>
/// A component with steps: creation (Awake), enable, start, per frame (Update, LateUpdate),
/// disable and destroy, plus timed routines.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal long serial;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !awoken || !GameObject.ActiveInHierarchy) return;
            if (value) Engine.RunEnable(this);
            else Engine.RunDisable(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine; its first step runs now, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, null, routine);

    /// <summary>Starts a named routine, so that it can be stopped by that name.</summary>
    public Routine StartRoutine(string name, IEnumerator routine) => Routines.Start(this, name, routine);

    /// <summary>Starts the routine method of that name on this component, passing it the argument.</summary>
    public Routine StartRoutine(string methodName, object? argument)
    {
        var method = FindRoutineMethod(GetType(), methodName, argument is null ? 0 : 1)
            ?? (argument is null ? FindRoutineMethod(GetType(), methodName, 1) : null)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        object?[] args = method.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { argument };
        var enumerator = (IEnumerator)method.Invoke(this, args)!;
        return Routines.Start(this, methodName, enumerator);
    }

    static MethodInfo? FindRoutineMethod(Type type, string name, int parameterCount)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length == parameterCount)
                    return m;
        return null;
    }

    /// <summary>Stops every routine of that name on this component.</summary>
    public void StopRoutine(string name) => Routines.StopByName(this, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => Routines.IsRunning(this, name);
}

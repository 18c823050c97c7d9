using System.Collections.Concurrent;
using System.Reflection;

namespace LotusCrown.Platform;

/// <summary>
/// The one world of objects and the frame loop that steps it. Hosts call <see cref="Frame"/>;
/// tests reset it between cases.
/// </summary>
public static class Engine
{
    static readonly List<GameObject> s_objects = new();
    static readonly List<Behaviour> s_behaviours = new();
    // The behaviours whose type has a per-frame step of its own, and the kinds the drawing passes look
    // for, in the order they were added: the frame walks these instead of every component.
    static readonly List<Behaviour> s_updaters = new();
    static readonly List<Behaviour> s_lateUpdaters = new();
    static readonly List<SpriteRenderer> s_renderers = new();
    static readonly List<Camera> s_cameras = new();
    static readonly List<Behaviour> s_guiHandlers = new();
    static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> s_steppers = new();
    static readonly List<Behaviour> s_pendingStart = new();
    static readonly List<EngineObject> s_pendingDestroy = new();
    // One list of components waiting to wake per open build; the innermost is last.
    static readonly List<List<Component>> s_buildScopes = new();
    static long s_serial;
    static bool Building => s_buildScopes.Count > 0;

    static Engine() => PlatformSystems.EnsureRegistered();

    /// <summary>True while a frame is being stepped (between its first and last phase).</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Every live object, in creation order.</summary>
    public static IReadOnlyList<GameObject> Objects => s_objects;

    /// <summary>Clears the world: every object, routine, scene load, system state and the clock.</summary>
    public static void Reset()
    {
        foreach (var go in s_objects)
        {
            go.IsDestroyed = true;
            foreach (var c in go.components) c.IsDestroyed = true;
        }
        s_objects.Clear();
        s_behaviours.Clear();
        s_updaters.Clear();
        s_lateUpdaters.Clear();
        s_renderers.Clear();
        s_cameras.Clear();
        s_guiHandlers.Clear();
        s_pendingStart.Clear();
        s_pendingDestroy.Clear();
        s_buildScopes.Clear();
        InFrame = false;
        Routines.Reset();
        Time.Reset();
        Application.Reset();
        MainThread.Reset();
        SceneManager.Reset();
        WorldReset.RunAll();
    }

    /// <summary>Steps one frame: input, queued work, start, update, routines, systems, late update,
    /// the start of what those made, drawing (by the host), end of frame, deferred destroys and a pending scene load.</summary>
    public static void Frame(double deltaSeconds, double unscaledDeltaSeconds, Action? draw = null)
    {
        InFrame = true;
        try
        {
            Time.Advance(deltaSeconds, unscaledDeltaSeconds);
            EngineSystems.Tick(FramePhase.Input);
            MainThread.Drain();
            RunStarts();
            RunSteps(late: false);
            Routines.StepAll();
            EngineSystems.Tick(FramePhase.Update);
            RunSteps(late: true);
            EngineSystems.Tick(FramePhase.LateUpdate);
            RunStartsBeforeDraw();
            draw?.Invoke();
            Routines.EndOfFrame();
            EngineSystems.Tick(FramePhase.EndOfFrame);
            FlushDestroys();
            SceneManager.RunPendingLoad();
            FlushDestroys();
        }
        finally
        {
            InFrame = false;
        }
    }

    // The frame walks a copy, so behaviours added or removed by a step take effect next frame.
    static readonly ListSnapshot<Behaviour> s_steps = new();

    static void RunSteps(bool late)
    {
        var steps = s_steps.Take(late ? s_lateUpdaters : s_updaters, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var b = steps[i];
                if (!b.started || !b.IsActiveAndEnabled) continue;
                // Called directly rather than through Guard: a delegate per step would be made each frame.
                try
                {
                    if (late) b.LateUpdate();
                    else b.Update();
                }
                catch (Exception e) { LogFailure(b, e); }
            }
        }
        finally { s_steps.Release(steps, count); }
    }

    static void RunStarts()
    {
        if (s_pendingStart.Count == 0) return;
        var batch = new List<Behaviour>(s_pendingStart);
        s_pendingStart.Clear();
        foreach (var b in batch)
        {
            if (b.started || b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) continue; // starts when it is next enabled
            b.started = true;
            Guard(b, b.Start);
        }
    }

    // What this frame's steps opened is drawn this frame, so it starts first: a popup's start step fills
    // its labels, and it must never be seen empty. A start that opens more is followed, a bounded number of rounds.
    static void RunStartsBeforeDraw()
    {
        for (int round = 0; round < 8 && s_pendingStart.Count > 0; round++) RunStarts();
    }

    /// <summary>A step that throws is logged and the frame goes on, as the engine does.</summary>
    internal static void Guard(Behaviour owner, Action step)
    {
        try { step(); }
        catch (Exception e) { LogFailure(owner, e); }
    }

    static void LogFailure(Behaviour owner, Exception e) => Log.Error($"{owner.GetType().Name} on '{owner.GameObject.Name}': {e}");

    // ---- registration and lifecycle ----

    internal static void Register(GameObject go)
    {
        go.serial = ++s_serial;
        s_objects.Add(go);
    }

    /// <summary>While a build is open, components added in it are not woken; closing it wakes them,
    /// so a builder can set a component's scene values before its creation step sees them. Builds nest:
    /// a template copied inside a scene build wakes when its own copy is done.</summary>
    public static BuildScope BeginBuild()
    {
        s_buildScopes.Add(new List<Component>());
        return new BuildScope(s_buildScopes.Count);
    }

    public readonly struct BuildScope : IDisposable
    {
        readonly int _depth;

        internal BuildScope(int depth) => _depth = depth;

        public void Dispose()
        {
            if (_depth == 0 || s_buildScopes.Count != _depth) return;
            var pending = s_buildScopes[^1];
            s_buildScopes.RemoveAt(s_buildScopes.Count - 1);
            foreach (var c in pending)
                if (c is Behaviour b && !b.IsDestroyed && !b.awoken && b.GameObject.ActiveInHierarchy) Wake(b);
        }
    }

    static void Defer(Behaviour b)
    {
        foreach (var scope in s_buildScopes)
            if (scope.Contains(b)) return;
        s_buildScopes[^1].Add(b);
    }

    internal static void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b) return;
        b.serial = ++s_serial;
        s_behaviours.Add(b);
        var (update, lateUpdate) = s_steppers.GetOrAdd(b.GetType(), static t => (Declares(t, nameof(Behaviour.Update)), Declares(t, nameof(Behaviour.LateUpdate))));
        if (update) s_updaters.Add(b);
        if (lateUpdate) s_lateUpdaters.Add(b);
        if (b is SpriteRenderer r) s_renderers.Add(r);
        if (b is Camera camera) s_cameras.Add(camera);
        if (b is IGuiHandler) s_guiHandlers.Add(b);
        if (Building) { Defer(b); return; }
        if (b.GameObject.ActiveInHierarchy) Wake(b);
    }

    static void Wake(Behaviour b)
    {
        b.awoken = true;
        Guard(b, b.Awake);
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) RunEnable(b);
    }

    internal static void RunEnable(Behaviour b)
    {
        if (b.enableCalled) return;
        b.enableCalled = true;
        Guard(b, b.OnEnable);
        if (!b.started && !s_pendingStart.Contains(b)) s_pendingStart.Add(b);
    }

    internal static void RunDisable(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        Guard(b, b.OnDisable);
    }

    internal static void OnActivated(GameObject root)
    {
        foreach (var go in Subtree(root, activeOnly: true))
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b && !b.IsDestroyed)
                {
                    if (!b.awoken)
                    {
                        if (Building) Defer(b);
                        else Wake(b);
                    }
                    else if (b.Enabled) RunEnable(b);
                }
    }

    internal static void OnDeactivated(GameObject root)
    {
        foreach (var go in Subtree(root, activeOnly: false))
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b)
                {
                    Routines.StopAll(b);
                    if (b.awoken) RunDisable(b);
                }
    }

    /// <summary>Parent first, children in order; the active-only walk skips inactive branches.</summary>
    static List<GameObject> Subtree(GameObject root, bool activeOnly)
    {
        var list = new List<GameObject>();
        Walk(root);
        return list;

        void Walk(GameObject go)
        {
            if (activeOnly && !go.ActiveSelf) return;
            list.Add(go);
            foreach (var child in go.Transform.Children.ToArray()) Walk(child.GameObject);
        }
    }

    // ---- destroy ----

    internal static void RequestDestroy(EngineObject? target, bool immediate)
    {
        if (target is null) return;
        if (target is Transform t) target = t.GameObject;
        if (target.IsDestroyed && !immediate) return;

        if (target is GameObject go)
        {
            foreach (var o in Subtree(go, activeOnly: false))
            {
                o.IsDestroyed = true;
                foreach (var c in o.components)
                {
                    c.IsDestroyed = true;
                    if (c is Behaviour b) Routines.StopAll(b);
                }
            }
        }
        else
        {
            target.IsDestroyed = true;
            if (target is Behaviour b) Routines.StopAll(b);
        }

        if (immediate) DestroyNow(target);
        else if (!s_pendingDestroy.Contains(target)) s_pendingDestroy.Add(target);
    }

    static void FlushDestroys()
    {
        while (s_pendingDestroy.Count > 0)
        {
            var batch = new List<EngineObject>(s_pendingDestroy);
            s_pendingDestroy.Clear();
            foreach (var target in batch) DestroyNow(target);
        }
    }

    static void DestroyNow(EngineObject target)
    {
        s_pendingDestroy.Remove(target);
        if (target is GameObject go)
        {
            if (!s_objects.Contains(go)) return;
            var subtree = Subtree(go, activeOnly: false);
            foreach (var o in subtree)
                foreach (var c in o.components.ToArray())
                    if (c is Behaviour b) Finish(b);
            go.Transform.DetachFromParentInternal();
            foreach (var o in subtree) s_objects.Remove(o);
        }
        else if (target is Component c)
        {
            if (c is Behaviour b) Finish(b);
            if (c.GameObject.components.Remove(c) && c is Behaviour bb) Forget(bb);
        }
    }

    static void Finish(Behaviour b)
    {
        Routines.StopAll(b);
        if (b.awoken)
        {
            RunDisable(b);
            Guard(b, b.OnDestroy);
        }
        Forget(b);
        s_pendingStart.Remove(b);
    }

    static void Forget(Behaviour b)
    {
        if (!s_behaviours.Remove(b)) return;
        s_updaters.Remove(b);
        s_lateUpdaters.Remove(b);
        if (b is SpriteRenderer r) s_renderers.Remove(r);
        if (b is Camera camera) s_cameras.Remove(camera);
        if (b is IGuiHandler) s_guiHandlers.Remove(b);
    }

    /// <summary>True when the type (or a base below Behaviour) overrides the step; an empty step is never called.</summary>
    static bool Declares(Type type, string step)
    {
        try
        {
            var method = type.GetMethod(step, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return method is null || method.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException) { return true; }
    }

    /// <summary>Live sprite renderers, cameras and immediate-mode handlers, in the order they were added
    /// (active or not): the drawing passes filter and sort them.</summary>
    internal static List<SpriteRenderer> SpriteRenderers => s_renderers;
    internal static List<Camera> Cameras => s_cameras;
    internal static List<Behaviour> GuiHandlers => s_guiHandlers;

    /// <summary>Removes every object not kept across scene loads, at once.</summary>
    internal static void DestroySceneObjects()
    {
        foreach (var go in s_objects.ToArray())
            if (go.Transform.Parent is null && !go.IsPersistent && s_objects.Contains(go))
                EngineObject.DestroyImmediate(go);
    }

    // ---- finding ----

    internal static GameObject? FindObject(Func<GameObject, bool> match)
    {
        foreach (var go in s_objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && match(go)) return go;
        return null;
    }

    internal static List<GameObject> FindObjects(Func<GameObject, bool> match)
    {
        var list = new List<GameObject>();
        foreach (var go in s_objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && match(go)) list.Add(go);
        return list;
    }

    internal static T? FindFirstComponent<T>(bool includeInactive) where T : Component
    {
        foreach (var go in s_objects)
        {
            if (go.IsDestroyed || !includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindAll<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        CollectAll(list, includeInactive);
        return list;
    }

    /// <summary>What <see cref="FindAll{T}"/> finds, added to a list the caller keeps.</summary>
    internal static void CollectAll<T>(List<T> into, bool includeInactive = false) where T : Component
    {
        foreach (var go in s_objects)
        {
            if (go.IsDestroyed || !includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }
}

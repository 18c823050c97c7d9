namespace LotusCrown.Platform;

/// <summary>Base of everything the engine owns: objects and their components.</summary>
public abstract class EngineObject
{
    string _name = "";

    public virtual string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>True from the moment a destroy is asked for, deferred or not.</summary>
    public bool IsDestroyed { get; internal set; }

    public static void Destroy(EngineObject? target) => Engine.RequestDestroy(target, immediate: false);

    public static void DestroyImmediate(EngineObject? target) => Engine.RequestDestroy(target, immediate: true);

    public static void DontDestroyOnLoad(GameObject target) => target.Transform.Root.GameObject.IsPersistent = true;

    public override string ToString() => $"{GetType().Name}({Name})";
}

/*
 * Gives a component short ways to reach the object that holds it: the instance members forward to
 * GameObject and so need that reference set first, while the static Instantiate goes to Templates
 * and needs no component.
 */
namespace LotusCrown.Platform;

/// <summary>A part of a scene object. Behaviours are the components with steps.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;

    /// <summary>
    /// Reading throws until an object has been stored, so callers never get null; the setter is
    /// internal, which keeps attaching within this assembly.
    /// </summary>
    public GameObject GameObject
    {
        get => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");
        internal set => _gameObject = value;
    }

    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Setting this writes the object's own tag, so its other components read the new value too.
    /// </summary>
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Copies a template under a parent (see <see cref="Templates"/>).</summary>
    public static GameObject Instantiate(string template, Transform? parent = null) => Templates.Instantiate(template, parent);
}

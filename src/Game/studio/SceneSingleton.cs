using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The one instance of a scene component that its type's static Instance hands out. The component
/// claims the place as it wakes and gives it up when it is destroyed; a world reset forgets it. A
/// destroyed instance that has not let go is never handed out by <see cref="Instance"/>.
/// </summary>
sealed class SceneSingleton<T> where T : Component
{
    readonly SingletonPolicy m_policy;
    T? m_instance;

    public SceneSingleton(SingletonPolicy policy) => m_policy = policy;

    /// <summary>The registered instance while it and its object are there, else null.</summary>
    public T? Instance => Live.Is(m_instance) ? m_instance : null;

    /// <summary>The registered instance as it stands, also between its destruction and its destroy step.</summary>
    public T? Registered => m_instance;

    public void Claim(T instance)
    {
        if (m_policy == SingletonPolicy.FirstStays && Live.Is(m_instance)) return;
        m_instance = instance;
    }

    /// <summary>Destroy step: the place is freed only by the instance that holds it.</summary>
    public void Release(T instance)
    {
        if (ReferenceEquals(m_instance, instance)) m_instance = null;
    }

    public void Forget() => m_instance = null;
}

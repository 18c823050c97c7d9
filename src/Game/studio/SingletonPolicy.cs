namespace LotusCrown;

/// <summary>Which instance of a scene component keeps the place when another one wakes.</summary>
enum SingletonPolicy
{
    /// <summary>The one that wakes last takes the place: a scene built again brings its own.</summary>
    LastReplaces,
    /// <summary>The first one keeps the place while it lives; a later one is not registered.</summary>
    FirstStays,
}

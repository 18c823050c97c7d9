namespace LotusCrown;

/// <summary>The remote-configuration service: defaults, one asynchronous fetch, activation and typed values.
/// Its tasks complete on worker threads.</summary>
public interface IRemoteConfigService
{
    /// <summary>Its platform's dependency check.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    void SetDefaults(IReadOnlyDictionary<string, object> defaults);
    Task FetchAsync();
    /// <summary>How the last fetch went; null when the service has none to give.</summary>
    FetchInfo? Info { get; }
    void Activate();
    ConfigValue GetValue(string key);
}

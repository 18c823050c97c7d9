namespace LotusCrown;

/// <summary>The install-attribution service: set-up and its four callbacks, besides the events it takes.</summary>
public interface IAttributionService : IAttributionSender
{
    void SetDeveloperKey(string key);
    void Initialize(string key);
    void SetAppId(string appId);

    event Action<string>? ConversionDataReceived;
    event Action<string>? ConversionDataFailed;
    event Action<string>? AppOpenAttribution;
    event Action<string>? AppOpenAttributionFailed;
}

namespace LotusCrown;

/// <summary>The analytics service of the remote-configuration platform: named events with one text parameter.</summary>
public interface IAnalyticsService
{
    void SetCollectionEnabled(bool enabled);
    void SetCurrentScreen(string screenName, string screenClass);
    void LogEvent(string name, string parameterName, string parameterValue);
}

namespace LotusCrown;

/// <summary>The analytics wrapper every screen logs through: the second service when it is present,
/// and the remote-configuration platform's as an event named after the category.</summary>
public static class GameAnalytics
{
    public static void LogEvent(string category, string action, string label, long value)
    {
        Services.SecondAnalytics?.LogEvent(category, action, label, value);
        Services.Analytics.LogEvent(category, action, label);
    }
}

namespace LotusCrown;

/// <summary>The second analytics service: events with category, action, label and value, screens and purchase transactions.</summary>
public interface ISecondAnalytics
{
    void LogEvent(string category, string action, string label, long value);
    void LogScreen(string title);
    void LogTransaction(string transactionId, string affiliation, double revenue, double tax, double shipping, string currencyCode);
}

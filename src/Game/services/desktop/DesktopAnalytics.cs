/*
 * Records the calls of two analytics services as entries made by ServiceEvents. Each logging
 * method packs its arguments into named text parameters and passes them to Send, tagged
 * "analytics" or "analytics2" to keep the two services apart. The collection switch, on from the
 * start, is checked in Send alone.
 */
using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Both analytics services on the desktop: every event goes to the log and the events file.</summary>
public sealed class DesktopAnalytics : IAnalyticsService, ISecondAnalytics
{
    bool _collecting = true;

    public void SetCollectionEnabled(bool enabled)
    {
        _collecting = enabled;
        Log.Info($"Analytics: collection {(enabled ? "on" : "off")}");
    }

    public void SetCurrentScreen(string screenName, string screenClass) =>
        Send("analytics", "screen", new() { ["screen"] = screenName, ["class"] = screenClass });

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Send("analytics", name, new() { [parameterName] = parameterValue });

    /// <summary>
    /// Implemented explicitly, so it is reached only through an ISecondAnalytics reference and does
    /// not mix with the three-text LogEvent of the first service.
    /// </summary>
    void ISecondAnalytics.LogEvent(string category, string action, string label, long value) =>
        Send("analytics2", category, new() { ["action"] = action, ["label"] = label }, value);

    public void LogScreen(string title) => Send("analytics2", "screen", new() { ["title"] = title });

    public void LogTransaction(string transactionId, string affiliation, double revenue, double tax, double shipping, string currencyCode) =>
        Send("analytics2", "transaction", new()
        {
            ["transaction_id"] = transactionId,
            ["affiliation"] = affiliation,
            ["revenue"] = revenue.ToString(CultureInfo.InvariantCulture),
            ["tax"] = tax.ToString(CultureInfo.InvariantCulture),
            ["shipping"] = shipping.ToString(CultureInfo.InvariantCulture),
            ["currency"] = currencyCode,
        });

    void Send(string service, string name, Dictionary<string, string> parameters, long? value = null)
    {
        // Switching collection off silences the first service only; "analytics2" entries are still
        // recorded.
        if (service == "analytics" && !_collecting) return;
        ServiceEvents.Record(service, name, parameters, value);
    }
}

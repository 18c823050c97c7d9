/*
 * Checks what the desktop analytics and attribution services write to the events file, read back
 * through EventsFile as one JSON object a line. A game event goes to two services that lay out
 * their parameters differently, while attribution events also go to the log. The ServiceWorld
 * gives a test its folder and log lines.
 */
using System.Globalization;
using LotusCrown;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services;

public class AnalyticsTests : IDisposable
{
    readonly ServiceWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_game_event_reaches_both_services_and_is_written_one_object_a_line()
    {
        GameAnalytics.LogEvent("Level", "Start", "12", 3);
        var lines = EventsFile.ReadAll();
        Assert.Equal(2, lines.Count);
        // The second service comes first in the file and keeps action, label and value under fixed
        // names.
        Assert.Equal(("analytics2", "Level", "Start", "12", 3L), (lines[0].GetProperty("service").GetString(), lines[0].GetProperty("event").GetString(),
            lines[0].GetProperty("params").GetProperty("action").GetString(), lines[0].GetProperty("params").GetProperty("label").GetString(), lines[0].GetProperty("value").GetInt64()));
        // The platform service uses the action as the parameter's name and the label as its value,
        // so Start maps to 12 and the number is left out.
        Assert.Equal(("analytics", "Level", "12"), (lines[1].GetProperty("service").GetString(), lines[1].GetProperty("event").GetString(),
            lines[1].GetProperty("params").GetProperty("Start").GetString()));
        Assert.False(lines[1].TryGetProperty("value", out _));
    }

    [Fact]
    public void Attribution_events_go_to_the_log_and_the_file_with_their_text_parameters()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 1.99 with a comma. LogTransaction gets a number and must format it without
        // regard to the culture, or the file would hold 1,99.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            new DesktopAttribution().SendEvent("af_purchase", new Dictionary<string, string> { ["af_revenue"] = 1.99m.ToString(CultureInfo.InvariantCulture) });
            new DesktopAnalytics().LogTransaction("t", "t", 1.99, 0, 0, "USD");
        }
        finally { CultureInfo.CurrentCulture = culture; }
        var lines = EventsFile.ReadAll();
        Assert.Equal("1.99", lines[0].GetProperty("params").GetProperty("af_revenue").GetString());
        Assert.Equal("1.99", lines[1].GetProperty("params").GetProperty("revenue").GetString());
        Assert.Contains(_w.World.Lines, l => l.Contains("[attribution] af_purchase {af_revenue=1.99}"));
    }

    [Fact]
    public void Switching_collection_off_stops_the_platform_analytics_only()
    {
        var analytics = new DesktopAnalytics();
        analytics.SetCollectionEnabled(false);
        // This call goes to the platform service, which is now off. The one after it, through
        // ISecondAnalytics, reaches the second service on the same object and is still written.
        analytics.LogEvent("Map", "Click", "Gift");
        ((ISecondAnalytics)analytics).LogEvent("Map", "Click", "Gift", 0);
        Assert.Equal("analytics2", Assert.Single(EventsFile.ReadAll()).GetProperty("service").GetString());
    }
}

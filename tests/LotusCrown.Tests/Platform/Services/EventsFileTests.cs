using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public class EventsFileTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_event_is_one_object_a_line_with_its_text_kept_as_given()
    {
        EventsFile.Append("attribution", "af_ad_click(interstitial lite)", new Dictionary<string, string> { ["interstitial lite"] = "clicked \"now\"\nok" });
        EventsFile.Append("analytics2", "Level", new Dictionary<string, string>(), 7);
        File.AppendAllText(EventsFile.CurrentPath, "not json\n");
        Assert.Equal(3, File.ReadAllLines(EventsFile.CurrentPath).Length);
        var events = EventsFile.ReadAll();
        Assert.Equal(2, events.Count);
        Assert.Equal("clicked \"now\"\nok", events[0].GetProperty("params").GetProperty("interstitial lite").GetString());
        Assert.Equal(7, events[1].GetProperty("value").GetInt64());
        Assert.EndsWith("Z", events[0].GetProperty("time").GetString());
    }
}

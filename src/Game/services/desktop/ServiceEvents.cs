using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>How the desktop stand-ins report what the game sent: one log line and one line of the events file.</summary>
public static class ServiceEvents
{
    public static void Record(string service, string name, IReadOnlyDictionary<string, string> parameters, long? value = null)
    {
        var text = string.Join(", ", parameters.Select(p => $"{p.Key}={p.Value}"));
        var tail = value is long v ? $" value={v.ToString(CultureInfo.InvariantCulture)}" : "";
        Log.Info($"[{service}] {name} {{{text}}}{tail}");
        EventsFile.Append(service, name, parameters, value);
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Remote configuration on the desktop: the registered defaults, overridden by the optional flat JSON
/// object "remote-config.json" in the data folder, read by each fetch on a worker thread. The setting
/// "remoteConfigFetch" forces the fetch's end ("success", "failure", "throttled", "pending", "cancelled",
/// "faulted", "noInfo"); "remoteConfigUnavailable" fails the dependency check; without network the fetch fails.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfigService
{
    public const string OverrideFile = "remote-config.json";

    readonly object _lock = new();
    Dictionary<string, object> _defaults = new(StringComparer.Ordinal);
    Dictionary<string, object> _fetched = new(StringComparer.Ordinal);
    Dictionary<string, object> _active = new(StringComparer.Ordinal);
    FetchInfo? _info;

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        bool unavailable = DesktopSettings.GetBool("remoteConfigUnavailable", false);
        return Task.Run(() => unavailable ? DependencyStatus.UnavailableOther : DependencyStatus.Available);
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        lock (_lock) _defaults = new Dictionary<string, object>(defaults, StringComparer.Ordinal);
    }

    public FetchInfo? Info { get { lock (_lock) return _info; } }

    public Task FetchAsync()
    {
        var outcome = Network.IsReachable ? DesktopSettings.GetString("remoteConfigFetch", "success") ?? "success" : "offline";
        if (outcome == "cancelled") return Task.FromCanceled(new CancellationToken(canceled: true));
        return Task.Run(() => Fetch(outcome));
    }

    void Fetch(string outcome)
    {
        var now = Clock.UtcNow;
        switch (outcome)
        {
            case "success":
                var values = ReadOverrides();
                lock (_lock)
                {
                    _fetched = values;
                    _info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, default, now);
                }
                return;
            case "throttled":
                SetInfo(new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, now.AddHours(1), now));
                return;
            case "pending":
                SetInfo(new FetchInfo(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, now));
                return;
            case "faulted":
                SetInfo(new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, default, now));
                throw new IOException("remote configuration fetch failed (desktop setting)");
            case "noInfo":
                SetInfo(null);
                return;
            case "offline":
            case "failure":
                SetInfo(new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, default, now));
                return;
            default:
                Log.Warning($"Setting \"remoteConfigFetch\" = \"{outcome}\" is unknown; the fetch fails");
                SetInfo(new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, default, now));
                return;
        }
    }

    void SetInfo(FetchInfo? info)
    {
        lock (_lock) _info = info;
    }

    public void Activate()
    {
        lock (_lock) _active = new Dictionary<string, object>(_fetched, StringComparer.Ordinal);
    }

    /// <summary>The activated value, else the registered default, else an empty value.</summary>
    public ConfigValue GetValue(string key)
    {
        lock (_lock)
        {
            if (_active.TryGetValue(key, out var value)) return new ConfigValue(value);
            if (_defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback);
            return new ConfigValue(null);
        }
    }

    /// <summary>The override file's values; a missing file is none, one that does not read (or is no object) is
    /// reported and counts as none. Each key stands on its own: one of a kind the file never holds (a list, an object,
    /// a null) keeps its default with a line, and the others are read. A name given twice keeps its last value.</summary>
    internal static Dictionary<string, object> ReadOverrides()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (GameFiles.Read(OverrideFile, "the remote values keep their defaults").Bytes is not { } bytes) return values;
        if (!JsonFiles.TryReadMembers(bytes, out var members, out var unread))
        {
            Log.Warning($"{OverrideFile} does not read ({unread}); the remote values keep their defaults");
            return values;
        }
        foreach (var (name, node) in members)
        {
            if (Value(node) is { } value)
            {
                values[name] = value;
                continue;
            }
            values.Remove(name);
            Log.Warning($"{OverrideFile}: \"{name}\" is not {WrongKind.Describe(MemberKind.Plain)}; it keeps its default");
        }
        return values;
    }

    /// <summary>A text, a number (a whole one as a long; one past any double's range as the file writes it, so its line
    /// names it rather than "Infinity") or true/false; null for any other member.</summary>
    static object? Value(JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number when v.TryGetValue(out long l) => l,
            JsonValueKind.Number when v.TryGetValue(out double d) && double.IsFinite(d) => d,
            JsonValueKind.Number => v.ToJsonString(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };
    }
}

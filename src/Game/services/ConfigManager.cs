using System.Globalization;
using System.Reflection;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The 27 remotely tunable values, each a field named as its remote key. The wake step registers the
/// fields as the service's defaults; one fetch per run then overwrites them. The fetch ends on a worker
/// thread, so its continuation only posts the work to the main thread, where every reader reads.
/// </summary>
public class ConfigManager : QLSingleton<ConfigManager>
{
    public int ADS_PLAY_COUNT_LIMIT = 5;
    public int ADS_TIME_LIMIT = 0;
    public int ADS_LAUNCH_TIME_LIMIT = 0;
    public bool SHOW_ADS_ON_FAIL = true;
    public bool ADS_BANNER_ENABLED = true;
    public bool ADS_MAIN_INTERSTITIAL_ENABLED = true;
    public bool ADS_GAME_INTERSTITIAL_ENABLED = true;
    public bool ADS_BACK_INTERSTITIAL_ENABLED = true;
    public bool ADS_FORCE_FIRST_STAGE_ENABLED = true;
    public int ADS_MAIN_COUNT_LIMIT = 1;
    public int REVIEW_POPUP_LEVEL = 20;
    public int REVIEW_POPUP_ID = 1;
    public int REVIEW_POPUP_IOS_NATIVE_LEVEL = 20;
    public int REVIEW_POPUP_IOS_NATIVE_ID = 1;
    public bool REVIEW_POPUP_IOS_NATIVE_WITH_UI = false;
    public int GIFTBOX_ID = 5808;
    public int GIFTBOX_COIN = 100;
    public int TUTORIAL_ADS_FREE_LEVEL = 10;
    public int RESULT_VIDEO_REWARD = 30;
    public int DAILY_FREE_COIN = 5;
    public bool SHOW_LAUNCH_ADS_IOS = true;
    public bool SHOW_LAUNCH_ADS_ANDROID = true;
    public string PRIVACY_POLICY_URL = Define.PrivacyPolicyUrl;
    public bool ADVANCED_RESERVATION = false;
    public int ADVANCED_RESERVATION_ITEM = 3;
    public int ADVANCED_RESERVATION_COUNT = 100;
    public bool SHOW_FIRST_PLAY_ADS = true;

    /// <summary>The keys in field order: the order of registration and of copying.</summary>
    public static readonly IReadOnlyList<string> Keys = typeof(ConfigManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .OrderBy(f => f.MetadataToken)
        .Select(f => f.Name)
        .ToArray();

    static readonly FieldInfo[] s_fields = Keys.Select(k => typeof(ConfigManager).GetField(k)!).ToArray();

    // Amounts given to the player: below 0 a grant would take away, and past the most a profile holds the label would
    // promise more than arrives. Every other whole number is compared or names a thing, and -1 there has its meaning.
    static readonly HashSet<string> s_amounts = new(StringComparer.Ordinal)
    {
        nameof(RESULT_VIDEO_REWARD), nameof(DAILY_FREE_COIN), nameof(ADVANCED_RESERVATION_COUNT),
    };

    /// <summary>The whole numbers a field takes. The gift box's coins are an amount given too, but 0 or below is
    /// the campaign's "not offered", so only their top is bounded.</summary>
    static (int Min, int Max) Range(string key) => key switch
    {
        _ when s_amounts.Contains(key) => (0, Static.MaxCount),
        nameof(GIFTBOX_COIN) => (int.MinValue, Static.MaxCount),
        _ => (int.MinValue, int.MaxValue),
    };

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        Services.RemoteConfig.SetDefaults(Defaults());
    }

    /// <summary>The current value of every field, in field order.</summary>
    public Dictionary<string, object> Defaults()
    {
        var table = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var field in s_fields) table[field.Name] = field.GetValue(this)!;
        return table;
    }

    /// <summary>Starts the run's one fetch.</summary>
    public void Init()
    {
        _service = Services.RemoteConfig;
        Fetching = _service.FetchAsync().ContinueWith(task => MainThread.Post(() => OnFetchComplete(task)), TaskScheduler.Default);
    }

    /// <summary>Done once the fetch's end has been posted to the main thread.</summary>
    internal Task? Fetching { get; private set; }

    // The service the fetch was started on: its answer is read from that one.
    IRemoteConfigService? _service;

    /// <summary>The fetch's end, on the main thread.</summary>
    public void OnFetchComplete(Task task)
    {
        // A fetch that outlived its manager (the world was reset meanwhile) has no one to tell.
        if (IsDestroyed) return;
        if (task.IsCanceled) Log.Info("Fetch canceled.");
        else if (task.IsFaulted) Log.Info("Fetch encountered an error.");
        else if (task.IsCompleted) Log.Info("Fetch completed successfully!");

        var service = _service ?? Services.RemoteConfig;
        var info = service.Info;
        if (info is null)
        {
            Log.Info("Fetch information is missing.");
            return;
        }
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                service.Activate();
                Log.Info($"Remote data loaded and ready (last fetch time {info.FetchTime:u}).");
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled) Log.Info($"Fetch throttled until {info.ThrottledEndTime:u}");
                else if (info.LastFetchFailureReason == FetchFailureReason.Error) Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
        FetchValues();
    }

    /// <summary>Copies the service's current value of every key into its field, in field order. A value of the
    /// wrong kind for its field ("five", or -1 for an amount given to the player) leaves the field as it was, with
    /// one line.</summary>
    public void FetchValues()
    {
        var service = _service ?? Services.RemoteConfig;
        foreach (var field in s_fields)
        {
            var value = service.GetValue(field.Name);
            var (min, max) = field.FieldType == typeof(int) ? Range(field.Name) : default;
            object? read = field.FieldType == typeof(int) ? (value.TryGetInt(out var i) && i >= min && i <= max ? i : null)
                : field.FieldType == typeof(bool) ? (value.TryGetBoolean(out var b) ? b : null)
                : value.StringValue;
            if (read is not null) field.SetValue(this, read);
            else Log.Warning($"Remote value {field.Name} = \"{value.StringValue}\" is not {Kind(field.FieldType, min, max)}; it keeps {field.GetValue(this)}");
        }
        Log.Info("Remote configuration values fetched.");
    }

    static string Kind(Type type, int min, int max) => type != typeof(int) ? "true or false"
        : max == Static.MaxCount ? (min == int.MinValue ? "a whole number" : $"a whole number from {Shown(min)}") + $" up to {Shown(max)}, the most a profile holds"
        : $"a whole number from {Shown(min)} to {Shown(max)}";

    static string Shown(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}

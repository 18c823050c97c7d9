using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The shared rules of the desktop ad stand-ins: outcomes, timings and error codes.</summary>
public static class AdStandIn
{
    public const int NoFillCode = 204;
    public const int InternalErrorCode = -1;
    public const int TimeoutCode = -1001;
    public const int NoNetworkCode = -1009;
    public const float TimeoutSeconds = 10f;

    /// <summary>The forced outcome of one kind of ad ("adsInterstitial", "adsRewarded", "adsBanner", "adsNative").</summary>
    public static AdOutcome Outcome(string setting)
    {
        var text = DesktopSettings.GetString(setting, "fill") ?? "fill";
        if (Enum.TryParse<AdOutcome>(text, ignoreCase: true, out var outcome)) return outcome;
        Log.Warning($"Setting \"{setting}\" = \"{text}\" is not one of fill, noFill, fail, timeout, displayFails; ads fill");
        return AdOutcome.Fill;
    }

    /// <summary>Seconds a load takes ("adsLoadSeconds", default 1).</summary>
    public static float LoadSeconds => Math.Max(0, DesktopSettings.GetInt("adsLoadSeconds", 1));

    /// <summary>Seconds an ad or a video runs ("adsSeconds", default 5).</summary>
    public static float ShowSeconds => Math.Max(0, DesktopSettings.GetInt("adsSeconds", 5));

    /// <summary>Answers a load after its delay, on the main thread: the error code, or null when it filled.
    /// A time-out answers only after <see cref="TimeoutSeconds"/>.</summary>
    public static void AnswerLoad(string what, string setting, Action<int?> answer)
    {
        var outcome = Network.IsReachable ? Outcome(setting) : AdOutcome.Fail;
        Log.Info($"Ad stand-in: {what} requested (stored EU consent: {(GameData.IsAcceptedStipulationEU ? "accepted" : "not accepted")})");
        float delay = outcome == AdOutcome.Timeout ? TimeoutSeconds : LoadSeconds;
        int? code = outcome switch
        {
            AdOutcome.NoFill => NoFillCode,
            AdOutcome.Fail => Network.IsReachable ? InternalErrorCode : NoNetworkCode,
            AdOutcome.Timeout => TimeoutCode,
            _ => null,
        };
        After(delay, () => answer(code));
    }

    /// <summary>Runs on the main thread after real seconds; stopping every tween does not stop it.</summary>
    public static void After(float seconds, Action action)
    {
        if (seconds <= 0) { MainThread.Post(action); return; }
        Tween.DelayedCall(seconds, action, unscaled: true).SetExempt();
    }
}

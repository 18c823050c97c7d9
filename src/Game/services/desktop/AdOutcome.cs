using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>How a desktop ad load answers, set per kind in the settings file ("adsInterstitial",
/// "adsRewarded", "adsBanner", "adsNative"): "fill" (the default), "noFill", "fail", "timeout" or
/// "displayFails". Without network every load fails.</summary>
public enum AdOutcome
{
    Fill,
    NoFill,
    Fail,
    Timeout,
    DisplayFails,
}

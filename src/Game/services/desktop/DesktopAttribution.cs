using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The install-attribution service on the desktop: events to the log and the events file. The
/// developer key is taken but never written anywhere. "attributionConversionFails" makes the start-up
/// report a conversion-data error instead of the organic install.</summary>
public sealed class DesktopAttribution : IAttributionService
{
    bool _keyed;

    public event Action<string>? ConversionDataReceived;
    public event Action<string>? ConversionDataFailed;
    // The desktop has no app links to open the game by, so these never fire.
    public event Action<string>? AppOpenAttribution { add { } remove { } }
    public event Action<string>? AppOpenAttributionFailed { add { } remove { } }

    public void SetDeveloperKey(string key) => _keyed = key.Length > 0;

    public void Initialize(string key)
    {
        _keyed |= key.Length > 0;
        if (!_keyed) Log.Warning("Attribution: no developer key is set");
        bool fails = DesktopSettings.GetBool("attributionConversionFails", false) || !Network.IsReachable;
        MainThread.Post(() =>
        {
            if (fails) ConversionDataFailed?.Invoke(Network.IsReachable ? "desktop: conversion data refused" : "desktop: no network");
            else ConversionDataReceived?.Invoke("{\"af_status\":\"Organic\"}");
        });
    }

    public void SetAppId(string appId) => Log.Info($"Attribution: app id {appId}");

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        ServiceEvents.Record("attribution", name, parameters);
}

/*
 * Connects the attribution service when the manager starts and logs each answer it raises. Start
 * subscribes four handlers and then hands over the developer key and app id. OnDestroy takes the
 * same handlers off the service kept in _service.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Sets up the install-attribution service; the events themselves are sent by the moments they report.</summary>
public class AppsFlyerManager : QLSingleton<AppsFlyerManager>
{
    public const string AppId = "com.talvenor.aos.lotuscrown";

    IAttributionService? _service;

    protected override void Start()
    {
        var service = Services.Attribution;
        _service = service;
        // The handlers go on before Initialize, so an answer raised during that call is still
        // heard.
        service.ConversionDataReceived += OnConversionDataSuccess;
        service.ConversionDataFailed += OnConversionDataFail;
        service.AppOpenAttribution += OnAppOpenAttribution;
        service.AppOpenAttributionFailed += OnAppOpenAttributionFailure;
        service.SetDeveloperKey(Define.AppsFlyerDevKey);
        service.Initialize(Define.AppsFlyerDevKey);
        service.SetAppId(AppId);
    }

    protected override void OnDestroy()
    {
        // Null here means Start never ran and nothing was subscribed. Using the kept field rather
        // than Services.Attribution unsubscribes from the very service Start used.
        if (_service is null) return;
        _service.ConversionDataReceived -= OnConversionDataSuccess;
        _service.ConversionDataFailed -= OnConversionDataFail;
        _service.AppOpenAttribution -= OnAppOpenAttribution;
        _service.AppOpenAttributionFailed -= OnAppOpenAttributionFailure;
    }

    void OnConversionDataSuccess(string text) => Log.Info($"Attribution conversion data: {text}");
    void OnConversionDataFail(string text) => Log.Info($"Attribution conversion data error: {text}");
    void OnAppOpenAttribution(string text) => Log.Info($"Attribution app open: {text}");
    void OnAppOpenAttributionFailure(string text) => Log.Info($"Attribution app open failure: {text}");
}

using LotusCrown;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;

namespace LotusCrown.Tests.Game.services;

/// <summary>A fresh world whose services are recording fakes: the mediation, the scene glue and attribution.</summary>
sealed class ServiceWorld : IDisposable
{
    public readonly StudioWorld World = new();
    public readonly FakeAdMediation Ads = new();
    public readonly FakeGlue Glue = new();
    public readonly FakeAttribution Attribution = new();

    public ServiceWorld(bool desktopAds = false)
    {
        Lotus.Silence();
        if (!desktopAds) Services.Ads = Ads;
        Services.Glue = Glue;
        Services.Attribution = Attribution;
    }

    public HeadlessHost Host => World.Host;

    /// <summary>The ad manager after its start step.</summary>
    public AdsManager StartAds()
    {
        var ads = AdsManager.Instance;
        Host.RunFrame();
        return ads;
    }

    /// <summary>Runs until the answer comes, or fails after ten simulated seconds.</summary>
    public bool? Await(Func<bool?> answer)
    {
        Host.RunUntil(() => answer() is not null, 600);
        return answer();
    }

    public void Dispose()
    {
        Clock.Set(null);
        Time.TimeScale = 1f;
        World.Dispose();
    }
}

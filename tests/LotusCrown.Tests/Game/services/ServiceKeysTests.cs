/*
 * Gives the client keys and push ids values that contain the word "secret", starts the ads,
 * attribution, notification and store managers, and searches the log lines and the events file for
 * that word.
 */
using LotusCrown;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.services;

public class ServiceKeysTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_client_keys_and_push_ids_are_handed_over_but_never_logged_or_recorded()
    {
        Lotus.Silence();
        _world.Settings("""{"ApplovinSdkKey": "sdk-secret-1", "AppsFlyerDevKey": "dev-secret-2", "OneSignalID": "push-secret-3", "GoogleProjectID": "push-secret-4", "GooglePubkey": "store-secret-5"}""");
        _ = AdsManager.Instance;
        _ = AppsFlyerManager.Instance;
        _ = NotificationManager.Instance;
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        _world.Host.RunSeconds(2);
        var written = string.Join("\n", _world.Lines) + (File.Exists(EventsFile.CurrentPath) ? File.ReadAllText(EventsFile.CurrentPath) : "");
        // Shows that the log was really captured; otherwise an empty text would pass the next
        // check.
        Assert.Contains("In-app store initialised", written);
        Assert.DoesNotContain("secret", written);
    }
}

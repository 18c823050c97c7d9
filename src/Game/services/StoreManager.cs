using System.Globalization;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The in-app store: registers the products once, starts a purchase or a restore, reports each outcome
/// to the one waiting callback and sends the revenue events. What a purchase of coins or boosters grants (the
/// tapped shop entry's, or the shop data's for a purchase the store delivers again at a start) is saved in the
/// profile before the store may count the purchase done; the caller only shows it arriving.
/// </summary>
public class StoreManager : QLSingleton<StoreManager>, IStoreListener
{
    public enum Mode
    {
        NotSet = 0,
        Purchase = 1,
        Restore = 2,
    }

    IStoreController? iapController;
    IStoreExtensions? iapExtensions;
    public Mode performMode;
    public bool isInit;
    Action<bool>? _callback;
    PurchaseGrant? _grant;

    public void SetupIap(string googleApiKey, IReadOnlyList<string>? consumable, IReadOnlyList<string>? nonConsumable)
    {
        if (isInit) return;
        var configuration = new StoreConfiguration { PublicKey = googleApiKey };
        foreach (var id in consumable ?? Array.Empty<string>()) configuration.AddProduct(id, ProductType.Consumable);
        foreach (var id in nonConsumable ?? Array.Empty<string>()) configuration.AddProduct(id, ProductType.NonConsumable);
        Services.Store.Initialize(configuration, this);
    }

    public void PerformIAP(string productId, Action<bool>? callback) => PerformIAP(productId, null, callback);

    /// <summary>A purchase whose coins and boosters are <paramref name="grant"/> (the shop data's when null).</summary>
    public void PerformIAP(string productId, PurchaseGrant? grant, Action<bool>? callback)
    {
        if (iapController is null)
        {
            // The shop still opens without a store; a Buy that does nothing needs its line and its notice.
            Log.Warning($"The purchase of {productId} fails: the store did not initialise");
            Services.Glue.ShowPurchaseFailed();
            callback?.Invoke(false);
            return;
        }
        // Coins and boosters live in the profile: paid for while it cannot be saved, they would be gone at the next
        // start. Goods owned for good are kept by the store itself and restored.
        if (iapController.Product(productId) is { Type: ProductType.Consumable } && !Prefs.CanSaveNow())
        {
            Log.Warning($"The purchase of {productId} is refused before payment: the profile cannot be saved, so what it grants would be lost");
            Services.Glue.ShowStoreRefused();
            callback?.Invoke(false);
            return;
        }
        // Paid for and cut at the ceiling, part of it would be gone with no word.
        if (iapController.Product(productId) is { Type: ProductType.Consumable } && (grant ?? PurchaseGrant.Of(productId))?.PassesCeiling() is { } passed)
        {
            Log.Warning($"The purchase of {productId} is refused before payment: it would take the {passed} past {Static.MaxCount.ToString("N0", CultureInfo.InvariantCulture)}, the most a profile holds, so part of it would not arrive");
            Services.Glue.ShowCeilingRefused();
            callback?.Invoke(false);
            return;
        }
        performMode = Mode.Purchase;
        _callback = callback;
        _grant = grant;
        iapController.InitiatePurchase(productId);
    }

    public void RestoreIAP(Action<bool>? callback)
    {
        performMode = Mode.Restore;
        if (iapController is null || iapExtensions is null)
        {
            Log.Warning("The restore fails: the store did not initialise");
            callback?.Invoke(false);
            return;
        }
        _callback = callback;
        iapExtensions.RestoreTransactions(ok =>
        {
            // The restore's own result is its last outcome.
            var waiting = _callback;
            _callback = null;
            waiting?.Invoke(ok);
        });
    }

    public string GetLocalizedPrice(string productId) => iapController?.Product(productId)?.LocalizedPriceString ?? "";

    /// <summary>The store has initialised, knows the product and holds a receipt for it.</summary>
    public bool IsPurchased(string productId) => isInit && iapController?.Product(productId) is { HasReceipt: true };

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Log.Info("In-app store initialised");
        iapController = controller;
        iapExtensions = extensions;
        isInit = true;
    }

    public void OnInitializeFailed(InitializationFailureReason reason) => Log.Error($"In-app store initialisation failed: {reason}");

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        Log.Info($"ProcessPurchase {product.AvailableToPurchase}");
        bool buying = performMode == Mode.Purchase && _callback is not null;
        if (!product.HasReceipt)
        {
            Log.Info("IAP no receipt");
            if (buying) Services.Glue.ShowPurchaseFailed();
            TakeCallback()?.Invoke(false);
            return PurchaseProcessingResult.Complete;
        }
        // Granted and saved before the store hears "complete"; a grant only in memory keeps the purchase pending.
        var grant = product.Type == ProductType.Consumable ? (buying ? _grant : null) ?? PurchaseGrant.Of(product.Id) : null;
        bool kept = grant?.Deliver(product.TransactionId) ?? true;
        var result = kept ? PurchaseProcessingResult.Complete : PurchaseProcessingResult.Pending;
        if (_callback is null) return result;
        switch (performMode)
        {
            case Mode.Restore:
                _callback(true);
                break;
            case Mode.Purchase:
                TakeCallback()!(true);
                SendRevenue(product);
                break;
        }
        return result;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        Log.Info($"Inapp purchase failed : {reason}");
        // The player who cancelled knows; any other failure would otherwise leave the shop as if nothing happened.
        if (reason != PurchaseFailureReason.UserCancelled && performMode == Mode.Purchase && _callback is not null)
            Services.Glue.ShowPurchaseFailed();
        TakeCallback()?.Invoke(false);
    }

    /// <summary>The waiting callback; a purchase's is spent by its first outcome, so a repeated delivery grants nothing.
    /// A restore keeps its own until the restore result.</summary>
    Action<bool>? TakeCallback()
    {
        var waiting = _callback;
        if (performMode != Mode.Restore)
        {
            _callback = null;
            _grant = null;
        }
        return waiting;
    }

    static void SendRevenue(StoreProduct product)
    {
        Services.SecondAnalytics?.LogTransaction(product.StoreSpecificId, product.StoreSpecificId, (double)product.LocalizedPrice, 0, 0, product.IsoCurrencyCode);
        Services.Attribution.SendEvent("af_purchase", new Dictionary<string, string>
        {
            ["af_currency"] = product.IsoCurrencyCode,
            ["af_revenue"] = product.LocalizedPrice.ToString(CultureInfo.InvariantCulture),
            ["af_quantity"] = "1",
        });
    }

    /// <summary>The purchase report to the game server. Nothing calls it: a port to a real store must verify
    /// receipts on a server before granting, and this is where that would start.</summary>
    public void OnPurchasePerformed(bool isSuccess, JsonObject receipt, string productId)
    {
        Indicator.Instance?.Hide();
        if (!isSuccess) return;
        Indicator.Instance?.Show();
        var body = new JsonObject
        {
            ["receipt"] = receipt.DeepClone(),
            ["bundle_id"] = ObjectManager.BundleId,
            ["device_id"] = DesktopSettings.InstallId.Replace("-", "").ToLowerInvariant(),
            ["app_version"] = typeof(StoreManager).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",
            ["product_id"] = productId,
            ["platform"] = "Google",
        };
        void Done()
        {
            Indicator.Instance?.Hide();
            _callback?.Invoke(true);
        }
        var server = Define.ServerUrl;
        if (!Define.IsOn(nameof(Define.ServerUrl), server)) { Done(); return; }
        var form = new Dictionary<string, string> { ["params"] = QLMisc.EncodeBase64(body.ToJsonString()) };
        QLWWW.Instance.POST(server.TrimEnd('/') + "/purchase/cash", form, _ => Done(), 10f);
    }
}

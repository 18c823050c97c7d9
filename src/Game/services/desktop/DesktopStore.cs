using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The in-app store on the desktop: a local ledger with the prices of the shop data, and a confirmation
/// panel (buy or cancel) for each purchase; no money changes hands. Settings: "storeInitFails",
/// "storeRestoreFails", and "storeAnswer" for how a purchase ends: "ask" (the panel, the default), "buy",
/// "cancel", "fail", "noReceipt", "duplicate" (delivered twice) or "timeout" (never answered). Without
/// network the store does not initialise and purchases fail. Every answer comes on a later frame.
/// </summary>
public sealed class DesktopStore : IStoreService, IStoreController, IStoreExtensions
{
    readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    IStoreListener? _listener;
    StoreLedger _ledger = new();
    string? _pending;

    public void Initialize(StoreConfiguration configuration, IStoreListener listener)
    {
        _listener = listener;
        bool fails = DesktopSettings.GetBool("storeInitFails", false) || !Network.IsReachable;
        MainThread.Post(() =>
        {
            if (fails) { listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable); return; }
            _ledger = StoreLedger.Load();
            _products.Clear();
            foreach (var (id, type) in configuration.Products)
                if (ShopCatalogue.Find(id) is { } row) _products[id] = Product(row, type);
                else Log.Warning($"Desktop store: \"{id}\" has no price in the shop data and is not sold");
            if (_products.Count == 0) { listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable); return; }
            listener.OnInitialized(this, this);
            // Paid for but not kept by the game (a kill, a failed save): delivered again, as a real store does at start.
            foreach (var (transaction, id) in _ledger.Pending)
                if (_products.TryGetValue(id, out var product)) Deliver(product, transaction);
                else Log.Warning($"Desktop store: the pending purchase {transaction} of \"{id}\" is not delivered, as that product is not sold; it stays pending in {StoreLedger.FileName}");
        });
    }

    StoreProduct Product(ShopCatalogue.Row row, ProductType type) => new()
    {
        Id = row.ProductId,
        StoreSpecificId = row.ProductId,
        Type = type,
        LocalizedPrice = row.Price,
        LocalizedPriceString = PriceText(row.Price, ShopCatalogue.Currency),
        IsoCurrencyCode = ShopCatalogue.Currency,
        Receipt = type == ProductType.NonConsumable && _ledger.Owned.Contains(row.ProductId) ? ReceiptOf(row.ProductId, "owned") : null,
    };

    public static string PriceText(decimal price, string currency) => currency switch
    {
        "USD" => "$" + price.ToString("0.00", CultureInfo.InvariantCulture),
        "EUR" => "€" + price.ToString("0.00", CultureInfo.InvariantCulture),
        "KRW" => "₩" + price.ToString("#,0", CultureInfo.InvariantCulture),
        _ => price.ToString("0.00", CultureInfo.InvariantCulture) + " " + currency,
    };

    static string ReceiptOf(string productId, string transaction) =>
        $"{{\"Store\":\"DesktopLedger\",\"TransactionID\":\"{transaction}\",\"ProductId\":\"{productId}\"}}";

    public StoreProduct? Product(string id) => _products.GetValueOrDefault(id);

    public void InitiatePurchase(string productId)
    {
        var product = Product(productId);
        if (product is null) { Fail(new StoreProduct { Id = productId }, PurchaseFailureReason.ProductUnavailable); return; }
        if (!Network.IsReachable) { Fail(product, PurchaseFailureReason.PurchasingUnavailable); return; }
        if (_pending is not null) { Fail(product, PurchaseFailureReason.ExistingPurchasePending); return; }
        var answer = DesktopSettings.GetString("storeAnswer", "ask") ?? "ask";
        Log.Info($"Desktop store: purchase of {productId} ({answer})");
        switch (answer)
        {
            case "buy": MainThread.Post(() => Deliver(product, withReceipt: true)); break;
            case "cancel": Fail(product, PurchaseFailureReason.UserCancelled); break;
            case "fail": Fail(product, PurchaseFailureReason.PaymentDeclined); break;
            case "noReceipt": MainThread.Post(() => Deliver(product, withReceipt: false)); break;
            case "duplicate":
                MainThread.Post(() =>
                {
                    if (Record(product) is not { } transaction) return;
                    // The same purchase, receipt and all, delivered a second time.
                    Deliver(product, transaction);
                    Deliver(product, transaction);
                });
                break;
            case "timeout": _pending = productId; break;
            default:
                if (answer != "ask") Log.Warning($"Setting \"storeAnswer\" = \"{answer}\" is unknown; the store asks");
                _pending = productId;
                StorePanel.Open(ShopCatalogue.Find(productId)?.ProductName ?? productId, product.LocalizedPriceString, buy =>
                {
                    _pending = null;
                    if (buy) Deliver(product, withReceipt: true);
                    else _listener?.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                });
                break;
        }
    }

    void Deliver(StoreProduct product, bool withReceipt)
    {
        if (Record(product) is not { } transaction) return;
        Deliver(product, transaction, withReceipt);
    }

    /// <summary>Hands a recorded purchase to the game. A coin or booster purchase is done only when the game answers
    /// that it has kept what it bought; until then it stays pending in the ledger, and the next start delivers it again.</summary>
    void Deliver(StoreProduct product, string transaction, bool withReceipt = true)
    {
        product.Receipt = withReceipt ? ReceiptOf(product.Id, transaction) : null;
        product.TransactionId = transaction;
        var result = _listener?.ProcessPurchase(product);
        if (product.Type != ProductType.Consumable) return;
        if (result == PurchaseProcessingResult.Complete)
        {
            _ledger.Confirm(transaction);
            // A consumed product holds no receipt.
            product.Receipt = null;
        }
        else Log.Warning($"Desktop store: the purchase of {product.Id} stays pending until the game has saved what it bought; the next start delivers it again");
    }

    /// <summary>The purchase's transaction in the ledger; null, and the purchase failed, when the ledger could not keep it.</summary>
    string? Record(StoreProduct product)
    {
        if (_ledger.Record(product.Id, product.Type, product.LocalizedPrice, product.IsoCurrencyCode) is { } transaction) return transaction;
        _listener?.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
        return null;
    }

    void Fail(StoreProduct product, PurchaseFailureReason reason) => MainThread.Post(() => _listener?.OnPurchaseFailed(product, reason));

    public void RestoreTransactions(Action<bool> done)
    {
        bool fails = DesktopSettings.GetBool("storeRestoreFails", false) || !Network.IsReachable;
        MainThread.Post(() =>
        {
            if (!fails)
                foreach (var product in _products.Values)
                    if (product.Type == ProductType.NonConsumable && _ledger.Owned.Contains(product.Id))
                    {
                        product.Receipt ??= ReceiptOf(product.Id, "restored");
                        _listener?.ProcessPurchase(product);
                    }
            done(!fails);
        });
    }
}

using System.Globalization;
using LotusCrown;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services;

public class StoreManagerTests : IDisposable
{
    readonly ServiceWorld _w = new();

    public void Dispose() => _w.Dispose();

    const string Coins10 = "com.talvenor.iap.lotuscrown.coins10";

    StoreManager Setup(string settings = "{}")
    {
        _w.World.Settings(settings);
        var store = StoreManager.Instance;
        store.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        _w.Host.RunFrames(2);
        return store;
    }

    List<bool> Buy(StoreManager store, string product, int frames = 10)
    {
        var answers = new List<bool>();
        store.PerformIAP(product, answers.Add);
        _w.Host.RunFrames(frames);
        return answers;
    }

    [Theory]
    [InlineData("buy", "True")]
    [InlineData("cancel", "False")]
    [InlineData("fail", "False")]
    [InlineData("noReceipt", "False")]
    [InlineData("duplicate", "True")]
    [InlineData("timeout", "")]
    public void A_purchase_reports_its_outcome_once(string answer, string expected)
    {
        var store = Setup($$"""{"storeAnswer": "{{answer}}"}""");
        Assert.True(store.isInit);
        Assert.Equal(expected, string.Join(",", Buy(store, Coins10)));
    }

    [Theory]
    [InlineData("""{"storeInitFails": true}""")]
    [InlineData("""{"network": false}""")]
    public void A_store_that_did_not_initialise_refuses_at_once_and_shows_no_prices(string settings)
    {
        var store = Setup(settings);
        Assert.False(store.isInit);
        var answers = new List<bool>();
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            store.PerformIAP(Coins10, answers.Add);
            store.RestoreIAP(answers.Add);
            // Each refusal is said: the shop gives no other sign that a press did nothing.
            Assert.Equal(new[] { $"The purchase of {Coins10} fails: the store did not initialise", "The restore fails: the store did not initialise" }, log.Warnings);
        }
        Assert.Equal(new[] { false, false }, answers);
        Assert.Equal("", store.GetLocalizedPrice(Coins10));
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void The_confirmation_panel_buys_or_cancels(bool buy, string expected)
    {
        var store = Setup();
        var answers = Buy(store, Coins10);
        Assert.Empty(answers);
        var panel = GameObject.FindFirstObjectByType<StorePanel>();
        Assert.NotNull(panel);
        panel.Answer(buy);
        _w.Host.RunFrames(2);
        Assert.Equal(expected, string.Join(",", answers));
        Assert.Null(GameObject.FindFirstObjectByType<StorePanel>());
    }

    [Fact]
    public void The_no_ads_product_is_owned_after_a_restart_and_a_restore_reports_it_then_its_result()
    {
        var store = Setup("""{"storeAnswer": "buy"}""");
        Assert.False(store.IsPurchased(Define.IAP_NO_ADS));
        Assert.Equal(new[] { true }, Buy(store, Define.IAP_NO_ADS));
        Assert.True(store.IsPurchased(Define.IAP_NO_ADS));
        Assert.False(store.IsPurchased(Coins10));

        _w.World.Restart();
        store = Setup();
        Assert.True(store.IsPurchased(Define.IAP_NO_ADS));
        var answers = new List<bool>();
        store.RestoreIAP(answers.Add);
        _w.Host.RunFrames(3);
        Assert.Equal(new[] { true, true }, answers);
    }

    [Fact]
    public void A_restore_of_two_owned_items_calls_back_three_times()
    {
        var fake = new FakeStore("a", "b");
        Services.Store = fake;
        var store = StoreManager.Instance;
        store.SetupIap("key", null, new[] { "a", "b" });
        var answers = new List<bool>();
        store.RestoreIAP(answers.Add);
        Assert.Equal(new[] { true, true, true }, answers);
        store.RestoreIAP(answers.Add);
        Assert.Equal(6, answers.Count);
    }

    [Fact]
    public void A_delivery_with_no_purchase_waiting_is_completed_and_grants_nothing()
    {
        var fake = new FakeStore("a");
        Services.Store = fake;
        var store = StoreManager.Instance;
        store.SetupIap("key", new[] { "a" }, null);
        Assert.Equal(PurchaseProcessingResult.Complete, store.ProcessPurchase(fake.Product("a")!));
        Assert.Empty(_w.Attribution.Events);
    }

    [Fact]
    public void Revenue_goes_out_in_invariant_numbers_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var store = Setup("""{"storeAnswer": "buy"}""");
            Buy(store, "com.talvenor.iap.lotuscrown.coins1");
        }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.Equal(new[] { "af_purchase {af_currency=USD, af_revenue=0.99, af_quantity=1}" }, _w.Attribution.Events);
    }

    [Fact]
    public void A_shop_entry_shows_its_price_when_it_starts_and_stays_empty_if_the_store_was_not_ready()
    {
        var early = new GameObject("early").AddComponent<ShopItem>();
        early.m_productId = Coins10;
        early.m_textCost = new TextBox();
        _w.Host.RunFrame();
        Assert.Equal("", early.m_textCost.Text);
        Setup();
        _w.Host.RunFrames(2);
        Assert.Equal("", early.m_textCost.Text);
        var late = new GameObject("late").AddComponent<ShopItem>();
        late.m_productId = Coins10;
        late.m_textCost = new TextBox();
        _w.Host.RunFrame();
        Assert.Equal("$9.99", late.m_textCost.Text);
    }

    sealed class TextBox : ITextLabel
    {
        public string Text { get; set; } = "";
    }

    /// <summary>A store whose products are all owned: a restore delivers each, then answers true.</summary>
    sealed class FakeStore : IStoreService, IStoreController, IStoreExtensions
    {
        readonly Dictionary<string, StoreProduct> _products;
        IStoreListener? _listener;

        public FakeStore(params string[] owned) =>
            _products = owned.ToDictionary(id => id, id => new StoreProduct { Id = id, Type = ProductType.NonConsumable, Receipt = "r", IsoCurrencyCode = "USD" });

        public void Initialize(StoreConfiguration configuration, IStoreListener listener)
        {
            _listener = listener;
            listener.OnInitialized(this, this);
        }

        public StoreProduct? Product(string id) => _products.GetValueOrDefault(id);
        public void InitiatePurchase(string productId) => _listener!.ProcessPurchase(_products[productId]);

        public void RestoreTransactions(Action<bool> done)
        {
            foreach (var p in _products.Values) _listener!.ProcessPurchase(p);
            done(true);
        }
    }
}

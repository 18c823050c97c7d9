/*
 * Takes StoreManager through set-up, purchase, restore and restart, and checks the callback
 * answers, the stored goods, the ledger and the attribution events. Most tests use the desktop
 * store, steered by the storeAnswer setting, through Setup() and Buy(); a few put in FakeStore,
 * which answers within the call. Goods are compared as stored in the profile, and the ledger file
 * shows which purchases still wait for confirmation. Frames must run between a desktop purchase
 * and its checks, because its answer comes later.
 */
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

    /// <summary>
    /// The settings are written before the store is set up, and the two frames let its
    /// initialisation answer. With the default "{}" no storeAnswer is given, so a purchase waits
    /// for the confirmation panel.
    /// </summary>
    StoreManager Setup(string settings = "{}")
    {
        _w.World.Settings(settings);
        var store = StoreManager.Instance;
        store.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        _w.Host.RunFrames(2);
        return store;
    }

    /// <summary>
    /// Collects every answer instead of the last one, so a callback that is called twice shows up
    /// as two entries and one never called as an empty list.
    /// </summary>
    List<bool> Buy(StoreManager store, string product, int frames = 10)
    {
        var answers = new List<bool>();
        store.PerformIAP(product, answers.Add);
        _w.Host.RunFrames(frames);
        return answers;
    }

    /// <summary>Each outcome reaches the callback once; a failure the player did not choose is said on screen, and a
    /// purchase delivered twice is granted once.</summary>
    [Theory]
    [InlineData("buy", "True", 0, 1)]
    [InlineData("cancel", "False", 0, 0)]
    [InlineData("fail", "False", 1, 0)]
    [InlineData("noReceipt", "False", 1, 0)]
    [InlineData("duplicate", "True", 0, 1)]
    [InlineData("timeout", "", 0, 0)]
    public void A_purchase_reports_its_outcome_once(string answer, string expected, int notices, int grants)
    {
        var store = Setup($$"""{"storeAnswer": "{{answer}}"}""");
        Assert.True(store.isInit);
        int before = StoredCoins();
        // The joined text checks number and value together: a second answer would read
        // "True,True", and a timeout leaves it empty.
        Assert.Equal(expected, string.Join(",", Buy(store, Coins10)));
        Assert.Equal(notices, _w.Glue.PurchaseFailures);
        // For "duplicate" the store delivers twice but grants is 1, so the coins may rise by the
        // row's amount only once.
        Assert.Equal(before + grants * ShopCatalogue.Find(Coins10)!.Coins, StoredCoins());
    }

    /// <summary>
    /// Reads the stored profile and not the count in memory, so a grant that was never saved does
    /// not count.
    /// </summary>
    static int StoredCoins() => Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 1000);

    static (int, int, int, int) StoredGoods() => (StoredCoins(), Static.ReadStoredInt(PrefKeys.Item1Count, "-1", 1),
        Static.ReadStoredInt(PrefKeys.Item2Count, "-1", 1), Static.ReadStoredInt(PrefKeys.Item3Count, "-1", 1));

    static string Ledger => Path.Combine(DataFolder.Path, StoreLedger.FileName);

    /// <summary>
    /// Splitting gives one piece more than there are matches: two pending entries make three
    /// pieces, hence 2. It counts the member's name, so it relies on a confirmed entry no longer
    /// having that member.
    /// </summary>
    static int PendingInLedger() => File.ReadAllText(Ledger).Split("\"pending\"").Length - 1;

    /// <summary>A kill (or a failed write) anywhere between the payment and its confirmation: the profile save fails,
    /// so the purchase stays pending and the next start grants it; or the ledger's confirmation fails after the grant
    /// was saved, so the next start confirms it and adds nothing. Either way the goods arrive exactly once.</summary>
    [Theory]
    [InlineData("nothing", "com.talvenor.iap.lotuscrown.coins10")]
    [InlineData("the profile save", "com.talvenor.iap.lotuscrown.coins10")]
    [InlineData("the profile save", "com.talvenor.iap.lotuscrown.bundle10")]
    [InlineData("the ledger's confirmation", "com.talvenor.iap.lotuscrown.coins10")]
    [InlineData("the ledger's confirmation", "com.talvenor.iap.lotuscrown.bundle10")]
    public void A_purchase_cut_off_between_payment_and_confirmation_is_granted_exactly_once(string fails, string productId)
    {
        var row = ShopCatalogue.Find(productId)!;
        var store = Setup("""{"storeAnswer": "buy"}""");
        var (coins, item1, item2, item3) = StoredGoods();
        RefusedWrites? refused = null;
        var answers = new List<bool>();
        store.PerformIAP(productId, ok =>
        {
            answers.Add(ok);
            // The answer comes after the grant is saved and before the store hears it was.
            if (fails == "the ledger's confirmation") refused = new RefusedWrites(Ledger);
        });
        // Blocked after the purchase is asked for and before the frames that deliver it, so the
        // grant happens in memory but its save fails.
        if (fails == "the profile save") refused = new RefusedWrites(Path.Combine(DataFolder.Path, Prefs.FileName));
        _w.Host.RunFrames(10);
        Assert.Equal(new[] { true }, answers);
        // Null when nothing was made to fail. The block has to go before the ledger is read, since
        // a folder may be standing in the ledger's place.
        refused!?.Dispose();
        Assert.Equal(fails == "nothing" ? 0 : 1, PendingInLedger());

        var expected = (coins + row.Coins, item1 + row.Item1, item2 + row.Item2, item3 + row.Item3);
        // The first start settles what was left pending, by granting or only confirming it; the
        // second must change nothing. Setup() gives no storeAnswer here, so no new purchase can
        // account for the goods.
        for (int start = 0; start < 2; start++)
        {
            _w.World.Restart();
            Setup();
            Assert.Equal(expected, StoredGoods());
            Assert.Equal(0, PendingInLedger());
        }
        // The piece before the first match is dropped, so a single remaining piece means the
        // ledger names the product exactly once.
        Assert.Single(File.ReadAllText(Ledger).Split(productId)[1..]);
    }

    /// <summary>A purchase paid for a product the shop no longer sells cannot be delivered: one line says so, and the
    /// ledger keeps it pending, as it was.</summary>
    [Fact]
    public void A_pending_purchase_of_a_product_not_sold_is_named_and_kept()
    {
        const string ledger = """{"owned":[],"purchases":[{"transaction":"desktop-1","product":"withdrawn","pending":true}]}""";
        // Written before Setup(), because the pending purchases are dealt with while the store is
        // set up.
        File.WriteAllText(Ledger, ledger);
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        Setup();
        var line = Assert.Single(log.Warnings, w => w.Contains("withdrawn"));
        Assert.Contains("desktop-1", line);
        Assert.Equal(ledger, File.ReadAllText(Ledger));
    }

    /// <summary>A data file that reads but cannot be written, as on a disk that filled: a folder takes its place until
    /// disposed, and then the file is back as it was.</summary>
    sealed class RefusedWrites : IDisposable
    {
        readonly string _path, _aside;

        public RefusedWrites(string path)
        {
            _path = path;
            _aside = path + ".aside";
            // The file may not exist yet; then only the folder is made, and Dispose leaves nothing
            // behind.
            if (File.Exists(path)) File.Move(path, _aside);
            Directory.CreateDirectory(path);
        }

        public void Dispose()
        {
            // The folder must go first, as the file cannot be moved onto it. This delete is not
            // recursive, so it throws if anything was put inside the folder.
            Directory.Delete(_path);
            if (File.Exists(_aside)) File.Move(_aside, _path);
        }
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
        // No frame has run since the two calls, so both refusals came within the calls themselves.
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
        // Ten frames have passed without an answer: the purchase waits for the panel and not for
        // time.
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
        // The manager is fetched again after the restart, so the ownership it reports comes from
        // what was stored.
        store = Setup();
        Assert.True(store.IsPurchased(Define.IAP_NO_ADS));
        var answers = new List<bool>();
        store.RestoreIAP(answers.Add);
        _w.Host.RunFrames(3);
        // One true is for the owned product being delivered, the other for the restore as a whole.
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
        // Two owned products and the final result make three calls.
        Assert.Equal(new[] { true, true, true }, answers);
        store.RestoreIAP(answers.Add);
        // The second restore adds three more. A callback left over from the first would push the
        // count above six.
        Assert.Equal(6, answers.Count);
    }

    [Fact]
    public void A_delivery_with_no_purchase_waiting_is_completed_and_grants_nothing()
    {
        var fake = new FakeStore("a");
        Services.Store = fake;
        var store = StoreManager.Instance;
        store.SetupIap("key", new[] { "a" }, null);
        // Called directly with no PerformIAP before it. Complete tells the store that the delivery
        // is finished with, and the empty event list shows that no revenue was reported.
        Assert.Equal(PurchaseProcessingResult.Complete, store.ProcessPurchase(fake.Product("a")!));
        Assert.Empty(_w.Attribution.Events);
    }

    [Fact]
    public void Revenue_goes_out_in_invariant_numbers_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 0.99 with a comma, which would show in the event text if the current
        // culture were used. The finally block puts the culture back so that it does not leak into
        // other tests.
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
        // This frame runs the entry's start step while no store is set up, so it finds no price.
        _w.Host.RunFrame();
        Assert.Equal("", early.m_textCost.Text);
        Setup();
        _w.Host.RunFrames(2);
        // Still empty with the store ready: the price is looked up at the start step only, and the
        // entry made afterwards gets it.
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

        /// <summary>
        /// Every id becomes a non-consumable with a receipt, keyed by that id, so restores deliver
        /// exactly the ids passed in.
        /// </summary>
        public FakeStore(params string[] owned) =>
            _products = owned.ToDictionary(id => id, id => new StoreProduct { Id = id, Type = ProductType.NonConsumable, Receipt = "r", IsoCurrencyCode = "USD" });

        public void Initialize(StoreConfiguration configuration, IStoreListener listener)
        {
            _listener = listener;
            // Answers within the call, with this object as both controller and extensions, so
            // tests using it need no frames. The listener is kept first because later deliveries
            // go through it.
            listener.OnInitialized(this, this);
        }

        public StoreProduct? Product(string id) => _products.GetValueOrDefault(id);
        /// <summary>
        /// Delivers at once; an id not given to the constructor throws, while Product returns null
        /// for it.
        /// </summary>
        public void InitiatePurchase(string productId) => _listener!.ProcessPurchase(_products[productId]);

        public void RestoreTransactions(Action<bool> done)
        {
            foreach (var p in _products.Values) _listener!.ProcessPurchase(p);
            done(true);
        }
    }
}

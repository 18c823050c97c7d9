namespace LotusCrown;

/// <summary>
/// The shop's scene data: what each product grants, what the desktop store charges for it, the booster
/// shops and the continue price.
/// </summary>
public static class ShopCatalogue
{
    public sealed record Row(string ProductId, string ProductName, int Coins, int Item1, int Item2, int Item3, bool IsNoAds, decimal Price);

    public sealed record BoosterShop(int ItemIndex, int NeedCoin);

    /// <summary>The desktop store's currency; every price below is in it.</summary>
    public const string Currency = "USD";

    /// <summary>Coins for five more moves.</summary>
    public const int ContinuePrice = 200;

    public static readonly IReadOnlyList<string> Consumables = new[]
    {
        "com.talvenor.iap.lotuscrown.coins1",
        "com.talvenor.iap.lotuscrown.coins5",
        "com.talvenor.iap.lotuscrown.coins10",
        "com.talvenor.iap.lotuscrown.coins30",
        "com.talvenor.iap.lotuscrown.coins50",
        "com.talvenor.iap.lotuscrown.coins100",
        "com.talvenor.iap.lotuscrown.bundle10",
        "com.talvenor.iap.lotuscrown.bundle30",
    };

    public static IReadOnlyList<string> NonConsumables => new[] { Define.IAP_NO_ADS };

    public static IReadOnlyList<Row> Rows => new[]
    {
        new Row("com.talvenor.iap.lotuscrown.coins1", "100 Coins", 100, 0, 0, 0, false, 0.99m),
        new Row("com.talvenor.iap.lotuscrown.coins5", "550 Coins", 550, 0, 0, 0, false, 4.99m),
        new Row("com.talvenor.iap.lotuscrown.coins10", "1,200 Coins", 1200, 0, 0, 0, false, 9.99m),
        new Row("com.talvenor.iap.lotuscrown.coins30", "3,800 Coins", 3800, 0, 0, 0, false, 29.99m),
        new Row("com.talvenor.iap.lotuscrown.coins50", "6,500 Coins", 6500, 0, 0, 0, false, 49.99m),
        new Row("com.talvenor.iap.lotuscrown.coins100", "14,000 Coins", 14000, 0, 0, 0, false, 99.99m),
        new Row("com.talvenor.iap.lotuscrown.bundle10", "Starter Bundle", 1000, 3, 3, 3, false, 9.99m),
        new Row("com.talvenor.iap.lotuscrown.bundle30", "Big Bundle", 3000, 10, 10, 10, false, 29.99m),
        new Row(Define.IAP_NO_ADS, "No Ads", 0, 0, 0, 0, true, 2.99m),
    };

    /// <summary>Hammer, line and star: three boosters for these coins.</summary>
    public static readonly IReadOnlyList<BoosterShop> BoosterShops = new[]
    {
        new BoosterShop(0, 300),
        new BoosterShop(1, 450),
        new BoosterShop(2, 600),
    };

    public static Row? Find(string productId) => Rows.FirstOrDefault(r => r.ProductId == productId);

    /// <summary>Gives a shop entry the values of its product's row.</summary>
    public static void Fill(ShopItem item, Row row)
    {
        item.m_productId = row.ProductId;
        item.m_productName = row.ProductName;
        item.m_coinCount = row.Coins;
        item.m_item1Count = row.Item1;
        item.m_item2Count = row.Item2;
        item.m_item3Count = row.Item3;
        item.m_isNoAds = row.IsNoAds;
        item.m_amount = (float)row.Price;
    }
}

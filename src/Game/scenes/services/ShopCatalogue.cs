using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The shop's scene data: what each product grants, what the desktop store charges for it, the booster
/// shops and the continue price.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>A store product; <paramref name="NameTerm"/> is the localisation term of its name, which a coin
    /// pack fills with its coins.</summary>
    public sealed record Row(string ProductId, string NameTerm, int Coins, int Item1, int Item2, int Item3, bool IsNoAds, decimal Price)
    {
        /// <summary>The product's name in the player's language.</summary>
        public string ProductName => Localization.Format(NameTerm, Coins.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>A booster's shop: the booster's index, its price in coins and the term of the shop's title.</summary>
    public sealed record BoosterShop(int ItemIndex, int NeedCoin, string TitleTerm);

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

    const string CoinsTerm = "Popup_Shop_Coins";

    public static IReadOnlyList<Row> Rows => new[]
    {
        new Row("com.talvenor.iap.lotuscrown.coins1", CoinsTerm, 100, 0, 0, 0, false, 0.99m),
        new Row("com.talvenor.iap.lotuscrown.coins5", CoinsTerm, 550, 0, 0, 0, false, 4.99m),
        new Row("com.talvenor.iap.lotuscrown.coins10", CoinsTerm, 1200, 0, 0, 0, false, 9.99m),
        new Row("com.talvenor.iap.lotuscrown.coins30", CoinsTerm, 3800, 0, 0, 0, false, 29.99m),
        new Row("com.talvenor.iap.lotuscrown.coins50", CoinsTerm, 6500, 0, 0, 0, false, 49.99m),
        new Row("com.talvenor.iap.lotuscrown.coins100", CoinsTerm, 14000, 0, 0, 0, false, 99.99m),
        new Row("com.talvenor.iap.lotuscrown.bundle10", "Popup_Shop_StarterBundle", 1000, 3, 3, 3, false, 9.99m),
        new Row("com.talvenor.iap.lotuscrown.bundle30", "Popup_Shop_BigBundle", 3000, 10, 10, 10, false, 29.99m),
        new Row(Define.IAP_NO_ADS, "Popup_Shop_NoAds", 0, 0, 0, 0, true, 2.99m),
    };

    /// <summary>Hammer, line and star: three boosters for these coins.</summary>
    public static readonly IReadOnlyList<BoosterShop> BoosterShops = new[]
    {
        new BoosterShop(0, 300, "Popup_ItemShop_Title_Hammer"),
        new BoosterShop(1, 450, "Popup_ItemShop_Title_Line"),
        new BoosterShop(2, 600, "Popup_ItemShop_Title_Star"),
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

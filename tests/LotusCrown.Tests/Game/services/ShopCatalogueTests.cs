/*
 * Checks that the shop's rows agree with the product lists handed to the store, and that prices,
 * coins and booster costs are above zero.
 */
using LotusCrown;
using Xunit;

namespace LotusCrown.Tests.Game.services;

public class ShopCatalogueTests
{
    [Fact]
    public void Every_product_has_a_row_and_only_the_no_ads_row_is_the_no_ads_item()
    {
        var rows = ShopCatalogue.Rows;
        // The order counts too: the rows must list the consumables first, then the
        // non-consumables.
        Assert.Equal(ShopCatalogue.Consumables.Concat(ShopCatalogue.NonConsumables), rows.Select(r => r.ProductId));
        Assert.Equal(Define.IAP_NO_ADS, Assert.Single(rows, r => r.IsNoAds).ProductId);
        Assert.All(rows, r => Assert.True(r.Price > 0));
        Assert.All(rows.Where(r => !r.IsNoAds), r => Assert.True(r.Coins > 0));
        Assert.Equal(new[] { 0, 1, 2 }, ShopCatalogue.BoosterShops.Select(b => b.ItemIndex));
        Assert.All(ShopCatalogue.BoosterShops, b => Assert.True(b.NeedCoin > 0));
    }
}

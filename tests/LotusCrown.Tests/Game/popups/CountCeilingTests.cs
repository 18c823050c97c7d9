using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

/// <summary>Coins and boosters stop at the most a profile holds instead of wrapping to a negative count, whichever way
/// the game adds them; a count already past it (a copy once loaded as 2,147,483,647) is not cut either. (A purchase
/// in the store, or the booster shop's three for coins, that would pass it is refused before payment instead.)</summary>
public class CountCeilingTests : IDisposable
{
    readonly PopupScene _s = new();

    public void Dispose() => _s.Dispose();

    static PopupController Host => PopupController.Instance!;

    [Theory]
    [InlineData("coin grant", Static.MaxCount - 1, Static.MaxCount)]
    [InlineData("coin grant", int.MaxValue, int.MaxValue)]
    [InlineData("daily coins", Static.MaxCount - 1, Static.MaxCount)]
    [InlineData("daily coins", int.MaxValue, int.MaxValue)]
    [InlineData("daily booster", int.MaxValue, int.MaxValue)]
    public void An_add_at_the_ceiling_stops_there_and_is_saved(string path, int count, int expected)
    {
        bool coins = path is "coin grant" or "daily coins";
        if (coins) Static.s_coinCount = count;
        else Static.s_item1Count = count;
        switch (path)
        {
            case "coin grant":
                var grant = PopupScene.Open<PopupGetFreeCoin>(Host.m_popupGetFreeCoin);
                grant.m_giveCoin = 500;
                Assert.True(_s.Until(() => !Host.m_popupGetFreeCoin!.ActiveSelf));
                break;
            case "daily coins" or "daily booster":
                var bonus = PopupScene.Open<PopupBonus>(Host.m_popupBonus);
                _s.Frames();
                bonus.m_randNum = coins ? 3 : 0;
                bonus.OnGetBonus();
                break;
        }
        Assert.Equal(expected, coins ? Static.s_coinCount : Static.s_item1Count);
        Assert.Equal(expected, Static.ReadStoredInt(coins ? PrefKeys.CoinCount : PrefKeys.Item1Count, "-1", 0));
    }
}

/*
 * Selects which amount or stored cooldown FreeRewardButton reads in Start.
 */
namespace LotusCrown;

public enum FreeRewardType
{
    FreeCoin = 0,
    FreeGiftBoxAd = 1,
    FreeCoinAd = 2,
}

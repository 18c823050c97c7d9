/*
 * Sells boosters against the coin balance. With enough coins, BuyItem refuses a buy that would
 * pass the ceiling; otherwise it adds the boosters, takes the price, saves and closes. With too
 * few, it opens the coin shop, leaves this popup open and hands the shop a callback that refreshes
 * the coin label through WriteCoins. That callback does not retry the buy.
 */
using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The booster shop: three of one booster for coins, or the coin shop over it when coins are short.</summary>
public class PopupItemShop : PopupCommon
{
    public ITextLabel? m_textCoin;
    public Label? m_textNeedCoin;
    /// <summary>
    /// 0, 1 and 2 pick s_item1Count, s_item2Count and s_item3Count in BuyItem.
    /// </summary>
    public int m_itemIndex;
    /// <summary>
    /// Start writes it to the label once and BuyItem reads it again, so it has to be set before
    /// Start for the shown and the charged price to agree.
    /// </summary>
    public int m_needCoin;

    // Boosters one buy brings.
    const int Bought = 3;

    protected override void Start()
    {
        base.Start();
        WriteCoins();
        if (Live.Is(m_textNeedCoin)) m_textNeedCoin.Text = $"{m_needCoin}";
    }

    void WriteCoins()
    {
        if (m_textCoin is not null && LabelText.IsLive(m_textCoin)) m_textCoin.Text = $"{PopupGetFreeCoin.ShownCoins()}";
    }

    public void BuyItem()
    {
        FxManager.Instance.PlayClick();
        // The exact price is enough: at a price of 100, 100 coins buy and leave 0, while 99 lead
        // to the coin shop.
        if (Static.s_coinCount >= m_needCoin)
        {
            int held = m_itemIndex switch { 0 => Static.s_item1Count, 1 => Static.s_item2Count, 2 => Static.s_item3Count, _ => 0 };
            // Paid in full and cut at the ceiling, some of the three would never arrive.
            if (Static.PassesCeiling(held, Bought))
            {
                Log.Warning($"The booster buy is refused before the coins are spent: {Bought} more would take the {held.ToString("N0", CultureInfo.InvariantCulture)} held past {Static.MaxCount.ToString("N0", CultureInfo.InvariantCulture)}, the most a profile holds, so part of them would not arrive");
                PopupNotice.Show(PopupNotice.CeilingTerm);
                return;
            }
            switch (m_itemIndex)
            {
                case 0: Static.s_item1Count = Static.Added(Static.s_item1Count, Bought); break;
                case 1: Static.s_item2Count = Static.Added(Static.s_item2Count, Bought); break;
                case 2: Static.s_item3Count = Static.Added(Static.s_item3Count, Bought); break;
            }
            Static.s_coinCount = Math.Max(0, Static.s_coinCount - m_needCoin);
            // Saved once after both counts have changed, so the boosters and their payment are
            // stored together.
            Static.Instance.SaveUserData();
            Close(false);
            return;
        }
        if (PopupController.Instance?.m_popupShop is not { } holder || !holder.Exists()) return;
        holder.SetActive(true);
        if (holder.Transform.Children.Count == 0 || holder.Transform.Children[0].GameObject.GetComponent<PopupShop>() is not { } shop) return;
        shop.SetCallback(isNoAds =>
        {
            // The shop keeps this callback and may answer after this popup is gone.
            if (!Live.Is(this)) return;
            if (isNoAds && m_buttonNoAds.Exists()) m_buttonNoAds.SetActive(false);
            WriteCoins();
            // Bought coins land after the purchase answers: the label follows the grant's end too.
            if (PopupController.Instance?.m_popupGetFreeCoin is { ActiveSelf: true } grants && grants.Transform.Children.Count > 0
                && grants.Transform.Children[0].GameObject.GetComponent<PopupGetFreeCoin>() is { } grant)
                grant.AddCallback(WriteCoins);
        });
    }
}

namespace LotusCrown;

// The booster buttons: choosing a booster for the next block tap, or the shop when it is sold out.
public partial class PuzzleManager
{
    /// <summary>
    /// Chooses the booster the next block tap applies. Hammer, line and star need stock: with it their
    /// hint opens, without it their shop does and the choice stays. None always drops the choice.
    /// </summary>
    public void SelectItem(ItemType type)
    {
        CloseBoosterHints();
        ObjectManager.Instance?.ShowButtonRandomItem(false, true, true);
        // Closing a hint must not leave its booster armed, even while the board is busy.
        if (type == ItemType.None)
        {
            m_selectedItem = ItemType.None;
            return;
        }
        if (m_isDraging || m_isUsingItem) return;
        int? stock = BoosterStock(type);
        if (stock is null)
        {
            m_selectedItem = type;
            return;
        }
        if (stock > 0) m_selectedItem = type;
        OpenBoosterPopup(type, isShop: stock <= 0);
    }

    /// <summary>The player's stock of a booster, or null for the ones without stock (bomb, switch, shuffle).</summary>
    internal static int? BoosterStock(ItemType type) => type switch
    {
        ItemType.Hammer => Static.s_item1Count,
        ItemType.Line => Static.s_item2Count,
        ItemType.Star => Static.s_item3Count,
        _ => null,
    };

    /// <summary>Closes the hammer, line and star hints that are open.</summary>
    partial void CloseBoosterHints();

    /// <summary>Opens the booster's hint, or its shop when <paramref name="isShop"/>.</summary>
    partial void OpenBoosterPopup(ItemType type, bool isShop);
}

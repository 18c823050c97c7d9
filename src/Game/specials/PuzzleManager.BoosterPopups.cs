/*
 * Supplies the two popup steps of SelectItem, which closes the open hints first and then opens the
 * chosen booster's hint or shop. Both work on holders of PopupController and do nothing while it
 * has no instance.
 */
using LotusCrown.Platform;

namespace LotusCrown;

// The booster choice's popups: the hints of the three boosters with stock, and their shops.
public partial class PuzzleManager
{
    /// <summary>
    /// Shop holders are not touched here, so an open shop stays open.
    /// </summary>
    partial void CloseBoosterHints()
    {
        if (PopupController.Instance is not { } pc) return;
        foreach (var holder in new[] { pc.m_popupItemHammer, pc.m_popupItemLine, pc.m_popupItemStar })
            if (holder.Exists() && holder.ActiveSelf) holder.SetActive(false);
    }

    partial void OpenBoosterPopup(ItemType type, bool isShop)
    {
        if (PopupController.Instance is not { } pc) return;
        var holder = (type, isShop) switch
        {
            (ItemType.Hammer, false) => pc.m_popupItemHammer,
            (ItemType.Line, false) => pc.m_popupItemLine,
            (ItemType.Star, false) => pc.m_popupItemStar,
            (ItemType.Hammer, true) => pc.m_popupShopHammer,
            (ItemType.Line, true) => pc.m_popupShopLine,
            (ItemType.Star, true) => pc.m_popupShopStar,
            _ => null,
        };
        // A type without a popup gave null above, so nothing opens.
        if (holder.Exists()) holder.SetActive(true);
    }
}

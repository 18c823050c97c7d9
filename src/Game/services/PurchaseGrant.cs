using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>What one purchase of coins or boosters puts into the profile.</summary>
public sealed record PurchaseGrant(int Coins, int Item1, int Item2, int Item3)
{
    /// <summary>How many delivered transactions the profile remembers: a purchase is delivered again only while the
    /// store keeps it pending, which a start ends.</summary>
    public const int Remembered = 20;

    public static PurchaseGrant Of(ShopItem item) => new(item.m_coinCount, item.m_item1Count, item.m_item2Count, item.m_item3Count);

    /// <summary>The shop data's grant of a product, for a purchase delivered with no shop entry waiting (at a start).</summary>
    public static PurchaseGrant? Of(string productId) =>
        ShopCatalogue.Find(productId) is { IsNoAds: false } row ? new(row.Coins, row.Item1, row.Item2, row.Item3) : null;

    /// <summary>The counts of the profile in memory that this grant would take past <see cref="Static.MaxCount"/>
    /// ("coins", "boosters"), or null: an add stops there, so part of what was paid for would never arrive.</summary>
    public string? PassesCeiling()
    {
        bool coins = Static.PassesCeiling(Static.s_coinCount, Coins);
        bool boosters = Static.PassesCeiling(Static.s_item1Count, Item1) || Static.PassesCeiling(Static.s_item2Count, Item2)
            || Static.PassesCeiling(Static.s_item3Count, Item3);
        return coins && boosters ? "coins and boosters" : coins ? "coins" : boosters ? "boosters" : null;
    }

    /// <summary>Adds the grant to the profile and saves it, together with the transaction, so that a second delivery of
    /// it adds nothing. True once the saved profile holds it; false while it is only in memory (the save failed, or
    /// the profile is not the player's to write here), and then the store keeps the purchase pending.</summary>
    public bool Deliver(string? transaction)
    {
        var scene = ObjectManager.Instance;
        if (scene is { m_isDeveloperTool: true }) return false;
        var profile = Static.Instance;
        // Before the game scene has read the profile (a delivery at start), it is read here, so the save keeps the rest of it.
        if (scene is null) profile.LoadUserData();
        var delivered = Prefs.GetString(PrefKeys.DeliveredPurchases, "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (transaction is not null && delivered.Contains(transaction, StringComparer.Ordinal))
        {
            // Granted before; a save that failed then is tried again.
            Prefs.Save();
            return Prefs.CanSave;
        }
        Static.s_coinCount = Static.Added(Static.s_coinCount, Coins);
        Static.s_item1Count = Static.Added(Static.s_item1Count, Item1);
        Static.s_item2Count = Static.Added(Static.s_item2Count, Item2);
        Static.s_item3Count = Static.Added(Static.s_item3Count, Item3);
        if (transaction is not null)
            Prefs.SetString(PrefKeys.DeliveredPurchases, string.Join(' ', delivered.Append(transaction).TakeLast(Remembered)));
        profile.SaveUserData();
        return Prefs.CanSave;
    }
}

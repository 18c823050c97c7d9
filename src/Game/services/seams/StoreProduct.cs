namespace LotusCrown;

/// <summary>A product as the store reports it.</summary>
public sealed class StoreProduct
{
    public required string Id { get; init; }
    public string StoreSpecificId { get; init; } = "";
    public ProductType Type { get; init; }
    public bool AvailableToPurchase { get; init; } = true;
    public decimal LocalizedPrice { get; init; }
    public string LocalizedPriceString { get; init; } = "";
    public string IsoCurrencyCode { get; init; } = "";
    /// <summary>The store's receipt of the purchase; null when it holds none.</summary>
    public string? Receipt { get; set; }
    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
    /// <summary>The purchase being delivered; the same on every delivery of it, so that one is granted once.</summary>
    public string? TransactionId { get; set; }
}

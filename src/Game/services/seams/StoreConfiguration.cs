namespace LotusCrown;

/// <summary>What the store is set up with: the platform key and the products in order.</summary>
public sealed class StoreConfiguration
{
    public string PublicKey { get; set; } = "";
    public List<(string Id, ProductType Type)> Products { get; } = new();

    public void AddProduct(string id, ProductType type) => Products.Add((id, type));
}

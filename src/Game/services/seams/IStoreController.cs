namespace LotusCrown;

/// <summary>Given by the store once it has initialised: the products and the purchase start.</summary>
public interface IStoreController
{
    /// <summary>The product of that id, or null when the store does not know it.</summary>
    StoreProduct? Product(string id);
    void InitiatePurchase(string productId);
}

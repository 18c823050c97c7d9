/*
 * IStoreListener.ProcessPurchase returns this for each delivered purchase; Complete is the default
 * value.
 */
namespace LotusCrown;

public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/*
 * Passed with the product to IStoreListener.OnPurchaseFailed; a purchase the user cancels has its
 * own value.
 */
namespace LotusCrown;

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/*
 * Passed to IStoreListener.OnInitializeFailed, the counterpart of OnInitialized, when store set-up
 * fails.
 */
namespace LotusCrown;

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

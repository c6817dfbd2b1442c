/*
 * Given to PurchaseButton.onPurchaseFailed; the button itself sends PurchasingUnavailable when
 * there is no purchase service.
 */
namespace CoinPusher.Game;

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    UserCancelled,
    PaymentDeclined,
    Unknown,
}

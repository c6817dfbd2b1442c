namespace CoinPusher.Game;

/// <summary>
/// A purchase trigger of the in-app purchase service, configured with a product identifier; the
/// shop fires <see cref="Click"/> and the result comes back through the two events.
/// </summary>
public class PurchaseButton : Behaviour
{
    public string productId = "";

    public event Action<PurchaseProduct>? onPurchaseComplete;
    public event Action<PurchaseProduct, PurchaseFailureReason>? onPurchaseFailed;

    public void Click()
    {
        if (PlatformServices.purchases is not { } shop)
        {
            Debug.LogWarning("Purchase: no purchase service on this platform");
            onPurchaseFailed?.Invoke(new PurchaseProduct(productId), PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        shop.Purchase(productId, p => onPurchaseComplete?.Invoke(p), (p, r) => onPurchaseFailed?.Invoke(p, r));
    }
}

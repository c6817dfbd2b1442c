/*
 * Sells coin packs without a real store. Purchase answers an unlisted id with a failure at once,
 * or shows a PurchaseScreen whose answer picks the callback. Each call's callback runs through
 * ServiceQueue, not inside Purchase or the button press.
 */
namespace CoinPusher.Game;

/// <summary>The purchase stand-in: a confirm overlay per coin pack; buying completes after the latency unless told to fail.</summary>
public sealed class DesktopPurchases(ServiceSettings settings) : IPurchaseService
{
    public void Purchase(string productId, Action<PurchaseProduct> completed, Action<PurchaseProduct, PurchaseFailureReason> failed)
    {
        var product = new PurchaseProduct(productId);
        // An id missing from the settings' products never reaches the overlay.
        if (!settings.products.Contains(productId))
        {
            ServiceQueue.Post(() => failed(product, PurchaseFailureReason.Unknown));
            return;
        }
        ServiceHost.Ensure().Show(new PurchaseScreen(productId, buy =>
        {
            if (!buy) ServiceQueue.Post(() => failed(product, PurchaseFailureReason.UserCancelled));
            else if (settings.Fails(ServiceOp.Purchase)) ServiceQueue.Post(() => failed(product, PurchaseFailureReason.PaymentDeclined));
            else ServiceQueue.Post(() => completed(product));
        }));
    }
}

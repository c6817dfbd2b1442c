namespace CoinPusher.Game;

/// <summary>The in-app purchase service; exactly one of the callbacks answers each purchase, on the main thread.</summary>
public interface IPurchaseService
{
    void Purchase(string productId, Action<PurchaseProduct> completed, Action<PurchaseProduct, PurchaseFailureReason> failed);
}

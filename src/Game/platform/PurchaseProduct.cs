/*
 * The product a purchase callback concerns; being a record, two with equal ids compare equal.
 */
namespace CoinPusher.Game;

public sealed record PurchaseProduct(string id);

using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>Drops the prize items that the game state owes, one at a time (the item-spawning issue fills in the dropping).</summary>
public class U_ItemCreator : Behaviour
{
    public static U_ItemCreator? S;

    /// <summary>Items owed and not yet dropped.</summary>
    public int m_Count;

    protected override void Awake() => S = this;
}

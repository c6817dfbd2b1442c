/*
 * Looks up pool records by name ahead of use and keeps the results in fields, so other code need
 * not pass the name strings. Initialize takes the GPool on its own object, fills the fields
 * through the inherited Find and publishes the instance in S; OnDestroy withdraws it. Readers go
 * through S, which is null until an Initialize has succeeded.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>Every pool record the play scene's code names, resolved once when the pool initialises.</summary>
public class UPoolIndex_Game : GPool.GPoolIndexBase
{
    public static UPoolIndex_Game? S;

    /// <summary>
    /// Each field bears the exact name of the record it holds. A new record needs both a field here
    /// and a matching Find line in Initialize, or the field stays null.
    /// </summary>
    public GPool.INFO? C_1_1;
    public GPool.INFO? C_1_2;
    public GPool.INFO? C_1_3;
    public GPool.INFO? coin;
    public GPool.INFO? coin_bronze;
    public GPool.INFO? coin_silver;
    public GPool.INFO? Coin_X2;
    public GPool.INFO? Crown;
    public GPool.INFO? Dynamite;
    public GPool.INFO? Dynamite_Explosion;
    public GPool.INFO? Exp_X2;
    public GPool.INFO? gem1;
    public GPool.INFO? gem2;
    public GPool.INFO? gem3;
    public GPool.INFO? goldbar;
    public GPool.INFO? moneybag;
    public GPool.INFO? papermoney;
    public GPool.INFO? Rail;
    public GPool.INFO? Ring1;
    public GPool.INFO? Ring2;
    public GPool.INFO? Ring3;
    public GPool.INFO? treasurechest;
    public GPool.INFO? Wall;
    public GPool.INFO? event_coin;
    public GPool.INFO? event_coin_bronze;
    public GPool.INFO? event_coin_silver;
    public GPool.INFO? Event_Plus1Coin;
    public GPool.INFO? Event_Plus1Exp;
    public GPool.INFO? Plus1Coin;
    public GPool.INFO? Plus1Exp;

    public override void Initialize()
    {
        var pool = GetComponent<GPool>();
        if (pool is null || !pool)
        {
            // The pool must sit on this very object, as GetComponent does not search parents or
            // children. Leaving here keeps S and the fields as they were.
            Debug.LogError("UPoolIndex_Game: there is no pool on this object");
            return;
        }
        C_1_1 = Find(pool, "C_1_1");
        C_1_2 = Find(pool, "C_1_2");
        C_1_3 = Find(pool, "C_1_3");
        coin = Find(pool, "coin");
        coin_bronze = Find(pool, "coin_bronze");
        coin_silver = Find(pool, "coin_silver");
        Coin_X2 = Find(pool, "Coin_X2");
        Crown = Find(pool, "Crown");
        Dynamite = Find(pool, "Dynamite");
        Dynamite_Explosion = Find(pool, "Dynamite_Explosion");
        Exp_X2 = Find(pool, "Exp_X2");
        gem1 = Find(pool, "gem1");
        gem2 = Find(pool, "gem2");
        gem3 = Find(pool, "gem3");
        goldbar = Find(pool, "goldbar");
        moneybag = Find(pool, "moneybag");
        papermoney = Find(pool, "papermoney");
        Rail = Find(pool, "Rail");
        Ring1 = Find(pool, "Ring1");
        Ring2 = Find(pool, "Ring2");
        Ring3 = Find(pool, "Ring3");
        treasurechest = Find(pool, "treasurechest");
        Wall = Find(pool, "Wall");
        event_coin = Find(pool, "event_coin");
        event_coin_bronze = Find(pool, "event_coin_bronze");
        event_coin_silver = Find(pool, "event_coin_silver");
        Event_Plus1Coin = Find(pool, "Event_Plus1Coin");
        Event_Plus1Exp = Find(pool, "Event_Plus1Exp");
        Plus1Coin = Find(pool, "Plus1Coin");
        Plus1Exp = Find(pool, "Plus1Exp");
        // Published last, so code that finds S set through here never sees half-filled fields.
        S = this;
    }

    protected override void OnDestroy()
    {
        // If another instance has since taken over S, destroying this one must not clear it.
        if (S == this) S = null;
    }
}

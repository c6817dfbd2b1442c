/*
 * Caches the menu's three coin records from the GPool on the same object and offers them through
 * S, which Initialize sets after the lookups and OnDestroy clears.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The main menu's falling-coin records, resolved once when the pool initialises.</summary>
public class UPoolIndex_Menu : GPool.GPoolIndexBase
{
    public static UPoolIndex_Menu? S;

    public GPool.INFO? Mainmenu_coin;
    public GPool.INFO? Mainmenu_coin_bronze;
    public GPool.INFO? Mainmenu_coin_silver;

    public override void Initialize()
    {
        var pool = GetComponent<GPool>();
        if (pool is null || !pool)
        {
            // Without a pool S is not set, so readers must allow for null.
            Debug.LogError("UPoolIndex_Menu: there is no pool on this object");
            return;
        }
        Mainmenu_coin = Find(pool, "Mainmenu_coin");
        Mainmenu_coin_bronze = Find(pool, "Mainmenu_coin_bronze");
        Mainmenu_coin_silver = Find(pool, "Mainmenu_coin_silver");
        S = this;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }
}

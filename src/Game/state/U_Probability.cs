using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The kinds of table objects with their coin and EXP values, and the drop tables that pick the kind
/// of the next prize item.
/// </summary>
public class U_Probability : Behaviour
{
    /// <summary>Kinds of table objects; the numbers are stored in saves and used as table indexes.</summary>
    public enum ITEM
    {
        COIN = 0,
        PAPERMONEY = 1,
        MONEYBAG = 2,
        GOLDBAR = 3,
        DYNAMITE = 4,
        WALL = 5,
        RAIL = 6,
        COIN_X2 = 7,
        EXP_X2 = 8,
        CROWN = 9,
        SHOE = 10,
        HELMET = 11,
        PICKAX = 12,
        GEM1 = 13,
        GEM2 = 14,
        GEM3 = 15,
        RING1 = 16,
        RING2 = 17,
        RING3 = 18,
        TREASURECHEST = 19,
        COIN_SILVER = 20,
        COIN_BRONZE = 21,
        /// <summary>Count of kinds; never spawned.</summary>
        END = 22,
    }

    public static U_Probability? S;

    /// <summary>EXP for one object, by kind (22 entries).</summary>
    public int[] m_Exps = { 1, 5, 10, 20, 5, 5, 5, 5, 5, 30, 10, 10, 10, 15, 15, 15, 20, 20, 20, 30, 2, 1 };

    /// <summary>
    /// Coins for one object, by kind (22 entries, each 0..99: the award queue reads 100 and more as EXP).
    /// The entry at TREASURECHEST is also what a chest's prize show pays on top.
    /// </summary>
    public int[] m_Coins = { 1, 10, 20, 50, 5, 5, 5, 5, 5, 30, 10, 10, 10, 15, 15, 15, 20, 20, 20, 30, 1, 1 };

    /// <summary>Weights of the groups money, power-ups, collectibles, treasure chest.</summary>
    public int[] m_Rate = { 40, 30, 25, 5 };
    /// <summary>Weights of PAPERMONEY, MONEYBAG, GOLDBAR.</summary>
    public int[] m_Rate_1 = { 60, 30, 10 };
    /// <summary>Weights of DYNAMITE, WALL, RAIL, COIN_X2, EXP_X2.</summary>
    public int[] m_Rate_2 = { 30, 20, 10, 20, 20 };
    /// <summary>Weights of the collectible sets shoe/helmet/pickaxe, gems, rings, crown.</summary>
    public int[] m_Rate_3 = { 40, 30, 20, 10 };

    // A uniform pick of the member within a set of three.
    private static readonly int[] s_Members = { 1, 1, 1 };

    private static readonly string[] s_PoolNames =
    {
        "coin", "papermoney", "moneybag", "goldbar", "Dynamite", "Wall", "Rail", "Coin_X2", "Exp_X2",
        "Crown", "C_1_1", "C_1_2", "C_1_3", "gem1", "gem2", "gem3", "Ring1", "Ring2", "Ring3",
        "treasurechest", "coin_silver", "coin_bronze",
    };

    private static readonly ITEM[] s_Prizes =
    {
        ITEM.PAPERMONEY, ITEM.MONEYBAG, ITEM.GOLDBAR, ITEM.DYNAMITE, ITEM.SHOE, ITEM.HELMET, ITEM.PICKAX,
        ITEM.GEM1, ITEM.GEM2, ITEM.GEM3, ITEM.RING1, ITEM.RING2, ITEM.RING3, ITEM.CROWN,
    };

    protected override void Awake()
    {
        if (S)
        {
            Destroy(this);
            return;
        }
        S = this;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>The kind of the next prize item. Gold, silver and bronze coins only come out of the fallbacks.</summary>
    public ITEM GetItem()
    {
        switch (UT_Util.GetRandomRate(m_Rate))
        {
            case 0:
                return ITEM.PAPERMONEY + UT_Util.GetRandomRate(m_Rate_1);
            case 1:
                return ITEM.DYNAMITE + UT_Util.GetRandomRate(m_Rate_2);
            case 2:
                int member = UT_Util.GetRandomRate(s_Members);
                return UT_Util.GetRandomRate(m_Rate_3) switch
                {
                    0 => ITEM.SHOE + member,
                    1 => ITEM.GEM1 + member,
                    2 => ITEM.RING1 + member,
                    3 => ITEM.CROWN,
                    _ => (ITEM)member,
                };
            case 3:
                return ITEM.TREASURECHEST;
            default:
                return ITEM.PAPERMONEY;
        }
    }

    /// <summary>The pool record each kind is spawned from; null for END and out-of-range values.</summary>
    public static string? PoolName(ITEM item) => (uint)item < (uint)s_PoolNames.Length ? s_PoolNames[(int)item] : null;

    /// <summary>The kind a prize index 0..13 stands for; any other index is PAPERMONEY.</summary>
    public static ITEM PrizeItem(int prizeIndex) => (uint)prizeIndex < (uint)s_Prizes.Length ? s_Prizes[prizeIndex] : ITEM.PAPERMONEY;

    /// <summary>Sound of an object falling off the side: coins clink, everything else thuds.</summary>
    public static string LostSound(ITEM item) => item is ITEM.COIN or ITEM.COIN_SILVER or ITEM.COIN_BRONZE ? "lost_coin" : "lost_item";

    /// <summary>Entry <paramref name="item"/> of a per-kind table; 0 where the table is too short.</summary>
    public static int Value(int[]? table, ITEM item) => table is not null && (uint)item < (uint)table.Length ? table[(int)item] : 0;
}

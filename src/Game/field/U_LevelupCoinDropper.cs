using System.Globalization;
using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game;

/// <summary>
/// Three stocks of coins still to fall (gold, silver, bronze), filled by the roulette, the treasure
/// chest, the free-coin clock and the shop, raining onto the table one coin at a time.
/// </summary>
public class U_LevelupCoinDropper : Behaviour
{
    public static U_LevelupCoinDropper? S;

    /// <summary>Coins still to fall: [0] gold, [1] silver, [2] bronze.</summary>
    public int[] m_Coins = new int[3];
    /// <summary>Pace of the falling coins.</summary>
    public UT_Time m_DropTime = new(0.1f);
    /// <summary>How many of the coins still to fall were bought in the shop.</summary>
    public int m_ShopCoins;
    private float m_HalfX;
    private float m_HalfZ;

    private static readonly string[] s_Records = { "coin", "coin_silver", "coin_bronze" };
    private readonly int[] m_Candidates = new int[3];

    // Coins that the shop's rain costs, and what it gives.
    public const int ShopPrice = 900, ShopCoins = 1200;

    protected override void Awake()
    {
        S = this;
        if (m_Coins.Length < 3) Array.Resize(ref m_Coins, 3);
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Start() => (m_HalfX, m_HalfZ) = U_ItemCreator.TakeDropBox(gameObject);

    protected override void Update()
    {
        if (U_GameInfo.S is { } info && info && info.IsPause()) return;
        var events = U_EventManager.S;
        if (events && events!.m_EventStart && events.m_CurEvent < EVENT.TREASURECHEST_ITEM) return;
        if (!m_DropTime.Check()) return;
        int n = 0;
        for (int i = 0; i < 3; i++)
            if (m_Coins[i] > 0) m_Candidates[n++] = i;
        if (n == 0)
        {
            m_ShopCoins = 0;
            return;
        }
        int idx = m_Candidates[Random.Range(0, n)];
        DropCoin(idx);
        m_Coins[idx] -= 1;
        if (m_ShopCoins > 0) m_ShopCoins -= 1;
    }

    /// <summary>Drops one coin of stock <paramref name="Idx"/>: 0 gold, 1 silver, 2 bronze; any other index drops nothing.</summary>
    public void DropCoin(int Idx)
    {
        if ((uint)Idx >= 3u) return;
        var coin = GPool.S ? GPool.S!.Get(s_Records[Idx]) : null;
        if (!coin)
        {
            Debug.LogError("U_LevelupCoinDropper: the pool has no " + s_Records[Idx]);
            return;
        }
        var p = transform.position;
        coin!.transform.position = p + new Vector3(Random.Range(-m_HalfX, m_HalfX), 0f, Random.Range(-m_HalfZ, m_HalfZ));
        coin.transform.localEulerAngles = Vector3.Zero;
        if (coin.rb) coin.rb!.AddTorque(new Vector3(Random.Range(0, 10), Random.Range(0, 10), 0f), ForceMode.VelocityChange);
    }

    /// <summary>The shop's coin rain: 900 coins buy 1200 falling coins, 300 to 900 of them silver, the rest bronze.</summary>
    public void AddShopCoins()
    {
        var info = U_GameInfo.S;
        if (!info || info!.m_Coin < ShopPrice) return;
        info.m_Coin -= ShopPrice;
        m_ShopCoins += ShopCoins;
        int a = Random.Range(0, 601);
        m_Coins[1] += a + 300;
        m_Coins[2] += ShopPrice - a;
    }

    /// <summary>"gold,silver,bronze,shop" in decimal.</summary>
    public string GetData() => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3}", m_Coins[0], m_Coins[1], m_Coins[2], m_ShopCoins);

    /// <summary>Restores <see cref="GetData"/>; only a text of exactly four parts is used, and a part that is not a whole number reads 0.</summary>
    public void SetData(string V)
    {
        if (V is null) return;
        var parts = V.Split(',');
        if (parts.Length != 4) return;
        m_Coins[0] = Parse(parts[0]);
        m_Coins[1] = Parse(parts[1]);
        m_Coins[2] = Parse(parts[2]);
        m_ShopCoins = Parse(parts[3]);
    }

    private static int Parse(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}

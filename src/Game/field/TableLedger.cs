using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// The table's books, by kind: every object that leaves the table is entered here once, as earned (the
/// front zone), lost (a side zone) or stray (it left where no zone is, or was recycled while still on the
/// table; counted as lost, with a warning). What has not left is still on the table.
/// </summary>
public sealed class TableLedger : Behaviour
{
    public static TableLedger? current { get; private set; }

    private readonly int[] m_Earned = new int[(int)ITEM.END];
    private readonly int[] m_Lost = new int[(int)ITEM.END];
    private readonly int[] m_Strays = new int[(int)ITEM.END];

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    public int Earned(ITEM kind) => Count(m_Earned, kind);
    /// <summary>Lost at a side, strays included.</summary>
    public int Lost(ITEM kind) => Count(m_Lost, kind) + Count(m_Strays, kind);
    public int Strays(ITEM kind) => Count(m_Strays, kind);

    public int totalEarned => Sum(m_Earned);
    public int totalLost => Sum(m_Lost) + Sum(m_Strays);
    public int totalStrays => Sum(m_Strays);

    internal void Book(U_Coin.Book book, ITEM kind)
    {
        if ((uint)kind >= (uint)ITEM.END) return;
        switch (book)
        {
            case U_Coin.Book.Earned: m_Earned[(int)kind]++; break;
            case U_Coin.Book.Lost: m_Lost[(int)kind]++; break;
            case U_Coin.Book.Stray: m_Strays[(int)kind]++; break;
        }
        if (book != U_Coin.Book.Earned && U_Probability.S) CoinLedger.Sides(U_Probability.Value(U_Probability.S!.m_Coins, kind));
    }

    private static int Count(int[] a, ITEM kind) => (uint)kind < (uint)a.Length ? a[(int)kind] : 0;

    private static int Sum(int[] a)
    {
        int n = 0;
        foreach (int v in a) n += v;
        return n;
    }
}

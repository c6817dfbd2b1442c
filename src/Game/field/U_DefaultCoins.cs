using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The starting coins of a new game: a grid of gold coins centred on this object, placed once.</summary>
public class U_DefaultCoins : Behaviour
{
    /// <summary>Spacing of the grid (units).</summary>
    public float m_Width = 5f;
    /// <summary>Columns.</summary>
    public float m_X = 5f;
    /// <summary>Rows.</summary>
    public float m_Y = 5f;

    // Removal takes effect at the end of the frame; Start must not run before it.
    private bool m_Removed;

    protected override void Awake()
    {
        if (SceneManager.GetActiveScene().name != "game" || PlayerPrefs.HasKey("FIRST"))
        {
            m_Removed = true;
            Destroy(gameObject);
        }
    }

    protected override void Start()
    {
        if (m_Removed) return;
        var pool = GPool.S;
        var p = transform.position;
        if (pool)
        {
            for (int e = 0; e < m_X; e++)
            {
                for (int c = 0; c < m_Y; c++)
                {
                    var coin = pool!.Get("coin");
                    if (!coin) continue;
                    coin!.transform.position = new Vector3(
                        p.X - m_Width * (m_X - 1) / 2f + e * m_Width,
                        p.Y,
                        p.Z - m_Width * (m_Y - 1) / 2f + c * m_Width);
                }
            }
        }
        else
        {
            Debug.LogError("U_DefaultCoins: there is no pool to take the starting coins from");
        }
        Destroy(gameObject);
    }
}

using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The award queue: every coin and EXP award waits here and is released one at a time, with a
/// floating plus-N marker, before it is added to the totals.
/// </summary>
public class U_EffectManager : Behaviour
{
    public static U_EffectManager? S;

    /// <summary>Seconds between two released awards.</summary>
    public float m_1CoinDelay = 0.2f;
    /// <summary>Bound of the world x used to place a marker.</summary>
    public float m_UI_X_Limit = 15f;
    /// <summary>Factor from world x to the marker's local x.</summary>
    public float m_3D_Rate = 18f;
    /// <summary>Queued awards in order: below 100 a coin award of that many coins, else an EXP award of value - 100.</summary>
    // Room for a few blasts' worth of awards (a full table earned at once is some hundreds), so that the lists
    // do not grow during play.
    public List<int> m_Index = new(4096);
    /// <summary>World x of each queued award, parallel to <see cref="m_Index"/>.</summary>
    public List<float> m_PosX = new(4096);
    // Game time at which the next award may be released.
    private float m_Time;

    public const int ExpOffset = 100;

    // Seconds; far below one frame.
    private const float TimeSlack = 1e-4f;

    // The markers' image names, made once: a value first awarded mid-play would make its name then.
    private static readonly string[] s_CoinImages = ImageNames("_coin");
    private static readonly string[] s_ExpImages = ImageNames("_exp");

    private static string[] ImageNames(string suffix)
    {
        var names = new string[ExpOffset];
        for (int n = 0; n < names.Length; n++) names[n] = "plus_" + n + suffix;
        return names;
    }

    protected override void Awake() => S = this;

    protected override void Update()
    {
        var info = U_GameInfo.S;
        if (!info || info!.IsPause() || m_Index.Count == 0) return;
        float now = Time.time;
        // The clock and the due time are floats: without the slack, rounding lets a 0.2 s gap slip a whole frame.
        if (now + TimeSlack < m_Time) return;
        int value = m_Index[0];
        float posX = m_PosX[0];
        m_Index.RemoveAt(0);
        m_PosX.RemoveAt(0);
        if (value < ExpOffset)
        {
            CreateCoin(value, posX);
            info.m_Coin += value;
        }
        else
        {
            CreateExp(value - ExpOffset, posX);
            info.m_Exp = Math.Min(info.m_ExpLimit, info.m_Exp + value - ExpOffset);
        }
        m_Time = now + m_1CoinDelay;
    }

    /// <summary>Queues a coin award; 0 or less queues nothing.</summary>
    public void ShowCoin(int Coin, float PosX)
    {
        if (Coin <= 0) return;
        if (Coin >= ExpOffset)
        {
            // Would be read back as EXP: the coin table is out of its limits.
            Debug.LogError($"Coin award {Coin} is too large for the award queue; capped at {ExpOffset - 1}");
            Coin = ExpOffset - 1;
        }
        m_Index.Add(Coin);
        m_PosX.Add(PosX);
    }

    /// <summary>Queues an EXP award; 0 or less queues nothing.</summary>
    public void ShowExp(int Exp, float PosX)
    {
        if (Exp <= 0) return;
        m_Index.Add(Exp + ExpOffset);
        m_PosX.Add(PosX);
    }

    /// <summary>Credits every queued award at once, without markers (going to the background, leaving, quitting).</summary>
    public void AddImmediat()
    {
        var info = U_GameInfo.S;
        if (info)
        {
            foreach (int value in m_Index)
            {
                if (value < ExpOffset) info!.m_Coin += value;
                else info!.m_Exp = Math.Min(info.m_ExpLimit, info.m_Exp + value - ExpOffset);
            }
        }
        else if (m_Index.Count > 0)
        {
            Debug.LogError($"{m_Index.Count} awards dropped: there is no game state to credit them to");
        }
        m_Index.Clear();
        m_PosX.Clear();
    }

    public void CreateCoin(int Coin, float PosX) => CreateMarker("Plus1Coin", MarkerImage(s_CoinImages, Coin, "_coin"), PosX);

    public void CreateExp(int Exp, float PosX) => CreateMarker("Plus1Exp", MarkerImage(s_ExpImages, Exp, "_exp"), PosX);

    private static string MarkerImage(string[] names, int n, string suffix)
        => (uint)n < (uint)names.Length ? names[n] : "plus_" + n + suffix;

    // The marker animates and returns itself to the pool.
    private void CreateMarker(string record, string image, float posX)
    {
        var pool = GPool.S;
        var marker = pool ? pool!.Get(record) : null;
        if (!marker) return;
        float x = Math.Clamp(posX, -m_UI_X_Limit, m_UI_X_Limit) * m_3D_Rate;
        marker!.transform.localPosition = new Vector3(x, 0f, 0f);
        if (marker.transform.childCount == 0) return;
        var plane = marker.transform.GetChild(0).GetComponent<UT_Plane>();
        if (plane) plane!.SelectImage(image);
    }
}

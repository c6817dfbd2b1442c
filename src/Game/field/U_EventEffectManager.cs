using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// Plus-one markers of the event scenes, queued by their animations and shown one every
/// <see cref="m_1CoinDelay"/> seconds, also while the game is paused. They credit nothing.
/// </summary>
public class U_EventEffectManager : Behaviour
{
    public static U_EventEffectManager? S;

    /// <summary>Seconds between two markers.</summary>
    public float m_1CoinDelay = 0.2f;
    /// <summary>Queued markers: below 100 a coin marker, 100 + N an EXP marker of N.</summary>
    public List<int> m_Index = new();
    private float m_Time;

    private const int ExpOffset = 100;
    private readonly Dictionary<int, string> m_ExpImages = new();

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Queues a coin marker.</summary>
    public void ShowCoin() => m_Index.Add(0);

    /// <summary>Queues an EXP marker of <paramref name="Exp"/>.</summary>
    public void ShowExp(int Exp) => m_Index.Add(Exp + ExpOffset);

    protected override void Update()
    {
        if (m_Index.Count == 0 || Time.time < m_Time) return;
        int value = m_Index[0];
        m_Index.RemoveAt(0);
        var pool = GPool.S;
        if (value < ExpOffset)
        {
            Place(pool ? pool!.Get("Event_Plus1Coin") : null);
        }
        else
        {
            var marker = Place(pool ? pool!.Get("Event_Plus1Exp") : null);
            var plane = marker ? marker!.GetComponentInChildren<UT_Plane>() : null;
            if (plane)
            {
                int n = value - ExpOffset;
                if (!m_ExpImages.TryGetValue(n, out var image)) m_ExpImages[n] = image = "plus_" + n + "_exp";
                plane!.SelectImage(image);
            }
        }
        m_Time = Time.time + m_1CoinDelay;
    }

    private static GPoolBase? Place(GPoolBase? marker)
    {
        if (marker) marker!.transform.localPosition = Vector3.Zero;
        return marker;
    }
}

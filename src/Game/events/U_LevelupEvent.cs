using System.Globalization;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The level-up roulette: behind the shutter a slot machine with three two-digit reels spins, and the
/// reels stop right to left (bronze, silver, gold). The numbers are coins added to the falling stocks,
/// which rain onto the table once the player is back; the winnings grow with the level.
/// </summary>
public class U_LevelupEvent : U_ShutterDialog
{
    public static U_LevelupEvent? S;

    /// <summary>The reels: [0] gold (left), [1] silver, [2] bronze (right).</summary>
    public UT_PlaneNumber?[] m_Counts = new UT_PlaneNumber?[3];
    /// <summary>Pace at which spinning reels change their number.</summary>
    public UT_Time m_RotTime = new(0.05f);
    /// <summary>Spinning time before the first reel stops.</summary>
    public UT_Time m_EndTime = new(1.6f);
    /// <summary>Seconds between two reel stops.</summary>
    public float m_StopDelay = 0.7f;
    /// <summary>Seconds from the scene being open to the spin.</summary>
    public float m_StartDelay = 0.6f;
    /// <summary>Weights of the bonus step r.</summary>
    public int[] m_CoinRate = [60, 30, 10];
    private readonly int[] m_Coins = new int[3];
    private int m_RotateState;
    /// <summary>Lamps of the machine, lit in a chase while the reels spin and all at once when they stop.</summary>
    public UT_Plane?[] m_Lamps = [];

    private static readonly string[] s_Digits = MakeDigits();
    private float m_LampTime;

    /// <summary>The reels' numbers: gold, silver, bronze.</summary>
    public ReadOnlySpan<int> coins => m_Coins;
    /// <summary>0 not started, 2 spin scheduled, 3..5 spinning with 3..1 reels turning, 100 all stopped.</summary>
    public int rotateState => m_RotateState;

    private static string[] MakeDigits()
    {
        var d = new string[100];
        for (int i = 0; i < 100; i++) d[i] = i.ToString("D2", CultureInfo.InvariantCulture);
        return d;
    }

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (S == this) S = null;
    }

    protected override void Start()
    {
        S = this;
        base.Start();
    }

    protected override void OnShow()
    {
        if (m_Pivot) m_Pivot!.SetActive(false);
        m_RotateState = 0;
        for (int i = 0; i < 3; i++)
        {
            m_Coins[i] = 0;
            Reel(i, 0);
        }
        Lamps(-1);
    }

    protected override void ProcEvent()
    {
        switch (m_RotateState)
        {
            case 0:
                m_RotateState = 2;
                Invoke(nameof(StartRotate), m_StartDelay);
                return;
            case >= 3 and <= 5:
                break;
            default:
                return;
        }
        if (m_RotTime.Check())
        {
            Reel(0, Random.Range(0, 100));
            if (m_RotateState <= 4) Reel(1, Random.Range(0, 100));
            if (m_RotateState <= 3) Reel(2, Random.Range(0, 100));
        }
        ChaseLamps();
        if (!m_EndTime.IsEnd()) return;

        int v = StopValue(UT_Util.GetRandomRate(m_CoinRate), U_GameInfo.S ? U_GameInfo.S!.m_Level : 1);
        int reel = 5 - m_RotateState; // state 3 stops reel 2 (bronze), 4 reel 1, 5 reel 0
        m_Coins[reel] = v;
        Reel(reel, v);
        m_RotateState += 1;
        PlaySfx("spin_stop");
        m_EndTime.Restart(m_StopDelay);
        if (m_RotateState < 6) return;

        m_RotateState = 100;
        Lamps(int.MaxValue);
        var rain = U_LevelupCoinDropper.S;
        if (rain)
            for (int i = 0; i < 3; i++)
            {
                rain!.m_Coins[i] += m_Coins[i];
                CoinLedger.Events(m_Coins[i]);
            }
        else Debug.LogError("U_LevelupEvent: there is no coin dropper; the winnings are lost");
        Invoke(nameof(ReturnGame), 2f);
    }

    /// <summary>
    /// Where a reel stops for bonus step <paramref name="r"/> at <paramref name="level"/>: the top of the
    /// range grows with the level (10 at level 1, 99 from about level 999) and by 2 per step; the reel
    /// lands uniformly in the ten numbers below it.
    /// </summary>
    public static int StopValue(int r, int level)
    {
        int hi = HighOf(r, level);
        return Random.Range(hi - 10, hi);
    }

    /// <summary>One more than the highest number a reel can stop at.</summary>
    public static int HighOf(int r, int level)
    {
        float f = level / 100f;
        int b = (int)(10f - f + 10f * f);
        return Math.Clamp(b + 2 * r + 2, 10, 99);
    }

    public void StartRotate()
    {
        m_EndTime.Set(m_EndTime.m_Target);
        m_RotateState = 3;
        PlaySfx("spin_long");
    }

    public void ReturnGame() => Hide();

    public override void Hide()
    {
        CancelInvoke(nameof(StartRotate));
        // A roulette has closed since the table was loaded: the rate-us request may come now.
        if (U_GameUI.S) U_GameUI.S!.m_FirstShow = true;
        base.Hide();
    }

    private void Reel(int i, int value)
    {
        var reel = m_Counts[i];
        if (reel) reel!.SetNumber(s_Digits[Math.Clamp(value, 0, 99)]);
    }

    // A light running round the machine while the reels turn.
    private void ChaseLamps()
    {
        if (m_Lamps.Length == 0 || Time.time < m_LampTime) return;
        m_LampTime = Time.time + 0.08f;
        Lamps((int)(Time.time / 0.08f));
    }

    // Lamp k is lit when k and the step are a third apart; int.MaxValue lights all, -1 none.
    private void Lamps(int step)
    {
        for (int k = 0; k < m_Lamps.Length; k++)
        {
            var lamp = m_Lamps[k];
            if (!lamp) continue;
            bool on = step == int.MaxValue || (step >= 0 && (k + step) % 3 == 0);
            lamp!.m_Color = on ? new Color(1f, 0.95f, 0.6f) : new Color(0.35f, 0.2f, 0.2f);
        }
    }
}

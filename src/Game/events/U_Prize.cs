using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game;

/// <summary>
/// The treasure meter of the play screen: its bar ("PrizeRoad", scrubbed by hand) follows the gold coins
/// earned toward the next treasure-chest run, the number counts the coins still needed, and a full bar
/// queues the run once it has caught up.
/// </summary>
public class U_Prize : Behaviour
{
    public const string RoadClip = "PrizeRoad";

    /// <summary>The bar's clip state, held at speed 0 and scrubbed by hand.</summary>
    public AnimationState? m_PrizeRoad;
    public Animation? m_CapAnimation;
    /// <summary>The bar's smoothing toward the share earned.</summary>
    public UT_FloatLerp m_Lerp = new() { m_Speed = 4f, m_Epsilon = 0.002f };
    /// <summary>Gold coins still needed.</summary>
    public UT_NumberCounting? m_Number;
    /// <summary>The spinning background.</summary>
    public Transform? m_Bg;
    /// <summary>Degrees per second.</summary>
    public float m_BgSpeed = 40f;

    protected override void Start()
    {
        PlayCap();
        if (m_Number) m_Number!.SetNumber(0, true);
    }

    protected override void OnEnable() => PlayCap();

    private void PlayCap()
    {
        if (!m_CapAnimation) return;
        m_CapAnimation!.Play(RoadClip);
        m_PrizeRoad = m_CapAnimation[RoadClip];
        if (m_PrizeRoad is not null) m_PrizeRoad.speed = 0f;
    }

    protected override void Update()
    {
        var info = U_GameInfo.S;
        if (!info) return;
        int max = Math.Max(1, info!.m_TreasurechestMax);
        float r = Math.Clamp(info.m_cTreasurechest / (float)max, 0f, 1f);
        if (m_Number) m_Number!.m_Target = Math.Max(0, max - info.m_cTreasurechest);
        m_Lerp.m_Target = r;
        m_Lerp.UpdateSmooth();
        if (m_PrizeRoad is not null)
        {
            if (!m_PrizeRoad.enabled) PlayCap();
            m_PrizeRoad.time = m_Lerp.m_Value * m_PrizeRoad.length;
        }
        if (info.m_cTreasurechest >= max && m_Lerp.IsComplete())
        {
            info.m_cTreasurechest -= max;
            if (U_EventManager.S) U_EventManager.S!.AddEvent(EVENT.TREASURECHEST_EVENT);
        }
        if (m_Bg) m_Bg!.Rotate(new Vector3(0f, 0f, m_BgSpeed * Time.deltaTime));
    }
}

using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>A coin falling in the treasure-chest run: caught by the cart's zone, or gone below <see cref="m_LimitY"/>.</summary>
public class U_EventCoin : GPoolBase
{
    /// <summary>Below this world y the coin returns to its pool.</summary>
    public float m_LimitY = -50f;
    /// <summary>COIN, COIN_SILVER or COIN_BRONZE.</summary>
    public ITEM m_Type = ITEM.COIN;
    /// <summary>Vertical velocity added in every physics step.</summary>
    public float m_Speed;

    private Rigidbody? m_Body;

    /// <summary>The layer of the cart's catching zone.</summary>
    public const string ZoneLayer = "Event_CoinZone";
    private static int s_ZoneLayer = -1;

    protected override void Awake()
    {
        base.Awake();
        m_Body = GetComponent<Rigidbody>();
    }

    public override void Pool_Reloaded()
    {
        base.Pool_Reloaded();
        m_Body ??= GetComponent<Rigidbody>();
        if (!m_Body) return;
        m_Body!.velocity = Vector3.Zero;
        m_Body.angularVelocity = Vector3.Zero;
        m_Body.AddTorque(new Vector3(Random.Range(0, 10), Random.Range(0, 10), 0f), ForceMode.VelocityChange);
    }

    protected override void Update()
    {
        if (transform.position.Y < m_LimitY) Pool_Release();
    }

    protected override void FixedUpdate()
    {
        if (m_Body) m_Body!.AddForce(new Vector3(0f, m_Speed, 0f), ForceMode.VelocityChange);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (s_ZoneLayer < 0) s_ZoneLayer = LayerMask.NameToLayer(ZoneLayer);
        if (other.gameObject.layer != s_ZoneLayer || !gameObject.activeSelf) return;
        int idx;
        switch (m_Type)
        {
            case ITEM.COIN_SILVER: idx = 1; break;
            case ITEM.COIN_BRONZE: idx = 2; break;
            default:
                if (UT_Sound.S) UT_Sound.S!.PlaySFX("event_goldcoin");
                idx = 0;
                break;
        }
        if (U_TreasureChestEvent.S) U_TreasureChestEvent.S!.ProcEarnCoin(idx);
        if (UT_Sound.S) UT_Sound.S!.PlaySFX("1coin");
        Pool_Release();
    }
}

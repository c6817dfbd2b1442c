using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// The prize show of a treasure chest: a prize is drawn and held up, paid a few seconds in, then the show
/// closes; chests earned meanwhile are shown one after another before the event ends.
/// </summary>
public class U_Event_Prize : Behaviour
{
    public static U_Event_Prize? S;

    /// <summary>Clips "Event_Prize" and "Event_Prize_Hide".</summary>
    public Animation? m_Animation;
    public Animation? m_AnimationRot;
    public Animation? m_AnimationBgRot;
    /// <summary>Holds the prize object.</summary>
    public Transform? m_ItemPivot;
    /// <summary>Pivot scale factor.</summary>
    public float m_Scale = 0.5f;
    /// <summary>Seconds into "Event_Prize" at which the prize is paid.</summary>
    public float m_GetTime = 3f;
    /// <summary>Seconds into "Event_Prize" at which the show closes.</summary>
    public float m_ShowTime = 5f;
    /// <summary>Pose of the pivot per prize index.</summary>
    public Vector3[] m_ItemAngles = new Vector3[PrizeCount];
    /// <summary>Scale of the pivot per prize index; zero counts as one.</summary>
    public Vector3[] m_ItemScales = new Vector3[PrizeCount];
    /// <summary>Weights of the prize groups: paper money, money bag, gold bar, dynamite, shoe/helmet/pickaxe, gems, rings, crown.</summary>
    public int[] m_Rate = { 30, 20, 10, 15, 10, 8, 5, 2 };
    /// <summary>A prize index to force in debug builds (-1 none).</summary>
    public int m_DebugIndex = -1;
    private bool m_Hide = true, m_Coin, m_AnimationPlay;
    private int m_Count;
    private int m_ItemIdx;
    private GPoolBase? itemObject;

    public const int PrizeCount = 14;

    private static int s_Layer = -1;

    /// <summary>Prize shows still to run, the current one included.</summary>
    public int count => m_Count;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Start()
    {
        S = this;
        if (!Debug.isDebugBuild) m_DebugIndex = -1;
        for (int i = 0; i < m_ItemScales.Length; i++)
            if (m_ItemScales[i] == Vector3.Zero) m_ItemScales[i] = Vector3.One;
        if (m_Animation) m_Animation!.Stop();
        if (m_Hide && m_Count == 0) gameObject.SetActive(false);
    }

    /// <summary>The prize index a group stands for: 0..3 themselves, 4 a shoe/helmet/pickaxe, 5 a gem, 6 a ring, 7 the crown.</summary>
    public static int PrizeOfGroup(int group) => group switch
    {
        >= 0 and <= 3 => group,
        4 => Random.Range(4, 7),
        5 => Random.Range(7, 10),
        6 => Random.Range(10, 13),
        7 => 13,
        _ => 0,
    };

    public void Show(bool Repeat)
    {
        if (!Repeat && m_Count > 0)
        {
            m_Count += 1;
            return;
        }
        gameObject.SetActive(true);
        int idx = PrizeOfGroup(UT_Util.GetRandomRate(m_Rate));
        if (m_DebugIndex >= 0) idx = m_DebugIndex;
        m_ItemIdx = idx;
        var kind = U_Probability.PrizeItem(idx);
        string? record = U_Probability.PoolName(kind);
        var obj = record is not null && GPool.S ? GPool.S!.Get(record) : null;
        if (!obj)
        {
            Debug.LogError(string.Format("Item not found : {0}", idx));
            // Closes on the next frame and ends the event.
            if (!Repeat) m_Count += 1;
            m_Hide = true;
            itemObject = null;
            return;
        }
        itemObject = obj;
        if (m_ItemPivot)
        {
            var scale = (uint)idx < (uint)m_ItemScales.Length ? m_ItemScales[idx] : Vector3.One;
            if (scale == Vector3.Zero) scale = Vector3.One;
            m_ItemPivot!.localScale = m_Scale * scale;
            m_ItemPivot.localEulerAngles = (uint)idx < (uint)m_ItemAngles.Length ? m_ItemAngles[idx] : Vector3.Zero;
        }
        if (obj!.rb)
        {
            var rb = obj.rb!;
            rb.isKinematic = true;
            rb.useGravity = false;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            rb.interpolation = RigidbodyInterpolation.None;
        }
        var t = obj.transform;
        t.SetParent(m_ItemPivot, true);
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.One;
        t.localRotation = Quaternion.Identity;
        if (s_Layer < 0 || LayerMask.LayerToName(s_Layer) != "Event_Prize") s_Layer = LayerMask.NameToLayer("Event_Prize");
        U_Coin.SetLayerRecursively(t, s_Layer);
        if (!Repeat) m_Count += 1;
        m_Hide = false;
        m_Coin = false;
        m_AnimationPlay = true;
    }

    protected override void Update()
    {
        if (!m_Hide)
        {
            if (m_AnimationPlay)
            {
                m_AnimationPlay = false;
                if (m_Animation)
                {
                    m_Animation!.Rewind("Event_Prize");
                    m_Animation.Play("Event_Prize");
                }
                if (m_AnimationRot) m_AnimationRot!.Play();
                if (m_AnimationBgRot) m_AnimationBgRot!.Play();
            }
            var state = m_Animation ? m_Animation!["Event_Prize"] : null;
            float t = state?.time ?? m_ShowTime;
            if (!m_Coin && t >= m_GetTime)
            {
                m_Coin = true;
                Pay();
            }
            if (t >= m_ShowTime)
            {
                if (m_Animation) m_Animation!.Play("Event_Prize_Hide");
                m_Hide = true;
                if (itemObject) itemObject!.Pool_Release();
                itemObject = null;
            }
            return;
        }
        if (m_Count <= 0) return;
        if (m_Animation && m_Animation!.IsPlaying("Event_Prize_Hide")) return;
        m_Count -= 1;
        if (m_Count > 0)
        {
            Show(true);
            return;
        }
        gameObject.SetActive(false);
        if (U_EventManager.S) U_EventManager.S!.EndEvent();
    }

    private void Pay()
    {
        var info = U_GameInfo.S;
        var table = U_Probability.S;
        if (!info || !table) return;
        int coins = U_Probability.Value(table!.m_Coins, ITEM.TREASURECHEST);
        if (U_EffectManager.S)
        {
            U_EffectManager.S!.ShowCoin(coins, 10000f);
            CoinLedger.Prizes(Math.Min(coins, U_EffectManager.ExpOffset - 1));
        }
        var kind = U_Probability.PrizeItem(m_ItemIdx);
        Debug.Log(string.Format("{0} default coin {1}", kind, coins));
        info!.ProcCollections(kind);
        CoinLedger.Prizes(info.AddCoinEXP(kind, 10000f));
    }
}

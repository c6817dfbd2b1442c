using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// Every object on the table, coins and prize items alike: set up fresh each time it comes from the
/// pool, counted by the first edge zone it falls into, and returned to the pool once it has fallen far.
/// </summary>
public class U_Coin : GPoolBase
{
    /// <summary>World y below which the object returns to its pool.</summary>
    public float m_LimitY = -50f;
    /// <summary>A grow-in is running.</summary>
    public bool m_ScaleAnimation;
    /// <summary>Scale factor of the grow-in, moving toward 1 (one smooth step per physics step).</summary>
    public UT_FloatLerp m_ScaleLerp = new() { m_Speed = 8f };
    /// <summary>The kind of this object; set per template.</summary>
    public ITEM m_Type;
    /// <summary>Local rotation given each time the object is taken from the pool.</summary>
    public Vector3 offsetEulerAngles;
    // Not yet counted by a zone on this trip.
    private bool m_CheckZone;
    // A side zone was entered in the last physics step; settled once every callback of that step has run,
    // so that a front zone entered in the same step wins whatever order the two were reported in.
    private bool m_SideEntered;

    /// <summary>How an object left the table on its current trip.</summary>
    public enum Book
    {
        OnTable,
        /// <summary>Through the front zone.</summary>
        Earned,
        /// <summary>Through a side zone.</summary>
        Lost,
        /// <summary>Where no zone is (or recycled by its pool while still on the table): lost, with a warning.</summary>
        Stray,
    }

    private static int s_CoinLayer = -1, s_FrontLayer = -1, s_SideLayer = -1;
    private Collider? m_Collider;
    private U_CoinSound? m_Sound;

    protected override void Awake()
    {
        base.Awake();
        m_Collider = GetComponent<Collider>() ?? GetComponentInChildren<Collider>(true);
    }

    protected override void Start()
    {
        // Placed in the scene by hand: the money prizes join their pool records.
        if (info is not null) return;
        string? record = m_Type switch
        {
            ITEM.GOLDBAR => "goldbar",
            ITEM.MONEYBAG => "moneybag",
            ITEM.PAPERMONEY => "papermoney",
            _ => null,
        };
        if (record is null || !GPool.S) return;
        var owner = GPool.S!.GetINFO(record);
        owner?.ExistObjectAdd(this, true);
    }

    public override void Pool_Reloaded()
    {
        base.Pool_Reloaded();
        if (rb)
        {
            rb!.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        if (m_Collider) m_Collider!.enabled = true;
        if (m_Type == ITEM.PICKAX)
        {
            var col = transform.Find("col");
            var box = col ? col!.GetComponent<BoxCollider>() : null;
            if (box) box!.enabled = true;
        }
        transform.localScale = Vector3.One;
        transform.localEulerAngles = offsetEulerAngles;
        if (rb)
        {
            rb!.isKinematic = false;
            rb.useGravity = true;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
        }
        SetLayerRecursively(transform, CoinLayer);
        m_CheckZone = true;
        m_SideEntered = false;
        book = Book.OnTable;
        // One clink a trip, from the same component every time (an object recycled in place is armed again).
        if (!m_Sound) m_Sound = GetComponent<U_CoinSound>() ?? gameObject.AddComponent<U_CoinSound>();
        m_Sound!.Arm();
    }

    public override void Pool_Release()
    {
        if (m_Sound) m_Sound!.Disarm();
        base.Pool_Release();
    }

    public override void Pool_Reused()
    {
        base.Pool_Reused();
        SettleSide();
        if (OnTheTable) Stray("was recycled by its pool while still on the table");
    }

    protected override void Update()
    {
        SettleSide();
        if (transform.position.Y >= m_LimitY) return;
        if (OnTheTable) Stray("left the machine where no zone is");
        Pool_Release();
    }

    protected override void FixedUpdate()
    {
        SettleSide();
        if (!m_ScaleAnimation) return;
        m_ScaleLerp.UpdateSmooth(Time.fixedDeltaTime);
        float s = m_ScaleLerp.m_Value;
        transform.localScale = new Vector3(s, s, s);
        if (m_ScaleLerp.IsComplete()) m_ScaleAnimation = false;
    }

    /// <summary>Starts a grow-in from <paramref name="Scale"/> toward full size.</summary>
    public void SetScaleAnimation(float Scale)
    {
        m_ScaleAnimation = true;
        m_ScaleLerp.ResetValue(Scale);
        m_ScaleLerp.SetTarget(1f);
        transform.localScale = new Vector3(Scale, Scale, Scale);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_CheckZone) return;
        int layer = other.gameObject.layer;
        if (layer == FrontLayer)
        {
            m_CheckZone = false;
            m_SideEntered = false;
            Enter(Book.Earned);
            var info = U_GameInfo.S;
            if (info) info!.ProcEarnItem(m_Type, transform.position.X);
        }
        else if (layer == SideLayer)
        {
            m_SideEntered = true;
        }
    }

    private void SettleSide()
    {
        if (!m_SideEntered) return;
        m_SideEntered = false;
        if (!m_CheckZone) return;
        m_CheckZone = false;
        Enter(Book.Lost);
        bool coin = m_Type is ITEM.COIN or ITEM.COIN_SILVER or ITEM.COIN_BRONZE;
        if (UT_Sound.S) UT_Sound.S!.PlaySFX(coin ? "lost_coin" : "lost_item");
    }

    // Not yet counted, and not held up by a show.
    private bool OnTheTable => m_CheckZone && gameObject.layer == CoinLayer;

    private void Stray(string how)
    {
        var p = transform.position;
        Debug.LogWarning($"{name} ({m_Type}) {how} at ({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}); counted as lost");
        m_CheckZone = false;
        Enter(Book.Stray);
    }

    private void Enter(Book how)
    {
        book = how;
        if (TableLedger.current) TableLedger.current!.Book(how, m_Type);
    }

    /// <summary>Not yet counted by a zone since it was taken from the pool.</summary>
    public bool checkZone => m_CheckZone;

    /// <summary>How the object left the table on this trip; <see cref="Book.OnTable"/> until it has.</summary>
    public Book book { get; private set; }

    public static void SetLayerRecursively(Transform t, int layer)
    {
        if (layer < 0) return;
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }

    private static int CoinLayer => s_CoinLayer >= 0 && LayerMask.LayerToName(s_CoinLayer) == "Coin" ? s_CoinLayer : s_CoinLayer = LayerMask.NameToLayer("Coin");
    private static int FrontLayer => s_FrontLayer >= 0 && LayerMask.LayerToName(s_FrontLayer) == "CoinZone_Front" ? s_FrontLayer : s_FrontLayer = LayerMask.NameToLayer("CoinZone_Front");
    private static int SideLayer => s_SideLayer >= 0 && LayerMask.LayerToName(s_SideLayer) == "CoinZone_Side" ? s_SideLayer : s_SideLayer = LayerMask.NameToLayer("CoinZone_Side");
}

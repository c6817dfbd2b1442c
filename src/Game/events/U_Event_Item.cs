using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>The show of an earned collectible: held up, then counted and paid, then the event ends.</summary>
public class U_Event_Item : Behaviour
{
    public static U_Event_Item? S;

    /// <summary>Clips "Event_Item" (speed 1) and "Event_Item_Hide" (speed 2).</summary>
    public Animation? m_Animation;
    /// <summary>Holds the shown object.</summary>
    public Transform? m_ItemPivot;
    /// <summary>Pivot scale factor.</summary>
    public float m_Scale = 0.5f;
    /// <summary>Pose of the pivot per display index.</summary>
    public Vector3[] m_ItemAngles = new Vector3[DisplayCount];
    /// <summary>Scale of the pivot per display index; zero counts as one.</summary>
    public Vector3[] m_ItemScales = new Vector3[DisplayCount];
    private bool m_Hide = true;
    private ITEM m_Item;
    private bool m_AnimationPlay;
    private GPoolBase? itemObject;

    public const int DisplayCount = 14;

    private static int s_Layer = -1;

    /// <summary>The show is running (not hiding).</summary>
    public bool isShowing => !m_Hide;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Start()
    {
        S = this;
        for (int i = 0; i < m_ItemScales.Length; i++)
            if (m_ItemScales[i] == Vector3.Zero) m_ItemScales[i] = Vector3.One;
        if (m_Animation)
        {
            m_Animation!.Stop();
            if (m_Animation["Event_Item"] is { } show) show.speed = 1f;
            if (m_Animation["Event_Item_Hide"] is { } hide) hide.speed = 2f;
        }
        if (!isShowing) gameObject.SetActive(false);
    }

    /// <summary>Display index of a kind, or -1 for a kind without a show.</summary>
    public static int DisplayIndex(ITEM item) => item switch
    {
        ITEM.PAPERMONEY => 0,
        ITEM.MONEYBAG => 1,
        ITEM.GOLDBAR => 2,
        ITEM.DYNAMITE => 3,
        ITEM.PICKAX => 4,
        ITEM.HELMET => 5,
        ITEM.SHOE => 6,
        ITEM.GEM1 => 7,
        ITEM.GEM2 => 8,
        ITEM.GEM3 => 9,
        ITEM.RING1 => 10,
        ITEM.RING2 => 11,
        ITEM.RING3 => 12,
        ITEM.CROWN => 13,
        _ => -1,
    };

    public void Show(ITEM Item)
    {
        m_Item = Item;
        string? record = U_Probability.PoolName(Item);
        var obj = record is not null && GPool.S ? GPool.S!.Get(record) : null;
        if (!obj)
        {
            Debug.LogError(string.Format("Item not found : {0}", Item));
            // Nothing would end the event otherwise.
            if (U_EventManager.S) U_EventManager.S!.EndEvent();
            return;
        }
        itemObject = obj;
        var t = obj!.transform;
        t.SetParent(m_ItemPivot, false);
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.One;
        t.localRotation = Quaternion.Identity;
        if (obj.rb)
        {
            obj.rb!.useGravity = false;
            // Held by the pivot: nothing may knock it out of the show.
            obj.rb.isKinematic = true;
        }
        if (s_Layer < 0 || LayerMask.LayerToName(s_Layer) != "Event_Item") s_Layer = LayerMask.NameToLayer("Event_Item");
        U_Coin.SetLayerRecursively(t, s_Layer);
        int idx = DisplayIndex(Item);
        if (m_ItemPivot && idx >= 0)
        {
            var scale = idx < m_ItemScales.Length ? m_ItemScales[idx] : Vector3.One;
            if (scale == Vector3.Zero) scale = Vector3.One;
            m_ItemPivot!.localScale = m_Scale * scale;
            m_ItemPivot.localEulerAngles = idx < m_ItemAngles.Length ? m_ItemAngles[idx] : Vector3.Zero;
        }
        m_Hide = false;
        gameObject.SetActive(true);
        m_AnimationPlay = true;
    }

    protected override void Update()
    {
        if (m_Hide) return;
        if (m_AnimationPlay)
        {
            m_AnimationPlay = false;
            if (m_Animation) m_Animation!.Play("Event_Item");
            if (U_GameInfo.S) U_GameInfo.S!.PlayEffect(m_Item);
            return;
        }
        if (m_Animation && m_Animation!.isPlaying) return;
        var info = U_GameInfo.S;
        if (info)
        {
            info!.ProcCollections(m_Item);
            CoinLedger.Front(info.AddCoinEXP(m_Item, 10000f));
        }
        if (itemObject) itemObject!.Pool_Release();
        itemObject = null;
        Hide();
    }

    public void Hide()
    {
        m_Hide = true;
        gameObject.SetActive(false);
        if (U_EventManager.S) U_EventManager.S!.EndEvent();
    }
}

using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// Drops the prize items the game state owes, one at a time, each of a kind drawn by the drop tables,
/// at a random point of its drop box.
/// </summary>
public class U_ItemCreator : Behaviour
{
    public static U_ItemCreator? S;

    /// <summary>Pace of item drops.</summary>
    public UT_Time m_Delay = new(2f);
    private float m_HalfX;
    private float m_HalfZ;
    /// <summary>Items owed and not yet dropped.</summary>
    public int m_Count;

    // Seconds the drops wait while a long pusher runs.
    private const float LongPusherHold = 10f;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Start() => (m_HalfX, m_HalfZ) = TakeDropBox(gameObject);

    /// <summary>Half the x and z size of the object's box collider, which is then removed.</summary>
    internal static (float, float) TakeDropBox(GameObject go)
    {
        var box = go.GetComponent<BoxCollider>();
        if (box is null || !box)
        {
            Debug.LogWarning($"{go.name}: no box collider gives the drop box; dropping at one point");
            return (0f, 0f);
        }
        var size = box.size * go.transform.lossyScale;
        Destroy(box);
        return (MathF.Abs(size.X) / 2f, MathF.Abs(size.Z) / 2f);
    }

    /// <summary>Half the width and depth of the drop box.</summary>
    public Vector2 dropBox => new(m_HalfX, m_HalfZ);

    protected override void Update()
    {
        if (U_GameInfo.S is { } info && info && info.IsPause()) return;
        bool longShown = U_LongPusherEvent.S is { } lp && lp && lp.m_EventShow;
        bool longRun = U_Pusher.S is { } pusher && pusher && pusher.m_LongPusher;
        if (longShown || longRun)
        {
            m_Delay.Set(LongPusherHold);
            return;
        }
        if (m_Delay.Check() && m_Count > 0)
        {
            m_Count -= 1;
            var table = U_Probability.S;
            DropItem(table ? table!.GetItem() : ITEM.PAPERMONEY);
        }
    }

    /// <summary>Owes one more item (the debug menu).</summary>
    public void CreateItem() => m_Count = Math.Max(m_Count, 0) + 1;

    /// <summary>Drops one object of the kind at a random point of the drop box, in its template's pose.</summary>
    public void DropItem(ITEM Item)
    {
        string? record = U_Probability.PoolName(Item);
        var obj = record is not null && GPool.S ? GPool.S!.Get(record) : null;
        if (!obj)
        {
            Debug.LogError(string.Format("Item not found : {0}", Item));
            return;
        }
        var p = transform.position;
        obj!.transform.position = p + new Vector3(Random.Range(-m_HalfX, m_HalfX), 0f, Random.Range(-m_HalfZ, m_HalfZ));
    }
}

using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The root of a coin tower: on its first frame it takes every coin and item of its layout from the
/// pool (so the table's books count them like any other object), places them around itself and goes.
/// </summary>
public class U_TowerMold : Behaviour
{
    /// <summary>Pool record and local position of every piece, bottom layers first.</summary>
    public List<(string record, Vector3 position)> m_Pieces = new();

    /// <summary>Pieces placed on the last drop (fewer than the layout when the pool ran dry).</summary>
    public int placed { get; private set; }

    protected override void Start()
    {
        var pool = GPool.S;
        if (!pool)
        {
            Debug.LogError("U_TowerMold: there is no pool to take the tower from");
            Destroy(gameObject);
            return;
        }
        var origin = transform.position;
        int gold = 0;
        foreach (var (record, local) in m_Pieces)
        {
            var piece = pool!.Get(record);
            if (!piece)
            {
                Debug.LogWarning($"U_TowerMold: the pool has no more {record}; the tower of {name} stops at {placed} pieces");
                break;
            }
            piece!.transform.position = origin + local;
            // A whisker of tilt per piece: stacks stand for a moment, then lean and topple.
            piece.transform.localEulerAngles = new Vector3(-90f + Random.Range(-4f, 4f), Random.Range(0f, 360f), Random.Range(-4f, 4f));
            placed++;
            if (record == "coin") gold++;
            if (piece is U_Coin c && U_Probability.S) CoinLedger.Events(U_Probability.Value(U_Probability.S!.m_Coins, c.m_Type));
        }
        if (U_LongPusherEvent.S) U_LongPusherEvent.S!.towerGold += gold;
        Destroy(gameObject);
    }
}

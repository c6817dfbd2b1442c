using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The tower drop after the long stroke: the shutter closes over the table, a coin tower is dropped onto
/// the cleared table behind it, and the shutter opens on it. The game runs on underneath.
/// </summary>
public class U_LongPusherEvent : U_ShutterDialog
{
    public static U_LongPusherEvent? S;

    /// <summary>The towers that can be dropped.</summary>
    public List<ObjectTemplate> m_TowerMolds = new();
    /// <summary>Weight of each tower template.</summary>
    public int[] m_TowerRate = [];

    /// <summary>The last tower dropped (its template index), for tests and the log.</summary>
    public int lastTower { get; private set; } = -1;
    /// <summary>Gold coins that towers have brought onto the table, for the books.</summary>
    public int towerGold { get; set; }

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

    /// <summary>Behind the closed shutter: a tower by weight, then the shutter opens.</summary>
    public override void HideGameSceneShowEvent()
    {
        LoadTower(UT_Util.GetRandomRate(m_TowerRate));
        PlayShutter();
        m_State = 2;
    }

    // Without a scene of its own the event is over once the shutter is open.
    protected override void Opened()
    {
        Hide();
        Close();
    }

    /// <summary>Places tower template <paramref name="Idx"/> at the world origin under the coin pivot.</summary>
    public void LoadTower(int Idx)
    {
        if ((uint)Idx >= (uint)m_TowerMolds.Count)
        {
            Debug.LogError($"LoadTower: there is no tower {Idx} ({m_TowerMolds.Count} templates)");
            return;
        }
        var tower = Instantiate(m_TowerMolds[Idx]);
        tower.transform.localPosition = Vector3.Zero;
        var pivot = GameObject.Find(GameScene.CoinPivot);
        if (pivot) tower.transform.SetParent(pivot!.transform, true);
        lastTower = Idx;
    }

    public void ReturnGame() => Hide();
}

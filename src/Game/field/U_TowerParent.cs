namespace CoinPusher.Game;

/// <summary>Flattens a tower template: its children become loose objects under its own parent.</summary>
public class U_TowerParent : Behaviour
{
    protected override void Start()
    {
        var parent = transform.parent;
        while (transform.childCount > 0) transform.GetChild(0).SetParent(parent, true);
        Destroy(gameObject);
    }
}

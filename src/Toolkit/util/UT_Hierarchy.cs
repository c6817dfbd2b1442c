namespace CoinPusher.Toolkit;

/// <summary>An authoring aid that hides an object's children in the scene list; there is no authoring tool here, so it removes itself when the game runs.</summary>
public class UT_Hierarchy : Behaviour
{
    public bool m_Hide;
    private bool m_oHide;

    protected override void Awake()
    {
        m_oHide = m_Hide;
        EngineObject.Destroy(this);
    }
}

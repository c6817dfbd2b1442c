namespace CoinPusher.Toolkit;

/// <summary>An authoring aid that outlines the design area (720 × 1280); when the game runs it removes its whole object.</summary>
public class UT_DebugGrid : Behaviour
{
    public Vector3 m_Size = new(720f, 1280f, 1f);
    public Color m_Color = Color.white;
    public Camera? m_UICamera;

    protected override void Awake() => EngineObject.Destroy(gameObject);
}

namespace CoinPusher.Toolkit;

/// <summary>A placeholder in a scene that puts an instance of its template in its own place, then removes itself.</summary>
public class UT_LoadMold : Behaviour
{
    private Transform? m_Transform;
    /// <summary>The template to place; nothing is placed when it is not set.</summary>
    public ObjectTemplate? m_Mold;

    protected override void Awake()
    {
        m_Transform = transform;
        if (m_Mold is not null)
        {
            var made = EngineObject.Instantiate(m_Mold, m_Transform.parent);
            var t = made.transform;
            t.localPosition = m_Transform.localPosition;
            t.localRotation = m_Transform.localRotation;
            t.localScale = m_Transform.localScale;
        }
        EngineObject.Destroy(gameObject);
    }
}

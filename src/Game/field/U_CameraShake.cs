namespace CoinPusher.Game;

/// <summary>
/// A plain shake of the camera's local position: while <see cref="m_Shake"/> is above 0 the camera
/// sits a random point of a circle of <see cref="m_ShakeAmount"/> away from its place, and the shake
/// runs down by <see cref="m_BringDownShake"/> a second.
/// </summary>
public class U_CameraShake : Behaviour
{
    /// <summary>Shake radius (local units).</summary>
    public float m_ShakeAmount = 0.3f;
    /// <summary>Shake lost per second.</summary>
    public float m_BringDownShake = 1f;
    /// <summary>Shake left; set by the scene or by animations.</summary>
    public float m_Shake;
    private Vector3 m_DefaultPos;

    protected override void Start() => m_DefaultPos = transform.localPosition;

    protected override void Update()
    {
        if (m_Shake > 0f && AccessSettings.reducedMotion) m_Shake = 0f;
        if (m_Shake > 0f)
        {
            var c = Random.insideUnitCircle * m_ShakeAmount;
            transform.localPosition = m_DefaultPos + new Vector3(c.X, c.Y, 0f);
            m_Shake -= Time.deltaTime * m_BringDownShake;
        }
        else
        {
            m_Shake = 0f;
            transform.localPosition = m_DefaultPos;
        }
    }
}

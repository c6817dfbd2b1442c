using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// One coin of the main menu's rain: it falls from where the menu put it, tumbling about its own
/// axis, and goes back to its pool record once it has left the bottom of the screen. It never
/// touches physics; the menu holds dozens at a time for nothing.
/// </summary>
public class U_MenuCoin : GPoolBase
{
    /// <summary>Fall acceleration in local units per second squared, and the local y below which the coin is done.</summary>
    public float m_Gravity = 900f;
    public float m_Bottom = -1500f;

    private float m_Speed;
    private Vector3 m_Axis;
    private float m_Spin;

    public override void Pool_Reloaded()
    {
        base.Pool_Reloaded();
        m_Speed = Random.Range(60f, 220f);
        m_Spin = Random.Range(90f, 260f) * (Random.value < 0.5f ? -1f : 1f);
        m_Axis = Vector3.Normalize(new Vector3(Random.Range(0.3f, 1f), Random.Range(-0.4f, 0.4f), Random.Range(-0.5f, 0.5f)));
        transform.localRotation = Quat.Euler(Random.Range(-70f, 70f), Random.Range(0f, 360f), Random.Range(0f, 360f));
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        m_Speed += m_Gravity * dt;
        var p = transform.localPosition;
        p.Y -= m_Speed * dt;
        transform.localPosition = p;
        transform.localRotation = Quaternion.CreateFromAxisAngle(m_Axis, m_Spin * dt * MathF.PI / 180f) * transform.localRotation;
        if (p.Y < m_Bottom) Pool_Release();
    }
}

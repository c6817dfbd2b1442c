namespace CoinPusher.Toolkit;

/// <summary>A value that decays back to zero and can be pushed either way (the scroll view's momentum).</summary>
[Serializable]
public class UT_FloatZero
{
    public float m_Value;
    /// <summary>Decay toward zero, units per second.</summary>
    public float m_Speed = 10f;
    /// <summary>Where a push from rest (or, with the switch, a reversing push) jumps to.</summary>
    public float m_StartValue;
    /// <summary>A push leaves the value within ±this.</summary>
    public float m_Limit = 10f;
    /// <summary>Size of one push.</summary>
    public float m_Power = 1f;
    /// <summary>A push against the current sign jumps straight to ±<see cref="m_StartValue"/>.</summary>
    public bool m_SpeedSwitch;

    public UT_FloatZero Clone() => new()
    {
        m_Value = m_Value,
        m_Speed = m_Speed,
        m_StartValue = m_StartValue,
        m_Limit = m_Limit,
        m_Power = m_Power,
        m_SpeedSwitch = m_SpeedSwitch,
    };

    public void Update() => Update(Time.deltaTime);

    public void Update(float dt)
    {
        if (m_Value < 0f) m_Value = MathF.Min(m_Value + m_Speed * dt, 0f);
        else if (m_Value > 0f) m_Value = MathF.Max(m_Value - m_Speed * dt, 0f);
    }

    public void Add()
    {
        if (m_SpeedSwitch && m_Value < 0f) m_Value = m_StartValue;
        else if (m_Value != 0f) m_Value += m_Power;
        else m_Value = m_StartValue > 0f ? m_StartValue : m_Power;
        if (m_Value > m_Limit) m_Value = m_Limit;
    }

    public void Subtract()
    {
        if (m_SpeedSwitch && m_Value > 0f) m_Value = -m_StartValue;
        else if (m_Value != 0f) m_Value -= m_Power;
        else m_Value = m_StartValue > 0f ? -m_StartValue : -m_Power;
        if (m_Value < -m_Limit) m_Value = -m_Limit;
    }
}

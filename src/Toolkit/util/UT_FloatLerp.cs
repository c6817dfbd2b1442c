namespace CoinPusher.Toolkit;

/// <summary>A float that chases a target: at constant speed, by exponential smoothing, as a timed blend, or as a shortest-way angle (degrees). Frame time from the scaled game clock.</summary>
public class UT_FloatLerp
{
    public float m_Value;
    public float m_Target;
    /// <summary>The value when the target was last set (start of a timed blend).</summary>
    public float m_OriginalValue;
    /// <summary>Progress of a timed blend, 0 to 1.</summary>
    public float m_Rate;
    /// <summary>Units per second (constant speed); fraction per second (smoothing, blend).</summary>
    public float m_Speed = 1f;
    public float m_Epsilon = 0.0001f;

    public void ResetValue(float v)
    {
        m_Value = m_Target = m_OriginalValue = v;
        m_Rate = 1f;
    }

    public void Reset()
    {
        m_Value = m_Target = m_OriginalValue = 0f;
        m_Rate = 0f;
    }

    public void SetTarget(float v)
    {
        m_OriginalValue = m_Value;
        m_Target = v;
        m_Rate = 0f;
    }

    public void SetAddTarget(float d)
    {
        m_Target += d;
        m_Rate = 0f;
    }

    public bool IsComplete() => MathF.Abs(m_Value - m_Target) < m_Epsilon;

    /// <summary>Constant speed toward the target, never past it.</summary>
    public void Update()
    {
        float step = m_Speed * Time.deltaTime;
        if (m_Value < m_Target)
        {
            m_Value += step;
            if (m_Value > m_Target) m_Value = m_Target;
        }
        else
        {
            m_Value -= step;
            if (m_Value < m_Target) m_Value = m_Target;
        }
    }

    public void UpdateSmooth()
    {
        float step = (m_Target - m_Value) * m_Speed * Time.deltaTime;
        if (MathF.Abs(step) - MathF.Abs(m_Target - m_Value) >= -m_Epsilon) m_Value = m_Target;
        else m_Value += step;
    }

    public void UpdateRate()
    {
        m_Rate = MathF.Min(m_Rate + m_Speed * Time.deltaTime, 1f);
        m_Value = m_OriginalValue + (m_Target - m_OriginalValue) * m_Rate;
    }

    public void UpdateAngleSmooth()
    {
        float d = m_Target - m_Value;
        if (d <= -180f) d = m_Target + 360f - m_Value;
        if (d >= 180f) d = m_Target - 360f - m_Value;
        float step = m_Speed * Time.deltaTime * d;
        float v = MathF.Abs(step) > MathF.Abs(d) ? m_Target : m_Value + step;
        if (v >= 360f) v -= 360f;
        if (v < 0f) v += 360f;
        m_Value = v;
    }
}

namespace CoinPusher.Toolkit;

/// <summary>
/// Chases <see cref="m_Target"/> with <see cref="m_Value"/> in one of four styles; call one update
/// per frame. Without an argument the updates use the frame time of the game clock.
/// </summary>
[Serializable]
public class UT_FloatLerp
{
    public float m_Value;
    public float m_Target;
    /// <summary>The value when the target was last set: the start of a timed blend.</summary>
    public float m_OriginalValue;
    /// <summary>Progress of a timed blend, 0 to 1.</summary>
    public float m_Rate;
    /// <summary>Units per second at constant speed; fraction per second when smoothing or blending.</summary>
    public float m_Speed = 1f;
    public float m_Epsilon = 0.0001f;

    public void ResetValue(float value)
    {
        m_Value = m_Target = m_OriginalValue = value;
        m_Rate = 1f;
    }

    public bool IsComplete() => MathF.Abs(m_Value - m_Target) < m_Epsilon;

    public void Reset()
    {
        m_Value = m_Target = m_OriginalValue = 0f;
        m_Rate = 0f;
    }

    /// <summary>Moves the target by <paramref name="delta"/>; the blend restarts from where it started.</summary>
    public void SetAddTarget(float delta)
    {
        m_Target += delta;
        m_Rate = 0f;
    }

    public void SetTarget(float value)
    {
        m_OriginalValue = m_Value;
        m_Target = value;
        m_Rate = 0f;
    }

    public void Update() => Update(Time.deltaTime);

    /// <summary>Constant speed; stops exactly on the target.</summary>
    public void Update(float dt)
    {
        float step = m_Speed * dt;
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

    public void UpdateSmooth() => UpdateSmooth(Time.deltaTime);

    /// <summary>Exponential approach; snaps once a step would reach within the tolerance.</summary>
    public void UpdateSmooth(float dt)
    {
        float gap = m_Target - m_Value;
        float step = gap * m_Speed * dt;
        if (MathF.Abs(step) - MathF.Abs(gap) >= -m_Epsilon) m_Value = m_Target;
        else m_Value += step;
    }

    public void UpdateRate() => UpdateRate(Time.deltaTime);

    /// <summary>Timed blend from the start value: 1 / <see cref="m_Speed"/> seconds in all.</summary>
    public void UpdateRate(float dt)
    {
        m_Rate = MathF.Min(m_Rate + m_Speed * dt, 1f);
        m_Value = m_OriginalValue + (m_Target - m_OriginalValue) * m_Rate;
    }

    public void UpdateAngleSmooth() => UpdateAngleSmooth(Time.deltaTime);

    /// <summary>Smoothing in degrees the short way round; the value stays within 0..360.</summary>
    public void UpdateAngleSmooth(float dt)
    {
        float d = m_Target - m_Value;
        if (d <= -180f) d = m_Target + 360f - m_Value;
        if (d >= 180f) d = m_Target - 360f - m_Value;
        float step = m_Speed * dt * d;
        float v = MathF.Abs(step) > MathF.Abs(d) ? m_Target : m_Value + step;
        if (v >= 360f) v -= 360f;
        else if (v < 0f) v += 360f;
        m_Value = v;
    }
}

namespace CoinPusher.Toolkit;

/// <summary>
/// Double-precision twin of <see cref="UT_FloatLerp"/>, for totals too large for a float: chases
/// <see cref="m_Target"/> with <see cref="m_Value"/> in one of four styles, one update per frame.
/// </summary>
[Serializable]
public class UT_DoubleLerp
{
    public double m_Value;
    public double m_Target;
    /// <summary>The value when the target was last set: the start of a timed blend.</summary>
    public double m_OriginalValue;
    /// <summary>Progress of a timed blend, 0 to 1.</summary>
    public double m_Rate;
    /// <summary>Units per second at constant speed; fraction per second when smoothing or blending.</summary>
    public double m_Speed = 1;
    // The single-precision 0.0001 (9.999999747378752e-5), as the float version holds.
    public double m_Epsilon = 0.0001f;

    public void ResetValue(double value)
    {
        m_Value = m_Target = m_OriginalValue = value;
        m_Rate = 1;
    }

    public bool IsComplete() => Math.Abs(m_Value - m_Target) < m_Epsilon;

    public void Reset()
    {
        m_Value = m_Target = m_OriginalValue = 0;
        m_Rate = 0;
    }

    /// <summary>Moves the target by <paramref name="delta"/>; the blend restarts from where it started.</summary>
    public void SetAddTarget(double delta)
    {
        m_Target += delta;
        m_Rate = 0;
    }

    public void SetTarget(double value)
    {
        m_OriginalValue = m_Value;
        m_Target = value;
        m_Rate = 0;
    }

    public void Update() => Update(Time.deltaTime);

    /// <summary>Constant speed; stops exactly on the target.</summary>
    public void Update(float dt)
    {
        double step = m_Speed * dt;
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
        double gap = m_Target - m_Value;
        double step = gap * m_Speed * dt;
        if (Math.Abs(step) - Math.Abs(gap) >= -m_Epsilon) m_Value = m_Target;
        else m_Value += step;
    }

    public void UpdateRate() => UpdateRate(Time.deltaTime);

    /// <summary>Timed blend from the start value: 1 / <see cref="m_Speed"/> seconds in all.</summary>
    public void UpdateRate(float dt)
    {
        m_Rate = Math.Min(m_Rate + m_Speed * dt, 1);
        m_Value = m_OriginalValue + (m_Target - m_OriginalValue) * m_Rate;
    }

    public void UpdateAngleSmooth() => UpdateAngleSmooth(Time.deltaTime);

    /// <summary>Smoothing in degrees the short way round; the value stays within 0..360.</summary>
    public void UpdateAngleSmooth(float dt)
    {
        double d = m_Target - m_Value;
        if (d <= -180) d = m_Target + 360 - m_Value;
        if (d >= 180) d = m_Target - 360 - m_Value;
        double step = m_Speed * dt * d;
        double v = Math.Abs(step) > Math.Abs(d) ? m_Target : m_Value + step;
        if (v >= 360) v -= 360;
        else if (v < 0f) v += 360;
        m_Value = v;
    }
}

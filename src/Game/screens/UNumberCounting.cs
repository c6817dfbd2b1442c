using System.Globalization;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// A number label that counts toward its target at a steady speed, in double precision so that
/// large totals count exactly. Redraws only when the whole value changes and formats into a
/// reusable buffer, so counting allocates nothing.
/// </summary>
public class UNumberCounting : Behaviour
{
    /// <summary>The interpolator of the counter: the toolkit's double one with a single-precision speed.</summary>
    [Serializable]
    public class UDoubleLerp
    {
        public double m_Value;
        public double m_Target;
        /// <summary>The value when the target was last set.</summary>
        public double m_OriginalValue;
        /// <summary>Progress 0..1 of the rate-based update.</summary>
        public double m_Rate;
        /// <summary>Units per second (linear update), factor per second (smooth and rate updates).</summary>
        public float m_Speed = 1f;
        public double m_Epsilon = 0.0001f;

        public void ResetValue(float Value)
        {
            m_Value = m_Target = m_OriginalValue = Value;
            m_Rate = 1;
        }

        public bool IsComplete() => Math.Abs(m_Value - m_Target) < m_Epsilon;

        public void Reset()
        {
            m_Value = m_Target = m_OriginalValue = 0;
            m_Rate = 0;
        }

        public void SetAddTarget(double vPos)
        {
            m_Target += vPos;
            m_Rate = 0;
        }

        public void SetTarget(double vPos)
        {
            m_Target = vPos;
            m_OriginalValue = m_Value;
            m_Rate = 0;
        }

        public void Update() => Update(Time.deltaTime);

        /// <summary>Toward the target by m_Speed x dt, stopping exactly on it.</summary>
        public void Update(float dt)
        {
            double step = m_Speed * (double)dt;
            if (m_Value < m_Target) m_Value = Math.Min(m_Target, m_Value + step);
            else m_Value = Math.Max(m_Target, m_Value - step);
        }

        public void UpdateSmooth() => UpdateSmooth(Time.deltaTime);

        public void UpdateSmooth(float dt)
        {
            double gap = m_Target - m_Value;
            double step = gap * m_Speed * dt;
            if (Math.Abs(step) >= Math.Abs(gap) - m_Epsilon) m_Value = m_Target;
            else m_Value += step;
        }

        public void UpdateRate() => UpdateRate(Time.deltaTime);

        public void UpdateRate(float dt)
        {
            m_Rate = Math.Min(1, m_Rate + m_Speed * (double)dt);
            m_Value = m_OriginalValue + (m_Target - m_OriginalValue) * m_Rate;
        }

        public void UpdateAngleSmooth() => UpdateAngleSmooth(Time.deltaTime);

        /// <summary>Smoothing in degrees the shorter way round; the value stays within 0..360.</summary>
        public void UpdateAngleSmooth(float dt)
        {
            double d = m_Target - m_Value;
            if (d <= -180) d += 360;
            else if (d >= 180) d -= 360;
            double step = d * m_Speed * dt;
            double v = Math.Abs(step) >= Math.Abs(d) - m_Epsilon ? m_Value + d : m_Value + step;
            v %= 360;
            if (v < 0) v += 360;
            m_Value = v;
        }
    }

    /// <summary>The label; found on the same object when created.</summary>
    public UT_PlaneNumber? m_PlaneNumber;
    public UDoubleLerp m_Lerp = new() { m_Speed = 100f };
    /// <summary>Value to count toward.</summary>
    public long m_Target;
    /// <summary>Integer format of the label; empty = plain decimal.</summary>
    public string m_Format = "";
    /// <summary>The text changed, or a new target was set, in this frame.</summary>
    public bool m_Changed;
    // Value last written to the label.
    private long m_Value = -1;
    private readonly char[] m_Buffer = new char[48];

    /// <summary>The value last written to the label (-1 before the first).</summary>
    public long shownValue => m_Value;

    protected override void Awake() => m_PlaneNumber ??= GetComponent<UT_PlaneNumber>();

    /// <summary>Counts toward <paramref name="V"/>; with <paramref name="bForce"/> the counter jumps there (through a float) and shows it next frame.</summary>
    public void SetNumber(long V, bool bForce)
    {
        if (bForce) m_Lerp.ResetValue(V);
        m_Target = V;
        m_Changed = true;
    }

    protected override void Update()
    {
        m_Changed = false;
        m_Lerp.SetTarget(m_Target);
        m_Lerp.Update();
        long v = (long)m_Lerp.m_Value;
        if (v == m_Value) return;
        m_Value = v;
        Show(v);
        m_Changed = true;
    }

    /// <summary>Writes the current value again (after the label was cleared).</summary>
    public void Refresh()
    {
        if (m_Value >= 0) Show(m_Value);
    }

    private void Show(long v)
    {
        if (m_PlaneNumber is null) return;
        if (v.TryFormat(m_Buffer, out int n, m_Format, CultureInfo.InvariantCulture)) m_PlaneNumber.SetNumber(m_Buffer.AsSpan(0, n));
        else m_PlaneNumber.SetNumber(v.ToString(m_Format, CultureInfo.InvariantCulture));
    }
}

namespace CoinPusher.Toolkit;

/// <summary>
/// Makes the number display on the same object run toward a target instead of jumping. Redraws
/// only when the whole value changes; formats into a reusable buffer, so counting allocates
/// nothing. Single precision: values above 16777216 count with the precision of a float.
/// </summary>
public class UT_NumberCounting : Behaviour
{
    private UT_PlaneNumber? m_PlaneNumber;
    /// <summary>The running value; its m_Speed is the counting speed in units per second.</summary>
    public UT_FloatLerp m_Lerp = new() { m_Speed = 100f };
    public long m_Target;
    /// <summary>Numeric format of the shown value (empty: plain decimal digits).</summary>
    public string m_Format = "";
    /// <summary>The value or the target changed in this frame.</summary>
    public bool m_Changed;
    private long m_Value = -1;
    private readonly char[] m_Buffer = new char[48];

    public long shownValue => m_Value;

    protected override void Awake() => m_PlaneNumber = GetComponent<UT_PlaneNumber>();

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

    private void Show(long v)
    {
        if (m_PlaneNumber is null) return;
        if (!v.TryFormat(m_Buffer, out int n, m_Format, System.Globalization.CultureInfo.InvariantCulture))
        {
            m_PlaneNumber.SetNumber(v.ToString(m_Format, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        m_PlaneNumber.SetNumber(m_Buffer.AsSpan(0, n));
    }

    /// <summary>Counts toward <paramref name="value"/>; with force the value jumps there at the next frame without counting.</summary>
    public void SetNumber(long value, bool force)
    {
        if (force)
        {
            m_Lerp.ResetValue(value);
            if (m_Value >= 0) Show(m_Value);
        }
        m_Target = value;
        m_Changed = true;
    }
}

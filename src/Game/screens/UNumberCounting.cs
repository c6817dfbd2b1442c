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
    /// <summary>The interpolator of the counter: the toolkit's double one, reset from a single-precision value.</summary>
    [Serializable]
    public class UDoubleLerp : UT_DoubleLerp
    {
        public void ResetValue(float Value) => base.ResetValue(Value);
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

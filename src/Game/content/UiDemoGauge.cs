using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>Fills the demo's level gauge and empties it again, over and over; its left end stays put, the cap follows the right end.</summary>
public class UiDemoGauge : Behaviour
{
    public UT_NinePatch? m_Fill;
    /// <summary>Left end of the fill, in its parent's units.</summary>
    public float m_Left;
    public float m_MinWidth = 32f;
    public float m_MaxWidth = 592f;
    /// <summary>Seconds for one fill (and as many to empty).</summary>
    public float m_Period = 2.5f;
    public float m_Phase = 0.35f;

    protected override void Update()
    {
        if (m_Fill is null) return;
        // A triangle wave eased at both ends: 0 -> 1 -> 0 every two periods.
        float t = (Time.time / m_Period + m_Phase) % 2f;
        float k = t < 1f ? t : 2f - t;
        k = k * k * (3f - 2f * k);
        float w = m_MinWidth + (m_MaxWidth - m_MinWidth) * k;
        if (MathF.Abs(w - m_Fill.m_Width) < 0.01f) return;
        m_Fill.m_Width = w;
        m_Fill.UpdateSize();
        var p = m_Fill.transform.localPosition;
        m_Fill.transform.localPosition = new Vector3(m_Left + w / 2f, p.Y, p.Z);
    }
}

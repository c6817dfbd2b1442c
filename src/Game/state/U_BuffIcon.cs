using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// A HUD icon shown while its boost (double coins, double EXP) or the wall is active, with the
/// seconds left on the number among its children.
/// </summary>
public class U_BuffIcon : Behaviour
{
    public bool m_CoinX2, m_ExpX2, m_Wall;
    private MeshRenderer? m_Renderer;
    private UT_PlaneNumber? m_Number;
    private MeshRenderer? m_NumberRenderer;
    private bool m_Show;

    /// <summary>The icon is shown.</summary>
    public bool isShown => m_Show;

    protected override void Start()
    {
        m_Renderer = GetComponent<MeshRenderer>();
        m_Number = GetComponentInChildren<UT_PlaneNumber>(true);
        m_NumberRenderer = m_Number ? m_Number!.meshRenderer ?? m_Number.GetComponent<MeshRenderer>() : null;
        SetRenderers(false);
        m_Show = false;
    }

    protected override void Update()
    {
        var info = U_GameInfo.S;
        var wall = U_Wall.S;
        bool coin = m_CoinX2 && info && info!.m_CoinX2;
        bool exp = m_ExpX2 && info && info!.m_ExpX2;
        bool up = m_Wall && wall && wall!.m_State > 0;
        if (!coin && !exp && !up)
        {
            if (!m_Show) return;
            // No show/hide motion exists in the toolkit yet: the icon goes at once.
            m_Show = false;
            SetRenderers(false);
            return;
        }
        if (!m_Show)
        {
            m_Show = true;
            SetRenderers(true);
        }
        int seconds = m_CoinX2 ? info!.GetCoinX2Time() : m_ExpX2 ? info!.GetExpX2Time() : wall!.GetTime();
        if (m_Number) m_Number!.SetNumber(seconds);
    }

    private void SetRenderers(bool on)
    {
        if (m_Renderer) m_Renderer!.enabled = on;
        if (m_NumberRenderer) m_NumberRenderer!.enabled = on;
    }
}

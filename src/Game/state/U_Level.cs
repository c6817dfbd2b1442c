using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game;

/// <summary>
/// The level display: a rolling EXP counter, "/" and the next threshold, "l" and the level, and a
/// progress bar with a cap at its end. The level changes here, when the rolling counter passes a
/// threshold, not when the EXP is credited: it sets the game state's level, re-tunes the coin
/// dropper and queues the level-up roulette.
/// </summary>
public class U_Level : Behaviour
{
    public static U_Level? S;

    /// <summary>The progress bar: a plane anchored at its left end, its width set from the gauge value.</summary>
    public UT_Plane? m_Gauge;
    /// <summary>The cap at the bar's end, a sibling of the bar under the bar's left end; its local x is the width.</summary>
    public Transform? m_Gauge_Cap;
    /// <summary>"/" and the next threshold.</summary>
    public UT_PlaneNumber? m_Next;
    /// <summary>The EXP total, counting up.</summary>
    public UNumberCounting? m_Current;
    /// <summary>"l" and the level.</summary>
    public UT_PlaneNumber? m_Level;
    /// <summary>Bar width at 0 % and at 100 % (design units).</summary>
    public float m_GaugeMin = 18.9f, m_GaugeMax = 405.1354f;
    // The next threshold, as shown.
    private int m_NextScore;
    private bool m_First = true;
    /// <summary>Gauge fill 0..1, one smooth step a frame.</summary>
    public UT_FloatLerp m_Lerp = new() { m_Speed = 6f };
    /// <summary>Receives the trigger "bounce" when the EXP grows.</summary>
    public Animator? expBounceEffect;
    // The cap is reached: only the counter follows the EXP.
    private bool m_End;

    private readonly char[] m_Text = new char[16];
    private bool m_WarnedNoTable;

    /// <summary>The level cap is reached.</summary>
    public bool isEnd => m_End;
    /// <summary>The next threshold as shown.</summary>
    public int nextScore => m_NextScore;

    protected override void Awake()
    {
        S = this;
        if (m_Next) m_Next!.SetNumber((string?)null);
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Update()
    {
        var info = U_GameInfo.S;
        var table = U_LevelInfo.S;
        if (!info || !m_Current) return;
        if (!table || table!.m_Scores.Length == 0)
        {
            if (!m_WarnedNoTable) Debug.LogError("U_Level: there is no level table; the level stays as it is");
            m_WarnedNoTable = true;
            return;
        }
        int exp = info!.m_Exp;
        if (m_End)
        {
            m_Current!.SetNumber(exp, false);
            return;
        }
        if (m_First)
        {
            m_First = false;
            FirstUpdate(exp);
            if (m_End) return;
        }
        else
        {
            if (m_Current!.m_Target < exp && expBounceEffect)
            {
                expBounceEffect!.Rebind();
                expBounceEffect.SetTrigger("bounce");
            }
            m_Current.SetNumber(exp, false);
        }

        UpdateGauge(table, exp);

        int shown = (int)m_Current!.m_Lerp.m_Value;
        int i = Math.Clamp(table.m_iNext, 0, table.m_Scores.Length - 1);
        if (shown < table.m_Scores[i]) return;
        // However many thresholds the counter passed, the level goes straight to the right one with one roulette.
        m_NextScore = table.GetNextScore(shown);
        ShowNext();
        m_Lerp.m_Value = 0f;
        info.m_Level = table.GetLevel(shown);
        ShowLevel(info.m_Level);
        if (U_DropController.S) U_DropController.S!.SettingLoad();
        if (U_EventManager.S) U_EventManager.S!.AddEvent(EVENT.LEVELUP);
        else Debug.LogWarning("U_Level: a level-up but no event queue for its roulette");
        if (info.m_Level >= table.m_MaxLevel) SetEnd(exp);
    }

    private void UpdateGauge(U_LevelInfo table, int exp)
    {
        m_Lerp.m_Target = Math.Clamp(table.GetNextRate(exp), 0f, 1f);
        m_Lerp.UpdateSmooth();
        if (!m_Gauge) return;
        float width = m_GaugeMin + m_Lerp.m_Value * (m_GaugeMax - m_GaugeMin);
        if (MathF.Abs(width - m_Gauge!.m_Scale.X) <= 1e-4f) return;
        m_Gauge.m_Scale.X = width;
        m_Gauge.UpdateVertex();
        if (m_Gauge_Cap)
        {
            var p = m_Gauge_Cap!.localPosition;
            m_Gauge_Cap.localPosition = new Vector3(width, p.Y, p.Z);
        }
    }

    private void FirstUpdate(int exp)
    {
        var table = U_LevelInfo.S!;
        var info = U_GameInfo.S!;
        m_End = false;
        m_Current!.SetNumber(exp, true);
        m_NextScore = table.GetNextScore(exp);
        ShowNext();
        info.m_Level = table.GetLevel(exp);
        ShowLevel(info.m_Level);
        if (U_DropController.S) U_DropController.S!.SettingLoad();
        m_Lerp.ResetValue(Math.Clamp(table.GetNextRate(exp), 0f, 1f));
        if (m_Gauge) m_Gauge!.m_Scale.X = -1f;
        if (info.m_Level >= table.m_MaxLevel)
        {
            SetEnd(exp);
            return;
        }
        if (m_Current.m_PlaneNumber) m_Current.m_PlaneNumber!.m_Align = UT_PlaneNumber.Align.RIGHT_CENTER;
        SetShown(true);
    }

    private void SetEnd(int exp)
    {
        m_End = true;
        var label = m_Current!.m_PlaneNumber;
        if (label)
        {
            label!.m_Align = UT_PlaneNumber.Align.CENTER_CENTER;
            label.SetNumber((string?)null);
        }
        m_Current.SetNumber(exp, true);
        m_Current.Refresh();
        SetShown(false);
    }

    private void SetShown(bool on)
    {
        if (m_Next) m_Next!.gameObject.SetActive(on);
        if (m_Gauge) m_Gauge!.gameObject.SetActive(on);
        if (m_Gauge_Cap) m_Gauge_Cap!.gameObject.SetActive(on);
    }

    private void ShowNext()
    {
        if (!m_Next) return;
        m_Text[0] = '/';
        m_NextScore.TryFormat(m_Text.AsSpan(1), out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        m_Next!.SetNumber(m_Text.AsSpan(0, n + 1));
    }

    private void ShowLevel(int level)
    {
        if (!m_Level) return;
        m_Text[0] = 'l';
        level.TryFormat(m_Text.AsSpan(1), out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        m_Level!.SetNumber(m_Text.AsSpan(0, n + 1));
    }
}

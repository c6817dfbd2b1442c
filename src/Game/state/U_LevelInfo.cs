namespace CoinPusher.Game;

/// <summary>
/// The table of cumulative EXP thresholds, built once from a few scene values when the play scene
/// starts: blocks of ten levels, each block's step growing by a factor and trimmed by a correction
/// term, the first ten thresholds set by hand. Answers the level and the progress of any EXP.
/// </summary>
public class U_LevelInfo : Behaviour
{
    public static U_LevelInfo? S;

    /// <summary>EXP per level in the first block of ten.</summary>
    public float m_StartPoint = 100f;
    /// <summary>Each block's step grows by the factor 1 + m_IncPoint / m_IncRate.</summary>
    public float m_IncPoint;
    /// <summary>Divisor of the correction term.</summary>
    public float m_LevelPoint = 1f;
    /// <summary>Cumulative thresholds, 10 per block; built at creation.</summary>
    public int[] m_Scores = [];
    /// <summary>EXP per level of each block; built at creation.</summary>
    public int[] m_IncScores = [];
    /// <summary>Hand-set thresholds that replace the first ten.</summary>
    public int[] m_Scores2 = new int[10];
    /// <summary>Index in m_Scores of the next threshold to reach.</summary>
    public int m_iNext = -1;
    /// <summary>Before creation the number of blocks of ten levels; after it the level cap, 10 x blocks - 1.</summary>
    public int m_MaxLevel = 15;
    /// <summary>Growth denominator.</summary>
    public float m_IncRate = 1f;
    /// <summary>Slope of the correction term.</summary>
    public float m_Rate;
    /// <summary>Weight of the correction term.</summary>
    public float m_Opp;
    /// <summary>Factor on the previous threshold when the next is formed (1: plain running sums).</summary>
    public float m_Addjust = 1f;

    protected override void Awake()
    {
        if (S && S != this)
        {
            Destroy(this);
            return;
        }
        S = this;
        Build();
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    private void Build()
    {
        int blocks = m_MaxLevel;
        if (blocks < 1)
        {
            Debug.LogError($"U_LevelInfo: {blocks} blocks of levels; using 1");
            blocks = 1;
        }
        m_Scores = new int[10 * blocks];
        m_IncScores = new int[blocks];
        // A zero divisor would turn every threshold into NaN; such a term counts as 0.
        float growth = m_IncRate != 0f ? m_IncPoint / m_IncRate : 0f;
        if (m_IncRate == 0f || m_LevelPoint == 0f) Debug.LogWarning("U_LevelInfo: m_IncRate or m_LevelPoint is 0; its term is left out");
        float cur = m_StartPoint;
        m_IncScores[0] = (int)cur;
        for (int k = 1; k < blocks; k++)
        {
            cur += cur * growth;
            if (m_LevelPoint != 0f) cur -= m_Opp * ((m_Rate * k + 2f) / m_LevelPoint);
            m_IncScores[k] = (int)(cur + 0.5f);
        }
        m_Scores[0] = m_IncScores[0];
        for (int j = 0; j < 10 * blocks - 1; j++)
            m_Scores[j + 1] = (int)(m_Addjust * m_Scores[j] + m_IncScores[(j + 1) / 10]);
        for (int j = 0; j < 10 && j < m_Scores2.Length; j++) m_Scores[j] = m_Scores2[j];
        m_MaxLevel = 10 * blocks - 1;
        GetNextScore(0);
    }

    /// <summary>The first usable threshold above <paramref name="Score"/>, or -1 past the last; points m_iNext at it.</summary>
    public int GetNextScore(int Score)
    {
        int n = Math.Min(m_MaxLevel, m_Scores.Length);
        for (int i = 0; i < n; i++)
        {
            if (m_Scores[i] <= Score) continue;
            m_iNext = i;
            return m_Scores[i];
        }
        m_iNext = Math.Max(0, m_MaxLevel - 1);
        return -1;
    }

    /// <summary>Progress toward the threshold the last <see cref="GetNextScore"/> found (0 at the level's start, 1 at its end).</summary>
    public float GetNextRate(int Score)
    {
        if (m_iNext < 0) GetNextScore(Score);
        int i = m_iNext;
        if (i < 0 || i >= m_Scores.Length) return 1f;
        int low = i <= 0 ? 0 : m_Scores[i - 1];
        int span = m_Scores[i] - low;
        // Two equal thresholds (hand-set) make a level of no width: it is complete.
        return span > 0 ? (Score - low) / (float)span : 1f;
    }

    /// <summary>The level <paramref name="Score"/> gives; leaves m_iNext at that value's threshold.</summary>
    public int GetLevel(int Score)
    {
        GetNextScore(Score);
        return m_iNext + 1;
    }
}

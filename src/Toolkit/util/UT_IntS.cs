namespace CoinPusher.Toolkit;

/// <summary>An integer kept in memory only in a scaled form, so a memory scan for the shown value finds nothing.</summary>
[Serializable]
public class UT_IntS
{
    private const int Multiplier = 3;
    private const int Limit = int.MaxValue / Multiplier;

    /// <summary>Authored initial value, taken by <see cref="Init"/>.</summary>
    public int m_cValue;

    private int m_sValue;

    public int m_Value
    {
        get => m_sValue / Multiplier;
        set
        {
            if (value > Limit || value < -Limit)
            {
                Debug.LogWarning($"UT_IntS: {value} is outside ±{Limit}; kept at the limit");
                value = Math.Clamp(value, -Limit, Limit);
            }
            m_sValue = value * Multiplier;
        }
    }

    public void Init() => m_Value = m_cValue;
}

namespace CoinPusher.Game;

/// <summary>
/// How fast the free-coin clock pays, and up to which coin count it pays into the purse; each level
/// costs coins and one shoe, helmet and pickaxe.
/// </summary>
public class U_UpgradeFreeCoin : UpgradeBase
{
    public static U_UpgradeFreeCoin? S;

    /// <summary>Tenths of a second per free coin, by level.</summary>
    public int[] m_Speed = { 300 };
    /// <summary>The free coin goes into the purse only while it holds fewer coins than this, by level.</summary>
    public int[] m_Limit = { 100 };

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Seconds per free coin at the current level; the level is clamped into the tables first and stored back.</summary>
    public float GetCur() => At(m_Speed, ClampedLevel()) / 10f;

    /// <summary>Seconds per free coin at the next level (the current one at the top).</summary>
    public float GetNext() => At(m_Speed, NextLevel()) / 10f;

    protected override bool HasItems(U_GameInfo info) => HoldsOneOfEach(info.m_C_1);

    protected override void UseItems(U_GameInfo info) => UseOneOfEach(info.m_C_1);
}

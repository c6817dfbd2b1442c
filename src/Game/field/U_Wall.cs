using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The wall that rises out of the table for a while; the wall issue fills in its movement each frame and step.</summary>
public class U_Wall : Behaviour
{
    public static U_Wall? S;

    /// <summary>0 down, 1 rising, 2 up, -1 sinking.</summary>
    public int m_State;

    /// <summary>Time the wall stays up.</summary>
    public UT_CountDown m_Timer = new();

    protected override void Awake() => S = this;

    /// <summary>Raises the wall for T seconds (0 or less: the wall upgrade's length), or adds T while it is up or rising.</summary>
    public void Show(float T)
    {
        if (T <= 0f) T = U_UpgradeWall.S ? U_UpgradeWall.S!.GetCur() : 0f;
        if (m_State <= 0) m_Timer.Start(T);
        else m_Timer.AddTime(T);
        m_State = 1;
        if (UT_Sound.S) UT_Sound.S!.PlaySFX("start_x2");
    }

    /// <summary>Not sinking; the game's pause holds the timer only then.</summary>
    public bool IsOn() => m_State != -1;
}

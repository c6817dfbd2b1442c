namespace CoinPusher.Game;

/// <summary>The Google Play Games front; the platform issue fills in its creation, sign-in and reporting.</summary>
public class U_Android : Behaviour
{
    /// <summary>Set only when the front survives its creation on Android.</summary>
    public static U_Android? S;

    /// <summary>Signed in during this run.</summary>
    public bool m_Logined;

    /// <summary>Will report the achievement of that index to the games service.</summary>
    public void SetAchievement(int Idx)
    {
    }

    /// <summary>Will submit the EXP to the leaderboard.</summary>
    public void SetLeaderboard(long score)
    {
    }
}

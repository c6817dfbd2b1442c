namespace CoinPusher.Game;

/// <summary>The Game Center front; the platform issue fills in its creation, sign-in and reporting.</summary>
public class U_IPhone : Behaviour
{
    /// <summary>Set only when the front survives its creation on iOS.</summary>
    public static U_IPhone? S;

    /// <summary>Will answer the social interface's authenticated flag.</summary>
    public bool isLogined { get; private set; }

    /// <summary>Will report the achievement of that index to Game Center.</summary>
    public void SetAchievement(int Idx)
    {
    }

    /// <summary>Will report the EXP as the leaderboard score.</summary>
    public void SetLeaderboard(long score)
    {
    }
}

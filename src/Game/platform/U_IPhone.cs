namespace CoinPusher.Game;

/// <summary>The Game Center front; it survives its creation only on iOS.</summary>
public class U_IPhone : Behaviour
{
    /// <summary>Set only when the front survives its creation on iOS.</summary>
    public static U_IPhone? S;

    public string m_LeaderboardID = "";
    public List<string> m_AchievementID = new();
    public string m_AdmobID = "";
    public string m_TestDeviceID = "";

    /// <summary>The social interface's authenticated flag.</summary>
    public bool isLogined => PlatformServices.gameCenter?.isAuthenticated ?? false;

    protected override void Awake()
    {
        if (S || !PlatformPrefs.IsIOS())
        {
            EngineObject.DestroyImmediate(gameObject);
            return;
        }
        S = this;
        var ids = PlatformIds.current;
        m_LeaderboardID = ids.iosLeaderboard;
        m_AchievementID = PlatformIds.Ten(ids.iosAchievements);
        m_AdmobID = ids.iosAdmobId;
        m_TestDeviceID = ids.iosTestDeviceId;
    }

    // The shipped game registers the same authentication handler as the Game Center test screen.
    protected override void Start() => GameCenterAuthentication.Authenticate();

    /// <summary>Does nothing: the Game Center authentication runs from its own handler.</summary>
    public void Login()
    {
    }

    /// <summary>Reports the achievement of that index to Game Center.</summary>
    public void SetAchievement(int Idx)
    {
        if (Idx < 0 || Idx >= m_AchievementID.Count) return;
        PlatformServices.gameCenter?.ReportProgress(m_AchievementID[Idx], 100.0, static _ => { });
    }

    /// <summary>Reports the EXP as the leaderboard score.</summary>
    public void SetLeaderboard(long Score) => PlatformServices.gameCenter?.ReportScore(Score, m_LeaderboardID, static _ => { });

    public void ShowAchievement() => PlatformServices.gameCenter?.ShowAchievementsUI();

    /// <summary>Does nothing, so the menu's leaderboard button has no effect on iOS.</summary>
    public void ShowLeaderboard()
    {
    }
}

namespace CoinPusher.Game;

/// <summary>
/// The Google Play Games front: sign-in, achievements, the EXP leaderboard and the cloud saved game.
/// It survives its creation only on Android.
/// </summary>
public class U_Android : Behaviour
{
    /// <summary>Set only when the front survives its creation on Android.</summary>
    public static U_Android? S;

    /// <summary>Signed in during this run (not stored).</summary>
    public bool m_Logined;
    /// <summary>Leaderboard identifier; configuration.</summary>
    public string m_Leaderboard = "";
    /// <summary>Achievement identifiers by achievement index; configuration.</summary>
    public List<string> m_Achievement = new();
    public string m_AdmobID = "";
    /// <summary>The last cloud save: 0 idle, 1 writing, 2 finished (successfully or not).</summary>
    public int m_SaveState;

    protected override void Awake()
    {
        // A front on another platform leaves S pointing at the destroyed one, which tests as absent.
        if (S || !PlatformPrefs.IsAndroid())
        {
            EngineObject.DestroyImmediate(gameObject);
            return;
        }
        S = this;
        var ids = PlatformIds.current;
        m_Leaderboard = ids.androidLeaderboard;
        m_Achievement = PlatformIds.Ten(ids.androidAchievements);
        m_AdmobID = ids.androidAdmobId;
    }

    protected override void Start()
    {
        if (PlayerPrefs.HasKey("LOGINED")) GLogin();
    }

    public void GLogin()
    {
        if (U_PlayService.S) U_PlayService.S!.Connect();
    }

    public void GLogout()
    {
        PlayerPrefs.DeleteKey("LOGINED");
        PlayerPrefs.Save();
        if (U_PlayService.S) U_PlayService.S!.Disconnect();
        else m_Logined = false;
    }

    /// <summary>Reports the achievement of that index to the games service; signs in instead when signed out.</summary>
    public void SetAchievement(int Idx)
    {
        if (!m_Logined)
        {
            GLogin();
            return;
        }
        if (Idx < 0 || Idx >= m_Achievement.Count) return;
        U_PlayService.S?.ReportAchievement(m_Achievement[Idx]);
    }

    /// <summary>Submits the EXP to the leaderboard; signs in instead when signed out.</summary>
    public void SetLeaderboard(long Score)
    {
        if (!m_Logined)
        {
            GLogin();
            return;
        }
        U_PlayService.S?.SumitScore(m_Leaderboard, Score);
    }

    public void ShowAchievement()
    {
        if (!m_Logined) GLogin();
        else U_PlayService.S?.ShowAchievements();
    }

    public void ShowLeaderboard()
    {
        if (!m_Logined) GLogin();
        else U_PlayService.S?.ShowLeaderboard(m_Leaderboard);
    }

    public void LoadGame()
    {
        if (U_GoogleSavedGames.S) U_GoogleSavedGames.S!.Load();
    }

    public void SaveGame(byte[] Data)
    {
        if (U_GoogleSavedGames.S) U_GoogleSavedGames.S!.Save(Data);
    }
}

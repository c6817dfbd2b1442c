namespace CoinPusher.Game;

/// <summary>The build settings record "Settings"; no game logic reads it.</summary>
public sealed class SO_Settings
{
    public string m_Version = "";
    public int m_BundleVersionCode = 1;
    public bool m_ShowLog;
    public bool m_NoAnalytics;
    public bool testAds;
    public bool m_ClickApply;

    private static SO_Settings? s_S;

    public static SO_Settings S => s_S ??= Resources.Load<SO_Settings>("Settings") ?? new SO_Settings();
}

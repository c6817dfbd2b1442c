namespace CoinPusher.Toolkit;

/// <summary>
/// Start-up settings of the application, the back key, and the platform questions the game asks
/// (debug build or not; desktop, Android or iOS). Settings apply once, when the first instance wakes.
/// </summary>
public class UT_mApp : Behaviour
{
    public static UT_mApp? S;

    /// <summary>The back key quits the application.</summary>
    public bool m_ExitEnable = true;
    public bool m_RunInBackground = true;
    public int m_TargetFrameRate = 300;
    /// <summary>Behave as a release build even in a debug build.</summary>
    public bool m_ForceRelease;
    /// <summary>Answer the platform questions as Android (debug builds only).</summary>
    public bool m_ForceAndroid;
    /// <summary>Answer the platform questions as iOS (debug builds only).</summary>
    public bool m_ForceIOS;
    public KeyCode m_ScreenShotKey = KeyCode.Space;
    public int m_ScreenShotScale = 1;
    private int m_iScreenShot = 1;
    /// <summary>Least severe level still logged; release builds log errors only.</summary>
    public LogType logtype = LogType.Log;

    /// <summary>False when forced to behave as a release build; otherwise whether this is a development build.</summary>
    public bool isDebug => !m_ForceRelease && Debug.isDebugBuild;

    /// <summary>Number of the next debug screenshot.</summary>
    public int screenShotNumber => m_iScreenShot;

    protected override void Awake()
    {
        if (S) return;
        S = this;
        if (!isDebug)
        {
            // Clearing m_ForceRelease in a debug build would turn it back into a debug build
            // right after start; it only matters (and is cleared) in a real release build.
            if (!Debug.isDebugBuild) m_ForceRelease = false;
            m_ForceAndroid = false;
            m_ForceIOS = false;
            logtype = LogType.Error;
        }
        Debug.filterLevel = logtype;
        // The desktop keeps running in the background and never dims the screen on its own, so
        // the background and sleep settings have nothing to switch here.
        Application.targetFrameRate = m_TargetFrameRate;
    }

    protected override void Update()
    {
        if (S != this) return;
        // An open popup takes the back key first.
        if (m_ExitEnable && UT_UI_Manager.BackKeyDown()) Application.Quit();
        if (isDebug && Input.GetKeyDown(m_ScreenShotKey)) TakeScreenShot();
    }

    /// <summary>The debug screenshot: "Screenshot_N.png" in the data folder, N counting up from 1.</summary>
    public string TakeScreenShot()
    {
        // The desktop captures the window at its own size; m_ScreenShotScale has no larger buffer to draw into.
        string path = Path.Combine(Application.persistentDataPath, "Screenshot_" + m_iScreenShot + ".png");
        ScreenCapture.CaptureScreenshot(path);
        Debug.Log("Screenshot " + path);
        m_iScreenShot++;
        return path;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    public bool IsPC()
    {
        if (m_ForceAndroid || m_ForceIOS) return false;
        return Application.platform is RuntimePlatform.OSXPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.LinuxPlayer;
    }

    public bool IsAndroid() => m_ForceAndroid || Application.platform == RuntimePlatform.Android;

    public bool IsIOS() => m_ForceIOS || Application.platform == RuntimePlatform.IPhonePlayer;
}

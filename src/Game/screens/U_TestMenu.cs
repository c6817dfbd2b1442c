using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The developer overlay of the menu scene, in debug builds only: the banner, the log filter, the
/// sign-in and owner IDs of the save, and the saved-game services of the phone platforms.
/// </summary>
public class U_TestMenu : Behaviour
{
    public GUISkin? m_Skin;
    private bool m_Show;
    /// <summary>An old iOS cloud save in Base64, for the button that replays it.</summary>
    public string ios136_data1 = "";

    public const string Scene = "menu";

    // Above the first row, in pixels; the rows share the rest of the screen.
    private const int Top = 250, Rows = 11, Reserved = 200;

    private DebugPanel m_Toggle = new(), m_Panel = new();
    private DebugPanel.Button? m_LogType;
    private LogType m_oLogType = (LogType)(-1);
    private bool m_Alive;

    /// <summary>The panel is shown.</summary>
    public bool isShown => m_Show;

    protected override void Awake()
    {
        if (!DebugMenus.IsDebug)
        {
            Destroy(gameObject);
            return;
        }
        m_Alive = true;
        m_Skin ??= DebugMenus.Skin();
        static DebugPanel.Button B(string label, Action action) => new(label, action);
        m_Toggle = new DebugPanel().Row(B("MENU", () => m_Show = !m_Show));
        m_LogType = B(LogTypeLabel(Debug.filterLevel), SwitchLogType);
        m_Panel = new DebugPanel()
            .Row(B("BANNER", DebugMenus.FlipBanner), m_LogType)
            .Row(B("GET\r\nLOGINED ID", () => Debug.Log("Logined ID : " + Ring().GetString("LOGINED"))),
                B("REMOVE\r\nLOGINED ID", () => Store("LOGINED", "")),
                B("SET\r\nLOGINED TestLogin", () => Store("LOGINED", "TestLogin")))
            .Row(B("GET\r\nLOCAL ID", () => Debug.Log("Local ID : " + Ring().GetString("GPGID"))),
                B("REMOVE\r\nLOCAL ID", RemoveLocalId),
                B("SET\r\nLOCAL TestID", () => Store("GPGID", "TestID")))
            .RowIf(() => DebugMenus.IsAndroid,
                B("Login", () => { if (U_Android.S) U_Android.S!.GLogin(); }),
                B("LOGOUT\r\nID LEAVE", () => { if (U_PlayService.S) U_PlayService.S!.Disconnect(); }),
                B("SavedGames", () => { if (U_GoogleSavedGames.S) U_GoogleSavedGames.S!.ShowSnapshotIntent(); }),
                B("Delete", () => { if (U_GoogleSavedGames.S) U_GoogleSavedGames.S!.Delete(); }))
            .RowIf(() => DebugMenus.IsIOS,
                B("Load\r\n1.36 data", LoadOldIosSave),
                // The Game Center buttons of this row do nothing on purpose: the menu's own flows cover them.
                B("Load", static () => { }), B("Save", static () => { }), B("Resolve", static () => { }), B("Delete", static () => { }));
    }

    /// <summary>Runs the handler of the button with this label, shown or not; false when there is none.</summary>
    public bool Press(string label) => m_Toggle.Press(label) || m_Panel.Press(label);

    /// <summary>Whether the button with this label is on screen when the panel is open (the platform rows come and go).</summary>
    public bool IsOffered(string label) => m_Panel.IsShown(label);

    protected override void OnGUI()
    {
        if (!m_Alive || SceneManager.GetActiveScene().name != Scene) return;
        if (Debug.filterLevel != m_oLogType && m_LogType is not null)
        {
            // Built again only when the level changes, so the panel makes no garbage per frame.
            m_oLogType = Debug.filterLevel;
            m_LogType.label = LogTypeLabel(m_oLogType);
        }
        GUI.skin = m_Skin ??= DebugMenus.Skin();
        // Over every other GUI of the scene, and first to take a click.
        GUI.depth = DebugMenus.Depth;
        var style = m_Skin.button;
        style.fontSize = DebugMenus.FontSize();
        int h = (Screen.height - Reserved) / Rows;
        float w = Screen.width;
        float y = m_Toggle.Draw(w * 5f / 6f, Top, w / 6f, h, style);
        if (m_Show) m_Panel.Draw(0f, y, w, h, style);
        GUI.skin = null;
        GUI.depth = 0;
    }

    /// <summary>The log-filter button's label for a level.</summary>
    public static string LogTypeLabel(LogType level) => string.Format("LogType\r\n{0}", level);

    /// <summary>All messages, or errors only.</summary>
    private void SwitchLogType()
    {
        Debug.filterLevel = Debug.filterLevel == LogType.Error ? LogType.Log : LogType.Error;
        if (U_Platform.S) U_Platform.S!.UpdateLogger();
        m_oLogType = Debug.filterLevel;
        if (m_LogType is not null) m_LogType.label = LogTypeLabel(m_oLogType);
    }

    private static UT_Keyring Ring() => U_SaveGame.Ring();

    private static void Store(string key, string value)
    {
        var ring = Ring();
        ring.SetString(key, value);
        ring.Save();
    }

    private static void RemoveLocalId()
    {
        Debug.Log("Remove LocalID : " + Ring().GetString("GPGID"));
        Store("GPGID", "");
    }

    /// <summary>Replays the old iOS save as cloud data from the user "iOS".</summary>
    private void LoadOldIosSave()
    {
        byte[] data;
        try
        {
            data = Convert.FromBase64String(ios136_data1);
        }
        catch (FormatException)
        {
            Debug.LogError("U_TestMenu: ios136_data1 is not Base64; nothing loaded");
            return;
        }
        Debug.Log(string.Format("Progress: {0}", GIOS_GameSaves.GetExp(data) + 1));
        U_SaveGame.SetData(data, "iOS");
    }
}
